namespace SirenRun.Engine.Core;

/// <summary>Suspends a routine for a number of scaled game seconds.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

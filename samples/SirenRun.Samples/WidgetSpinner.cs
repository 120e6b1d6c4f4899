using SirenRun.Engine.Core;

namespace SirenRun.Samples;

/// <summary>Turns its object steadily (counter-clockwise for positive rates).</summary>
internal sealed class WidgetSpinner : Component
{
    public float degreesPerSecond = 45f;

    protected override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime);
}

namespace SirenRun.Engine.Assets;

/// <summary>A text file of the resource folder (JSON tables and the like).</summary>
public sealed class TextAsset(string name, string text)
{
    public string name { get; } = name;

    public string text { get; } = text;

    public override string ToString() => text;
}

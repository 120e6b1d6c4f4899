namespace SirenRun.Engine.Audio;

/// <summary>A sound loaded from the resource folder (a WAV file).</summary>
public sealed class AudioClip(string name, string filePath, float length)
{
    public string name { get; } = name;

    /// <summary>Full path of the sound file, for the audio back-end.</summary>
    public string FilePath { get; } = filePath;

    /// <summary>Length in seconds.</summary>
    public float length { get; } = length;

    /// <summary>Slot for the back-end's loaded sound.</summary>
    public object? NativeHandle { get; set; }

    public override string ToString() => $"AudioClip({name})";
}

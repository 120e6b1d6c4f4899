using SirenRun.Engine.Core;

namespace SirenRun.Engine.Rendering;

/// <summary>
/// An animation controller reduced to what the game uses: an on/off switch (<see cref="Component.enabled"/>),
/// named bool flags and the time since it was last switched on. What it shows is up to the game's
/// visual components, which read these.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> flags = new(StringComparer.Ordinal);

    /// <summary>Seconds (scaled) since the animator was last switched on.</summary>
    public float PlayingTime { get; private set; }

    public float speed { get; set; } = 1f;

    public void SetBool(string name, bool value) => flags[name] = value;

    public bool GetBool(string name) => flags.TryGetValue(name, out var v) && v;

    protected override void OnEnable() => PlayingTime = 0f;

    /// <summary>Out of a pool: no flag set, as a new controller.</summary>
    protected override void OnReuse()
    {
        flags.Clear();
        PlayingTime = 0f;
    }

    protected override void Update() => PlayingTime += Time.deltaTime * speed;
}

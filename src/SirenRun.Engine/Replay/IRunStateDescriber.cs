namespace SirenRun.Engine.Replay;

/// <summary>
/// The game's account of its own state, for the checkpoints a recording keeps: a fixed list of
/// named parts, each summed up in one hash, so that playback can say which part came out
/// differently. Describing reads the state only and allocates nothing.
/// </summary>
public interface IRunStateDescriber
{
    /// <summary>The parts' names, in the order <see cref="Describe"/> fills them; the same all through a launch.</summary>
    IReadOnlyList<string> Parts { get; }

    /// <summary>Puts each part's hash at its place in <paramref name="hashes"/> (as long as <see cref="Parts"/>).</summary>
    void Describe(Span<uint> hashes);
}

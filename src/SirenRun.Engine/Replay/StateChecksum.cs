namespace SirenRun.Engine.Replay;

/// <summary>
/// A short fingerprint of the game's state at a moment (score, coins, hit points, the car's place;
/// or one part of a checkpoint): FNV-1a over the exact bits, so two runs agree only when every
/// value is the same. Floats count by their bits.
/// </summary>
public struct StateChecksum
{
    private uint hash;
    private bool started;

    public readonly uint Value => started ? hash : 2166136261u;

    public StateChecksum Add(int value)
    {
        if (!started)
        {
            hash = 2166136261u;
            started = true;
        }

        var v = unchecked((uint)value);
        for (var i = 0; i < 4; i++)
        {
            hash = unchecked((hash ^ (v & 0xFF)) * 16777619u);
            v >>= 8;
        }

        return this;
    }

    public StateChecksum Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    public StateChecksum Add(bool value) => Add(value ? 1 : 0);

    public StateChecksum Add(long value) => Add(unchecked((int)value)).Add((int)(value >> 32));
}

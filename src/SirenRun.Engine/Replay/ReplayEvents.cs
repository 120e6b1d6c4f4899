namespace SirenRun.Engine.Replay;

/// <summary>
/// What happened in a frame besides its input that a recording must keep: a run began or ended
/// (with the state's checksum), the calendar was read, a checkpoint summed up the game's state
/// (a hash for each part the game declares), a key was taken for a binding (the key itself is not
/// in the frame's input, which holds what the keys did).
/// One instance is reused frame after frame.
/// </summary>
public sealed class ReplayEvents
{
    private readonly uint[] stateParts = new uint[ReplayFormat.MaxStateParts];
    private uint[] checkpoints = new uint[4];
    private long[] clocks = new long[4];

    public bool RunStarted { get; set; }

    /// <summary>The key taken for a binding this frame (<see cref="Platform.KeyCodes"/>), 0 when none.</summary>
    public int KeyTaken { get; set; }

    /// <summary>The frame took a checkpoint of the game's state.</summary>
    public bool HasState { get; private set; }

    /// <summary>The checkpoint's part hashes (empty without one).</summary>
    public ReadOnlySpan<uint> State => HasState ? stateParts.AsSpan(0, StatePartCount) : default;

    public int StatePartCount { get; private set; }

    public int CheckpointCount { get; private set; }

    public int ClockCount { get; private set; }

    public bool IsEmpty => !RunStarted && !HasState && CheckpointCount == 0 && ClockCount == 0 && KeyTaken == 0;

    public uint Checkpoint(int i) => checkpoints[i];

    public long Clock(int i) => clocks[i];

    public void AddCheckpoint(uint value) => Add(ref checkpoints, CheckpointCount++, value);

    public void AddClock(long ticks) => Add(ref clocks, ClockCount++, ticks);

    /// <summary>Keeps a checkpoint: the hash of each part of the state, at most <see cref="ReplayFormat.MaxStateParts"/>.</summary>
    public void SetState(ReadOnlySpan<uint> parts)
    {
        if (parts.Length > stateParts.Length) throw new ArgumentException($"a checkpoint holds at most {stateParts.Length} parts", nameof(parts));
        parts.CopyTo(stateParts);
        StatePartCount = parts.Length;
        HasState = true;
    }

    public void Clear()
    {
        RunStarted = false;
        KeyTaken = 0;
        HasState = false;
        StatePartCount = 0;
        CheckpointCount = ClockCount = 0;
    }

    private static void Add<T>(ref T[] array, int at, T value)
    {
        if (at == array.Length) Array.Resize(ref array, array.Length * 2);
        array[at] = value;
    }
}

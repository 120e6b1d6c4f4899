namespace SirenRun.Engine.Replay;

/// <summary>
/// What happened in a frame besides its input that a recording must keep: a run began or ended
/// (with the state's checksum), the calendar was read.
/// One instance is reused frame after frame.
/// </summary>
public sealed class ReplayEvents
{
    private uint[] checkpoints = new uint[4];
    private long[] clocks = new long[4];

    public bool RunStarted { get; set; }

    public int CheckpointCount { get; private set; }

    public int ClockCount { get; private set; }

    public bool IsEmpty => !RunStarted && CheckpointCount == 0 && ClockCount == 0;

    public uint Checkpoint(int i) => checkpoints[i];

    public long Clock(int i) => clocks[i];

    public void AddCheckpoint(uint value) => Add(ref checkpoints, CheckpointCount++, value);

    public void AddClock(long ticks) => Add(ref clocks, ClockCount++, ticks);

    public void Clear()
    {
        RunStarted = false;
        CheckpointCount = ClockCount = 0;
    }

    private static void Add<T>(ref T[] array, int at, T value)
    {
        if (at == array.Length) Array.Resize(ref array, array.Length * 2);
        array[at] = value;
    }
}

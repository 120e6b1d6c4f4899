namespace SirenRun.Engine;

/// <summary>
/// What happened in a frame besides its input that a recording must keep: a run began or ended
/// (with the state's checksum), background work was seen finished, the calendar clock was read.
/// One instance is reused frame after frame.
/// </summary>
public sealed class ReplayEvents
{
    private uint[] checkpoints = new uint[4];
    private int[] tasks = new int[4];
    private long[] clocks = new long[4];

    public bool RunStarted { get; set; }

    public int CheckpointCount { get; private set; }

    public int TaskCount { get; private set; }

    public int ClockCount { get; private set; }

    public bool IsEmpty => !RunStarted && CheckpointCount == 0 && TaskCount == 0 && ClockCount == 0;

    public uint Checkpoint(int i) => checkpoints[i];

    public int Task(int i) => tasks[i];

    public long Clock(int i) => clocks[i];

    public void AddCheckpoint(uint value) => Add(ref checkpoints, CheckpointCount++, value);

    public void AddTask(int ordinal) => Add(ref tasks, TaskCount++, ordinal);

    public void AddClock(long ticks) => Add(ref clocks, ClockCount++, ticks);

    public void Clear()
    {
        RunStarted = false;
        CheckpointCount = TaskCount = ClockCount = 0;
    }

    public void CopyFrom(ReplayEvents o)
    {
        Clear();
        RunStarted = o.RunStarted;
        for (var i = 0; i < o.CheckpointCount; i++) AddCheckpoint(o.Checkpoint(i));
        for (var i = 0; i < o.TaskCount; i++) AddTask(o.Task(i));
        for (var i = 0; i < o.ClockCount; i++) AddClock(o.Clock(i));
    }

    private static void Add<T>(ref T[] array, int at, T value)
    {
        if (at == array.Length) Array.Resize(ref array, array.Length * 2);
        array[at] = value;
    }
}

namespace SirenRun.Board.Tests.Databases;

/// <summary>A clock the test moves by hand, so a lease can run out without waiting for it.</summary>
internal sealed class TestClock : TimeProvider
{
    public DateTimeOffset Now { get; set; } = new(2027, 1, 6, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => Now;
}

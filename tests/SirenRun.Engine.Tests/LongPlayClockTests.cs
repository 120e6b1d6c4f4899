using System.Collections;

namespace SirenRun.Engine.Tests;

/// <summary>
/// The clocks after days of play: a float that adds each frame's time first runs fast (from 2^18 s)
/// and then stops (at 2^19 s, about 36 hours at 144 Hz), and every timer stops with it.
/// </summary>
public sealed class LongPlayClockTests : IDisposable
{
    // A frame that sums exactly in binary (as 1/60 s would not), so the frame counts are exact.
    private const float Frame = 1f / 64f;

    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    public static TheoryData<double> Starts => new()
    {
        0d,
        262_144d,       // 2^18 s: where a float clock starts to run fast
        600_000d,       // a week: past 2^19 s, where a float clock stands still
        16_777_216d,    // 2^24 s, half a year
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void Timers_take_the_same_number_of_frames_however_long_the_game_has_run(double start)
    {
        StartClockAt(start);
        var go = new GameObject("timers");
        var once = go.AddComponent<Probe>();
        var repeating = go.AddComponent<Probe>();
        var routineDone = -1;
        var realtimeDone = -1;
        var doomed = new GameObject("doomed");

        once.Invoke("Tick", 0.5f);
        repeating.InvokeRepeating("Tick", 1f, 1f);
        once.StartCoroutine(After(new WaitForSeconds(2f), () => routineDone = Time.frameCount));
        once.StartCoroutine(After(new WaitForSecondsRealtime(3f), () => realtimeDone = Time.frameCount));
        GameObject.Destroy(doomed, 4f);

        var onceAt = -1;
        var doomedAt = -1;
        for (var f = 1; f <= 10 * 64 + 2; f++)
        {
            w.World.Step(Frame);
            if (onceAt < 0 && once.Fired == 1) onceAt = f;
            if (doomedAt < 0 && !doomed.IsAlive) doomedAt = f;
        }

        Assert.Equal((32, 128, 192, 256), (onceAt, routineDone, realtimeDone, doomedAt));
        Assert.Equal(1, once.Fired);
        Assert.Equal(10, repeating.Fired);
        Assert.Equal(1, w.World.Invocations.Count);
        Assert.Equal(0, w.World.Coroutines.Count);
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void Game_time_keeps_its_pace_and_its_float_view_follows_it(double start)
    {
        StartClockAt(start);
        var before = Time.time;
        w.Step(640, Frame);

        Assert.Equal(start + 10d, Time.timeAsDouble);
        Assert.Equal(start + 10d, Time.unscaledTimeAsDouble);

        // The float view is the double clock rounded: ten seconds on, within one float step.
        Assert.Equal((float)Time.timeAsDouble, Time.time);
        var step = MathF.BitIncrement(Time.time) - Time.time;
        Assert.InRange(Time.time - before, 10f - step, 10f + step);
    }

    private static void StartClockAt(double seconds)
    {
        World.Current.Clock.timeAsDouble = seconds;
        World.Current.Clock.unscaledTimeAsDouble = seconds;
    }

    private static IEnumerator After(object wait, Action then)
    {
        yield return wait;
        then();
    }
}

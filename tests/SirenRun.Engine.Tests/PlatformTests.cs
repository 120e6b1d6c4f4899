/*
 * Checks the engine's platform services: opening links, the log file, the shared random source,
 * angle arithmetic, delayed destruction and mouse input. Several of these are static, so a fresh
 * TestWorld and the saved link opener frame the tests, and Dispose puts the opener back before it
 * disposes the world. Tests that depend on time or input drive the world frame by frame and look
 * at the static state in between.
 */
namespace SirenRun.Engine.Tests;

public sealed class PlatformTests : IDisposable
{
    private readonly TestWorld w = new();
    /// <summary>
    /// Read when xUnit constructs the class for a test, before the test body installs its own
    /// opener, so Dispose has the earlier value to restore.
    /// </summary>
    private readonly IUrlOpener? previousOpener = Application.UrlOpener;

    public void Dispose()
    {
        Application.UrlOpener = previousOpener;
        w.Dispose();
    }

    [Theory]
    [InlineData("https://example.org/store?id=com.sirenrun.game", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org; rm -rf ~", false)]
    [InlineData("", false)]
    public void Only_web_links_go_to_the_installed_opener(string url, bool opened)
    {
        var opener = new RecordingOpener();
        Application.UrlOpener = opener;
        Application.OpenURL(url);
        // The Uri is built only for rows that should open; for the empty or scheme-less rows the
        // constructor itself would throw.
        Assert.Equal(opened ? [new Uri(url)] : [], opener.Opened);
        // A refusal has to leave exactly one warning, and an opened link none.
        Assert.Equal(opened ? 0 : 1, w.Warnings.Count());
    }

    [Fact]
    public void The_log_goes_to_log_txt_in_the_given_folder()
    {
        using var folder = new TempFolder();
        Log.OpenFile(folder.Path);
        Log.Info("started");
        Log.Warning("no sound device");
        // The log is closed before it is read back and before the temporary folder is disposed at
        // the end of the method.
        Log.CloseFile();
        var lines = File.ReadAllLines(folder.File("log.txt"));
        Assert.Collection(
            lines,
            l => Assert.EndsWith("[info] started", l, StringComparison.Ordinal),
            l => Assert.EndsWith("[warning] no sound device", l, StringComparison.Ordinal));
    }

    [Fact]
    public void The_shared_random_source_replays_from_a_seed_and_keeps_to_its_ranges()
    {
        static int[] Draw()
        {
            // Reseeding inside Draw starts both calls from the same state, which is what makes the
            // two sequences comparable.
            GameRandom.InitState(42);
            return Enumerable.Range(0, 50).Select(_ => GameRandom.Range(0, 9)).ToArray();
        }

        var first = Draw();
        Assert.Equal(first, Draw());
        // The whole-number upper bound is exclusive: Range(0, 9) gives 0 to 8. An empty range such
        // as (5, 5) gives its bound.
        Assert.All(first, n => Assert.InRange(n, 0, 8));
        Assert.Equal(5, GameRandom.Range(5, 5));
        Assert.All(Enumerable.Range(0, 50).Select(_ => GameRandom.Range(-2f, 3f)), f => Assert.InRange(f, -2f, 3f));
    }

    [Fact]
    public void A_stream_apart_comes_from_the_seed_alone_and_leaves_the_shared_source_untouched()
    {
        static int[] Draw(System.Random r) => Enumerable.Range(0, 20).Select(_ => r.Next(1000)).ToArray();

        GameRandom.InitState(42);
        var shared = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 1000)).ToArray();

        // Made and drawn from between the shared source's draws, it changes none of them.
        GameRandom.InitState(42);
        var apart = GameRandom.Apart(1);
        var mixed = new int[20];
        for (var i = 0; i < 20; i++)
        {
            _ = apart.Next();
            mixed[i] = GameRandom.Range(0, 1000);
        }

        Assert.Equal(shared, mixed);

        // The same seed and stream give the same numbers wherever the shared source stands; others differ.
        GameRandom.InitState(42);
        var first = Draw(GameRandom.Apart(1));
        _ = GameRandom.Range(0, 1000);
        Assert.Equal(first, Draw(GameRandom.Apart(1)));
        Assert.NotEqual(first, Draw(GameRandom.Apart(2)));
        GameRandom.InitState(43);
        Assert.NotEqual(first, Draw(GameRandom.Apart(1)));
    }

    /// <summary>
    /// Results lie above -180 and up to 180: 350 to 10 is +20 across zero, a half turn either way
    /// is +180, and whole turns drop out, so 720 to 45 is 45.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(720f, 45f, 45f)]
    public void DeltaAngle_is_the_short_way_round(float from, float to, float delta)
    {
        Assert.Equal(delta, Mathx.DeltaAngle(from, to), 3);
        // Half the way must cover half the difference. Measuring it with DeltaAngle accepts a
        // midpoint given as either 0 or 360 for 350 to 10.
        Assert.Equal(Mathx.DeltaAngle(from, to) / 2f, Mathx.DeltaAngle(from, Mathx.LerpAngle(from, to, 0.5f)), 3);
    }

    [Fact]
    public void A_destroy_with_a_delay_happens_at_the_end_of_the_frame_it_falls_due()
    {
        var smoke = new GameObject("smoke");
        GameObject.Destroy(smoke, 0.5f);
        // At 0.4375 s the 0.5 s delay is not over yet; the one frame that follows must be enough
        // to remove the object.
        w.StepUntil(0.4375f);
        Assert.True(smoke.IsAlive);
        w.Step();
        Assert.False(smoke.IsAlive);
    }

    [Fact]
    public void A_press_and_a_release_each_show_for_one_frame()
    {
        var seen = new List<string>();
        // The probe samples the three button states inside Update, one entry per frame: one before
        // the press, two while held, two after the release.
        new GameObject().AddComponent<Probe>(p => p.OnUpdate = _ =>
            seen.Add($"{Input.GetMouseButtonDown(0)} {Input.GetMouseButton(0)} {Input.GetMouseButtonUp(0)}"));
        w.Step();
        w.Input.Press(100f, 200f);
        w.Step(2);
        w.Input.Release();
        w.Step(2);
        Assert.Equal(["False False False", "True True False", "False True False", "False False True", "False False False"], seen);
        Assert.Equal(new System.Numerics.Vector3(100f, 200f, 0f), Input.mousePosition);
    }

    private sealed class RecordingOpener : IUrlOpener
    {
        public List<Uri> Opened { get; } = new();

        public void Open(Uri url) => Opened.Add(url);
    }
}

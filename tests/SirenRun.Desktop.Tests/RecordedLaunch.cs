using System.Globalization;
using System.Numerics;
using SirenRun.Desktop.Replays;
using SirenRun.Engine.Core;
using SirenRun.Engine.Hosting;
using SirenRun.Engine.Platform;
using SirenRun.Engine.UI;
using SirenRun.Game.Panels;
using SirenRun.Game.State;

namespace SirenRun.Desktop.Tests;

/// <summary>
/// A recorded launch in this process on the headless host the executable uses, with the
/// executable's recorder riding along, and a scripted pointer the test drives like a player: taps
/// on controls, holds for steering, a pause key and a window that loses its focus.
/// </summary>
internal sealed class RecordedLaunch : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly LaunchRecorder recorder;

    /// <summary>A launch recorded to <paramref name="recordFile"/>, or into the data folder's replays/ as the game's own launches are (null).</summary>
    public RecordedLaunch(string dataDir, string? recordFile, int seed, bool offersRunReplay)
    {
        string[] args = ["--headless", "--size", "720x1280", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", PastFirstRun.Prepare(dataDir)];
        var options = CommandLineOptions.Parse(recordFile is null ? args : [.. args, "--record", recordFile]);
        recorder = new LaunchRecorder(options, offersRunReplay);
        Host = HeadlessHost.Start(new GameSetup(), options.ToHostSettings() with { Tap = recorder, LogToConsole = false }, recordSound: false);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public ManualInput Input => Host.Input;

    public LaunchRecording Recording => recorder.Recording ?? throw new InvalidOperationException("the launch is not recorded");

    /// <summary>Frames played so far.</summary>
    public int Frames => Host.FramesRun;

    public GameObject Root => PanelRoot.Find() ?? throw new InvalidOperationException("no panel root");

    public GameObject Panel(int n) => Root.transform.GetChild(n).gameObject;

    public static GameObject At(GameObject from, params int[] path)
    {
        var t = from.transform;
        foreach (var n in path) t = t.GetChild(n);
        return t.gameObject;
    }

    public bool Shows(int panel) => PanelRoot.Find() is { } r && r.transform.GetChild(panel).gameObject.activeInHierarchy;

    public GameObject Results => At(Panel(PanelRoot.Child.CalcPanel), CalcPanleControl.Child.Body);

    public GameObject ReplayButton => At(Results, CalcPanleControl.BodyChild.ReplayButton);

    public PausePanelControl Pause => Panel(PanelRoot.Child.PausePanel).GetComponent<PausePanelControl>()!;

    /// <summary>Frames as the host runs them: update, end of frame, then the recording.</summary>
    public void Step(int frames = 1) => Host.Step(frames, Dt);

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Dt));

    /// <summary>Steps until <paramref name="done"/> holds; fails after <paramref name="seconds"/> of game time.</summary>
    public void Until(Func<bool> done, float seconds, string what)
    {
        for (var i = 0; i < seconds / Dt; i++)
        {
            if (done()) return;
            Step();
        }

        if (!done()) throw new TimeoutException($"{what} did not happen within {seconds} s of play");
    }

    /// <summary>Presses and releases the pointer on a control's centre, as a finger would.</summary>
    public void Tap(GameObject control)
    {
        var rt = control.rectTransform ?? throw new ArgumentException("not a control", nameof(control));
        var c = rt.TransformPoint(new Vector3(rt.rect.center, 0f));
        Input.Press(Canvas.CanvasToScreen(new Vector2(c.X, c.Y), Input.ScreenWidth, Input.ScreenHeight));
        Step(2);
        Input.Release();
        Step(2);
    }

    /// <summary>Holds one half of the screen (-1 left, 1 right) for a while, then lets go.</summary>
    public void Steer(int side, float seconds)
    {
        Input.Press(new Vector2(side < 0 ? Input.ScreenWidth * 0.2f : Input.ScreenWidth * 0.8f, Input.ScreenHeight * 0.45f));
        StepSeconds(seconds);
        Input.Release();
        Step();
    }

    /// <summary>Ends the launch as the host does when it closes: the recording is finished.</summary>
    public void Close() => Host.Dispose();

    public void Dispose() => Host.Dispose();
}

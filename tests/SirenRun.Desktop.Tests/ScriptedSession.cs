using System.Numerics;
using Newtonsoft.Json.Linq;
using SirenRun.Engine.Core;
using SirenRun.Engine.UI;
using SirenRun.Game.Feedback;
using SirenRun.Game.Panels;
using SirenRun.Game.Services;
using SirenRun.Game.State;

namespace SirenRun.Desktop.Tests;

/// <summary>
/// A player's session scripted through the pointer, the pause key and the window's focus, as the
/// recording sees them; each step notes what it saw happen in the game, so a test can hold the
/// session to having really done it.
/// </summary>
internal static class ScriptedSession
{
    /// <summary>
    /// Makes a data folder as a first launch leaves it, then gives the save coins to spend and a
    /// finished task to claim. The first launch's analytics go: a recording starts from the save and
    /// settings alone, so the session's analytics file is the session's own.
    /// </summary>
    public static void PrepareSave(string dataDir, string scratchRecording)
    {
        using (var first = new RecordedLaunch(dataDir, scratchRecording, seed: 1, offersRunReplay: false))
        {
            first.Until(() => first.Shows(PanelRoot.Child.MainPanel) && File.Exists(Path.Combine(dataDir, "gameData.json")), 20f, "the first launch's save");
            first.Close();
        }

        var file = Path.Combine(dataDir, "gameData.json");
        var save = JObject.Parse(File.ReadAllText(file));
        save["coinNumber"] = 50000;
        save["taskFinish"] = 1;
        File.WriteAllText(file, save.ToString(Newtonsoft.Json.Formatting.None));
        File.Delete(scratchRecording);
        File.Delete(Path.Combine(dataDir, "analytics.jsonl"));
    }

    public static void WaitForHome(RecordedLaunch s) =>
        s.Until(() => s.Shows(PanelRoot.Child.MainPanel), 20f, "the home panel");

    /// <summary>Claims the task shown on the home panel.</summary>
    public static void ClaimTask(RecordedLaunch s, List<string> seen)
    {
        var coins = Global.coinNumber;
        s.Tap(RecordedLaunch.At(s.Panel(PanelRoot.Child.MainPanel), MainPanleControl.Child.TaskButton));
        s.Step(30);
        if (Global.coinNumber > coins) seen.Add("task claimed");
    }

    /// <summary>Opens the settings and turns the MOTION switch (a stored setting), then closes them.</summary>
    public static void ChangeASetting(RecordedLaunch s, List<string> seen)
    {
        var settings = RecordedLaunch.At(s.Panel(PanelRoot.Child.MainPanel), MainPanleControl.Child.SettingsButton);
        s.Tap(settings);
        s.Step(30);
        var before = MotionSettings.ReduceMotion;
        var motion = GameObject.Find("MotionSwitch") ?? throw new InvalidOperationException("the settings show no MOTION switch");
        s.Tap(motion);
        s.Step(10);
        if (MotionSettings.ReduceMotion != before) seen.Add("setting changed");
        s.Tap(settings);
        s.Step(30);
    }

    /// <summary>Opens the garage, swipes to a coin car not owned yet, buys it and goes back home.</summary>
    public static void BuyACar(RecordedLaunch s, List<string> seen)
    {
        s.Tap(RecordedLaunch.At(s.Panel(PanelRoot.Child.MainPanel), MainPanleControl.Child.GarageButton));
        s.Until(() => s.Shows(PanelRoot.Child.SkinContainer), 5f, "the garage");
        s.Step(30);
        var garage = RecordedLaunch.At(s.Panel(PanelRoot.Child.SkinContainer), PanelRoot.SkinContainerChild.SkinPanel);
        var skin = garage.GetComponent<SkinPanleControl>()!;
        var scroll = RecordedLaunch.At(garage, SkinPanleControl.Child.CarScroll);
        var snap = scroll.GetComponent<ListSnap>()!;
        for (var swipe = 0; swipe < 8 && !seen.Contains("car bought"); swipe++)
        {
            Swipe(s, scroll, -240f);
            var entry = skin.List.GetChild(snap.Target);
            var pro = entry.gameObject.GetComponent<SkinPro>();
            if (pro is null || pro.kind != SkinPro.Kind.Coins || Global.car.Contains(pro.id)) continue;
            s.Tap(entry.GetChild(SkinPro.Child.Price).GetChild(SkinPro.PriceChild.Buy).gameObject);
            s.Step(30);
            if (Global.car.Contains(pro.id)) seen.Add("car bought");
        }

        s.Tap(RecordedLaunch.At(garage, SkinPanleControl.Child.Header, SkinPanleControl.HeaderChild.BackButton));
        WaitForHome(s);
    }

    /// <summary>A finger's swipe across the car list, then time for the list to come to rest.</summary>
    private static void Swipe(RecordedLaunch s, GameObject area, float by)
    {
        var rt = area.rectTransform!;
        var c3 = rt.TransformPoint(new Vector3(rt.rect.center, 0f));
        var from = Canvas.CanvasToScreen(new Vector2(c3.X, c3.Y), s.Input.ScreenWidth, s.Input.ScreenHeight);
        s.Input.Press(from);
        s.Step();
        for (var i = 1; i <= 6; i++)
        {
            s.Input.MoveTo(from + new Vector2(by * i / 6f, 0f));
            s.Step();
        }

        s.Input.Release();
        s.StepSeconds(1.5f);
    }

    /// <summary>START, then the tap that starts the run.</summary>
    public static void StartRun(RecordedLaunch s, List<string> seen)
    {
        s.Tap(RecordedLaunch.At(s.Panel(PanelRoot.Child.MainPanel), MainPanleControl.Child.StartButton));
        s.Until(() => s.Shows(PanelRoot.Child.TapToStartPanel), 5f, "the tap-to-start panel");
        s.Step(20);
        s.Input.Press(new Vector2(s.Input.ScreenWidth * 0.5f, s.Input.ScreenHeight * 0.55f));
        s.Step(2);
        s.Input.Release();
        s.Until(() => Global.isGamePanel, 5f, "the run's start");
        seen.Add("run started");
    }

    /// <summary>Left, then right; notes whether the car turned.</summary>
    public static void Steer(RecordedLaunch s, List<string> seen)
    {
        var car = PanelRoot.Car()!;
        var before = car.transform.localRotation;
        s.Steer(-1, 0.7f);
        var left = car.transform.localRotation;
        s.Steer(1, 0.7f);
        if (left != before && car.transform.localRotation != left) seen.Add("steered");
    }

    /// <summary>The pause key, then RESUME and its count.</summary>
    public static void PauseAndResume(RecordedLaunch s, List<string> seen)
    {
        s.Input.Pause();
        s.Step(3);
        if (s.Pause.IsMenuShown) seen.Add("paused");
        Resume(s);
    }

    /// <summary>The window loses its focus for a moment (the game pauses itself), then RESUME.</summary>
    public static void LoseFocus(RecordedLaunch s, List<string> seen)
    {
        s.Input.HasFocus = false;
        s.Step(10);
        s.Input.HasFocus = true;
        s.Step(3);
        if (s.Pause.IsMenuShown) seen.Add("paused by a focus loss");
        Resume(s);
    }

    private static void Resume(RecordedLaunch s)
    {
        s.Tap(RecordedLaunch.At(s.Panel(PanelRoot.Child.PausePanel), PausePanelControl.Child.Card, PausePanelControl.CardChild.ResumeButton));
        s.StepSeconds(PausePanelControl.CountSeconds + 0.5f);
    }

    /// <summary>Drives on without steering until the car is wrecked and the revive is offered.</summary>
    public static void DriveToTheReviveOffer(RecordedLaunch s) =>
        s.Until(() => s.Shows(PanelRoot.Child.RelifeContainer), 400f, "the revive offer");

    /// <summary>Takes the revive by video: the video plays to its end and the run goes on.</summary>
    public static void ReviveByVideo(RecordedLaunch s, List<string> seen)
    {
        var panel = RecordedLaunch.At(s.Panel(PanelRoot.Child.RelifeContainer), PanelRoot.RelifeContainerChild.RelifePanel);
        var cont = RecordedLaunch.At(panel, RelifePanleControl.Child.ContinueButton);
        s.Until(() => cont.GetComponent<Button>()!.IsInteractable(), 5f, "the revive video's button");
        s.Tap(cont);
        s.Until(() => VideoShowing(), 3f, "the revive video");
        s.Until(() => !VideoShowing(), 30f, "the revive video's end");
        s.Until(() => Global.isGamePanel, 10f, "the revived run");
        seen.Add("revived by video");
    }

    private static bool VideoShowing() => GameObject.Find("RewardedVideo")?.GetComponent<RewardedVideoOverlay>() is { IsShowing: true };

    /// <summary>Drives on until the run is over and through the panels after it to the results (their body shown).</summary>
    public static void DriveToTheResults(RecordedLaunch s)
    {
        var box = 0;
        s.Until(
            () =>
            {
                if (s.Shows(PanelRoot.Child.CalcPanel)) return true;
                if (VideoShowing()) return false;
                if (s.Shows(PanelRoot.Child.RelifeContainer))
                {
                    s.Tap(RecordedLaunch.At(s.Panel(PanelRoot.Child.RelifeContainer), PanelRoot.RelifeContainerChild.RelifePanel, RelifePanleControl.Child.NoThanksButton));
                    s.Step(30);
                }
                else if (s.Shows(PanelRoot.Child.LevelUpContainer))
                {
                    var panel = RecordedLaunch.At(s.Panel(PanelRoot.Child.LevelUpContainer), PanelRoot.LevelUpContainerChild.LevelUpPanel);
                    s.Tap(RecordedLaunch.At(panel, LevelUpPanelControl.Child.Boxes, LevelUpPanelControl.BoxesChild.Box0 + (box++ % 3)));
                    s.Step(60);
                }
                else if (s.Shows(PanelRoot.Child.VideoPanel))
                {
                    s.Tap(RecordedLaunch.At(s.Panel(PanelRoot.Child.VideoPanel), VideoPanleControl.CloseButtons[0]));
                    s.Step(30);
                }

                return false;
            },
            400f,
            "the results");
        s.Until(() => s.Results.activeInHierarchy, 5f, "the results' body");
        s.Step(30);
    }

    /// <summary>RESTART on the results, back to the home panel.</summary>
    public static void Restart(RecordedLaunch s)
    {
        s.Tap(RecordedLaunch.At(s.Results, CalcPanleControl.BodyChild.RestartButton));
        WaitForHome(s);
        s.Step(60);
    }
}

/*
 * Walks from panel to panel the way a player does and checks after each tap that exactly the
 * expected child of the root is shown. The routes cover a whole run, a revive with and without
 * reward, the garage and the gift boxes. PanelScene supplies the running scene and its
 * ScriptedAds, which holds a requested video open until the test calls Finish. Frames advance only
 * through the harness, so waits for animations and countdowns are explicit steps.
 */
using SirenRun.Game.Field;
using SirenRun.Game.Panels;
using SirenRun.Game.State;
using Xunit;

namespace SirenRun.Game.Tests;

/// <summary>The roads through the panels, walked on the real play scene by taps.</summary>
public sealed class RoadTests
{
    [Fact]
    public void A_run_goes_home_tap_hud_revive_decline_gift_results_home()
    {
        using var s = new PanelScene();
        Assert.Equal([PanelRoot.Child.MainPanel], s.Shown());
        Assert.Equal("Finish", s.Root.tag);
        Assert.NotNull(s.Root.GetComponent<SaveControl>());

        s.Tap(s.HomeChild(MainPanleControl.Child.StartButton));
        Assert.Equal([PanelRoot.Child.TapToStartPanel], s.Shown());
        // The start button only leads to the tap panel; isGamePanel turns true with the tap on the
        // screen that follows.
        Assert.False(Global.isGamePanel);

        s.TapScreen();
        Assert.Equal([PanelRoot.Child.GamePanel], s.Shown());
        Assert.True(Global.isGamePanel);
        Assert.True(GameObject.FindWithTag("EnemyGroup")!.transform.GetChild(FieldHolders.EnemyGroupChild.EnemyCreat).gameObject.activeSelf);

        s.Harness.StepSeconds(1f);
        s.Crash();
        Assert.Equal([PanelRoot.Child.RelifeContainer], s.Shown());

        s.Tap(s.Revive.transform.GetChild(RelifePanleControl.Child.NoThanksButton).gameObject);
        Assert.Equal([PanelRoot.Child.LevelUpContainer], s.Shown());
        Assert.Contains(s.Analytics.Lines, l => l.Contains("continuePage") && l.Contains("no"));

        s.Tap(s.LevelUp.transform.GetChild(LevelUpPanelControl.Child.Boxes).GetChild(LevelUpPanelControl.BoxesChild.Box0).gameObject);
        Assert.Equal([PanelRoot.Child.CalcPanel], s.Shown());

        // The results panel gets 1.2 seconds before its button is tapped, and 0.6 seconds more
        // pass before home is expected.
        s.Harness.StepSeconds(1.2f);
        s.Tap(s.Child(PanelRoot.Child.CalcPanel).transform.GetChild(CalcPanleControl.Child.Body).GetChild(CalcPanleControl.BodyChild.RestartButton).gameObject);
        s.Harness.StepSeconds(0.6f);
        Assert.Equal([PanelRoot.Child.MainPanel], s.Shown());
        Assert.True(s.Car.activeSelf);
        // The walk never saves by itself, so the file must have been written by the game on the
        // way.
        Assert.True(File.Exists(SaveControl.FilePath));
    }

    [Fact]
    public void A_rewarded_revive_returns_to_the_hud_with_the_countdown_and_keeps_the_score()
    {
        using var s = new PanelScene();
        s.StartRun();
        // These values differ from what a revive leaves behind, so the checks below can tell what
        // is kept (the score of 120) from what is cleared (hertNumber and doubleCoin).
        Global.curScor = 120;
        Global.hertNumber = 3;
        Global.doubleCoin = true;
        s.Crash();
        Assert.Equal([PanelRoot.Child.RelifeContainer], s.Shown());

        var cont = s.Revive.transform.GetChild(RelifePanleControl.Child.ContinueButton).gameObject;
        // A frame has to run before the button reflects that a video is ready.
        s.Harness.Step();
        Assert.True(cont.GetComponent<Button>()!.interactable);
        s.Tap(cont);
        // The tap only places the request; nothing is granted until Finish delivers the answer.
        Assert.Equal(["relife"], s.Ads.Requests);
        s.Ads.Finish(rewarded: true);
        s.Harness.Step();

        Assert.Equal([PanelRoot.Child.GamePanel], s.Shown());
        Assert.True(s.Car.activeSelf);
        Assert.Equal(120, Global.curScor);
        Assert.Equal(0, Global.hertNumber);
        Assert.Equal(s.Player.hp, Global.hp);
        Assert.False(Global.doubleCoin);
        Assert.False(Global.isRelife);
        Assert.True(Global.isGamePanel);

        var countdown = s.Hud.transform.GetChild(GamePanleControl.Child.Countdown).gameObject;
        var seen = new List<string>();
        // 240 frames are four seconds at 60 a second, enough for three counts and for the label to
        // disappear.
        for (var i = 0; i < 240; i++)
        {
            s.Harness.Step();
            // The label is read only while it is active, and repeated texts are dropped, so the
            // list holds the sequence and not the duration.
            if (countdown.activeSelf && (seen.Count == 0 || seen[^1] != s.Text(countdown))) seen.Add(s.Text(countdown));
        }

        Assert.Equal(["3", "2", "1"], seen);
        Assert.False(countdown.activeSelf);
        Assert.False(Global.VideoBack);

        // The revive is spent: the next destruction goes straight to the gift boxes.
        s.Crash();
        Assert.Equal([PanelRoot.Child.LevelUpContainer], s.Shown());
    }

    [Fact]
    public void An_unrewarded_revive_video_leads_through_the_video_gift_to_the_results()
    {
        using var s = new PanelScene();
        s.StartRun();
        s.Crash();
        s.Harness.Step();
        s.Tap(s.Revive.transform.GetChild(RelifePanleControl.Child.ContinueButton).gameObject);
        // A video closed early does not go back to the revive panel or to the gift boxes but to
        // the video gift.
        s.Ads.Finish(rewarded: false);
        s.Harness.Step();
        Assert.Equal([PanelRoot.Child.VideoPanel], s.Shown());

        s.Tap(s.Child(PanelRoot.Child.VideoPanel).transform.GetChild(VideoPanleControl.Child.CloseButton).gameObject);
        Assert.Equal([PanelRoot.Child.CalcPanel], s.Shown());
        Assert.True(s.Car.activeSelf);
    }

    [Fact]
    public void The_garage_opens_from_home_and_its_back_button_returns()
    {
        using var s = new PanelScene();
        s.Tap(s.HomeChild(MainPanleControl.Child.GarageButton));
        Assert.Equal([PanelRoot.Child.SkinContainer], s.Shown());
        // activeInHierarchy also requires the parents to be active, so this fails if the garage is
        // switched on inside a hidden container.
        Assert.True(s.Garage.gameObject.activeInHierarchy);
        Assert.Equal("SkinPanel", s.Garage.name);

        s.Tap(s.Garage.transform.GetChild(SkinPanleControl.Child.Header).GetChild(SkinPanleControl.HeaderChild.BackButton).gameObject);
        Assert.Equal([PanelRoot.Child.MainPanel], s.Shown());
        Assert.True(s.Car.activeSelf);
    }

    [Fact]
    public void The_gift_button_leads_through_the_gift_boxes_and_results_home()
    {
        // The gift state goes in through beforeLoad so that it is already there when the home
        // panel starts, instead of changing under a running scene.
        using var s = new PanelScene(beforeLoad: () =>
        {
            Global.isLevelUp = true;
            Global.levelCount = 1;
        });
        s.Tap(s.HomeChild(MainPanleControl.Child.GiftControl).transform.GetChild(MainPanleControl.GiftControlChild.GiftButton).gameObject);
        Assert.Equal([PanelRoot.Child.LevelUpContainer], s.Shown());
        // Declining without opening a box leads to the results too. The check ends there; the way
        // home from the results is walked by the full run above.
        s.Tap(s.LevelUp.transform.GetChild(LevelUpPanelControl.Child.NoThanksButton).gameObject);
        Assert.Equal([PanelRoot.Child.CalcPanel], s.Shown());
    }
}

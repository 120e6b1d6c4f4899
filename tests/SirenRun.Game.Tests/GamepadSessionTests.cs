/*
 * Drives the panels and the run through scripted pad input and checks what a player would then
 * see. Each test opens its own PanelScene and works it with Pad and Press, imported statically
 * from PadSteps, then reads the shown panels, the focused object and Input.DirectionsSteer. That
 * flag is the thread through the tests: it is on while the car is driven and off on the panels,
 * where the pad moves the focus instead. Frames have to be stepped between an action and its
 * check, because input and panel changes take effect as the world runs.
 */
using System.Numerics;
using SirenRun.Game.Panels;
using SirenRun.Game.State;
using Xunit;
using static SirenRun.Game.Tests.PadSteps;

namespace SirenRun.Game.Tests;

/// <summary>The game played with only a (simulated) gamepad: the focus, A to confirm, the stick and d-pad to steer.</summary>
public sealed class GamepadSessionTests
{
    [Fact]
    public void A_whole_run_from_home_to_home_needs_only_the_pad()
    {
        using var s = new PanelScene();
        // The first frame has to run before the focus is read; the start button is then focused
        // without any key having been pressed.
        s.Harness.Step();
        Assert.Same(s.HomeChild(MainPanleControl.Child.StartButton), Focused);
        Assert.False(Input.DirectionsSteer);

        Pad(s, GamepadButtons.South);
        Assert.Equal([PanelRoot.Child.TapToStartPanel], s.Shown());

        // Tap to start: nothing to focus, so A taps the screen.
        Pad(s, GamepadButtons.South);
        Assert.Equal([PanelRoot.Child.GamePanel], s.Shown());
        Assert.True(Global.isGamePanel);
        Assert.True(Input.DirectionsSteer);
        Assert.False(EventSystem.current.FocusVisible);

        var heading = s.Car.transform.rotation;
        // Twenty frames of 1/60 s hold the d-pad for a third of a second. Left has to raise the
        // rotation and right has to lower it, and the 5 degree margin keeps a tiny drift from
        // passing as steering.
        s.Harness.Input.HoldPad(GamepadButtons.DpadLeft);
        s.Harness.Step(20);
        s.Harness.Input.ReleasePad(GamepadButtons.DpadLeft);
        var afterLeft = s.Car.transform.rotation;
        // Assigning Gamepad replaces the whole pad state, here the stick fully right with no
        // button held. The default state set afterwards centres the stick again, so it does not go
        // on steering during the crash.
        s.Harness.Input.Gamepad = new GamepadState(GamepadButtons.None, LeftX: 1f);
        s.Harness.Step(40);
        s.Harness.Input.Gamepad = default;
        var afterRight = s.Car.transform.rotation;
        Assert.True(Mathx.DeltaAngle(heading, afterLeft) > 5f, $"left turned {heading} -> {afterLeft}");
        // The right turn is measured from afterLeft, not from the first heading, so it need not
        // undo the left turn completely to count.
        Assert.True(Mathx.DeltaAngle(afterLeft, afterRight) < -5f, $"right turned {afterLeft} -> {afterRight}");

        s.Crash();
        Assert.Equal([PanelRoot.Child.RelifeContainer], s.Shown());
        Assert.False(Input.DirectionsSteer);
        Press(s, s.Revive.transform.GetChild(RelifePanleControl.Child.NoThanksButton).gameObject);
        Assert.Equal([PanelRoot.Child.LevelUpContainer], s.Shown());

        Press(s, s.LevelUp.transform.GetChild(LevelUpPanelControl.Child.Boxes).GetChild(LevelUpPanelControl.BoxesChild.Box1).gameObject);
        Assert.Equal([PanelRoot.Child.CalcPanel], s.Shown());

        // The result panel gets 1.2 seconds before its button is pressed, and the way home 0.6
        // seconds before the panels are read. Shortening either wait may catch a panel still
        // changing.
        s.Harness.StepSeconds(1.2f);
        Press(s, s.Child(PanelRoot.Child.CalcPanel).transform.GetChild(CalcPanleControl.Child.Body).GetChild(CalcPanleControl.BodyChild.RestartButton).gameObject);
        s.Harness.StepSeconds(0.6f);
        Assert.Equal([PanelRoot.Child.MainPanel], s.Shown());
    }

    [Fact]
    public void The_garage_list_follows_the_focus_and_its_buttons_work()
    {
        using var s = new PanelScene();
        Global.coinNumber = 5000;
        s.Harness.Step();
        Press(s, s.HomeChild(MainPanleControl.Child.GarageButton));
        Assert.Equal([PanelRoot.Child.SkinContainer], s.Shown());

        var snap = s.Garage.transform.GetChild(SkinPanleControl.Child.CarScroll).gameObject.GetComponent<ListSnap>()!;
        var first = snap.Target;
        // The entry after the centred one is taken, so the press can succeed only if the list
        // follows the focus to it.
        var buy = s.CarList.GetChild(first + 1).GetChild(SkinPro.Child.Price).GetChild(SkinPro.PriceChild.Buy).gameObject;
        Press(s, buy);
        s.Harness.Step(30);
        Assert.Equal(first + 1, snap.Target);
        Assert.True(snap.IsSettled);
        // Target alone tells where the list is heading; the button's own centre, within 1 unit of
        // x 360, shows that it has arrived.
        Assert.Equal(360f, Centre(buy).X, 1f);
        Assert.True(Global.coinNumber < 5000, "the car was bought");

        Press(s, s.CarList.GetChild(first + 1).GetChild(SkinPro.Child.ChooseButton).gameObject);
        Press(s, s.Garage.transform.GetChild(SkinPanleControl.Child.ConfirmButton).gameObject);
        Assert.Equal("SkinGame/" + s.Entry(first + 1).id, s.Car.GetComponent<SpriteRenderer>()!.sprite!.name);
        Press(s, s.Garage.transform.GetChild(SkinPanleControl.Child.Header).GetChild(SkinPanleControl.HeaderChild.BackButton).gameObject);
        s.Harness.Step(40);
        Assert.Equal([PanelRoot.Child.MainPanel], s.Shown());
    }

    [Fact]
    public void Settings_the_sound_switch_a_gift_and_a_task_are_reached_with_the_pad()
    {
        using var s = new PanelScene();
        // The level-up state is set by hand and the home panel refreshed through LeveUpFun, which
        // makes the gift reachable without playing a run first.
        Global.isLevelUp = true;
        Global.levelCount = 1;
        s.Home.LeveUpFun();
        s.Harness.Step();

        Press(s, s.HomeChild(MainPanleControl.Child.SettingsButton));
        var sound = s.HomeChild(MainPanleControl.Child.SoundSwitch);
        Assert.True(sound.activeSelf);
        var audio = Global.audio;
        Press(s, sound);
        // Compared with the value read just before, so the check holds whether sound starts on or
        // off.
        Assert.NotEqual(audio, Global.audio);

        Global.taskIsFinish = true;
        s.Harness.Step();
        var coins = Global.coinNumber;
        Press(s, s.HomeChild(MainPanleControl.Child.TaskButton));
        Assert.True(Global.coinNumber > coins, "the task paid");

        Press(s, s.HomeChild(MainPanleControl.Child.GiftControl).transform.GetChild(MainPanleControl.GiftControlChild.GiftButton).gameObject);
        Assert.Equal([PanelRoot.Child.LevelUpContainer], s.Shown());
    }

    [Fact]
    public void Start_pauses_a_run_and_the_pause_panel_and_the_quit_question_are_worked_with_the_pad()
    {
        using var s = new PanelScene();
        s.Harness.Step();
        // The first press activates the start button, the second is the tap that starts the run.
        Pad(s, GamepadButtons.South);
        Pad(s, GamepadButtons.South);
        Assert.True(Input.DirectionsSteer);

        Pad(s, GamepadButtons.Start);
        var pause = PausePanelControl.Find()!;
        Assert.True(pause.IsMenuShown);
        // The steering flag is read one frame after the pause opens, and likewise one frame after
        // it ends.
        s.Harness.Step();
        Assert.False(Input.DirectionsSteer);

        // The focus starts on the pause panel's own first button, not on the play screen under it.
        Assert.Same(pause.transform.GetChild(PausePanelControl.Child.Card).GetChild(PausePanelControl.CardChild.ResumeButton).gameObject, Focused);
        Pad(s, GamepadButtons.South);
        Assert.True(pause.IsCounting);
        // Resuming first counts down, so the run is still paused until CountSeconds have passed;
        // the extra 0.2 seconds clears the last frame of the count.
        s.Harness.StepSeconds(PausePanelControl.CountSeconds + 0.2f);
        Assert.False(pause.IsPaused);
        s.Harness.Step();
        Assert.True(Input.DirectionsSteer);

        Pad(s, GamepadButtons.Start);
        Press(s, pause.transform.GetChild(PausePanelControl.Child.Card).GetChild(PausePanelControl.CardChild.HomeButton).gameObject);
        s.Harness.StepSeconds(1f);
        Assert.False(pause.IsPaused);
        Assert.DoesNotContain(2, s.Shown());

        // Back on the home panel asks before quitting; the pad keeps playing.
        using var home = new PanelScene();
        // The second scene is opened while the first still exists, and from here on the pad acts
        // on home. The using declarations dispose them in reverse order, home first.
        home.Harness.Step();
        Pad(home, GamepadButtons.East);
        var quit = home.Child(PanelRoot.Child.QuitConfirm);
        Assert.True(quit.activeSelf);
        Press(home, quit.transform.GetChild(QuitPanelControl.Child.Card).GetChild(QuitPanelControl.CardChild.StayButton).gameObject);
        Assert.False(quit.activeSelf);
        Assert.False(Application.QuitRequested);
    }
}

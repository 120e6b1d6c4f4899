/*
 * Drives the settings panel inside a full PanelScene and checks each change in the setting itself,
 * in the label shown and, for some, in the stored text or a second launch. Most tests go through
 * OpenSettings, which taps the way in from the home panel, and then work the controls with taps;
 * key tests go on through BindWithKeys and TapKey. Tests of persistence build a second PanelScene
 * over the same folder. Input is seen only when the harness steps, so the helpers step frames
 * between actions.
 */
using System.Numerics;
using SirenRun.Game.Feedback;
using SirenRun.Game.Panels;
using SirenRun.Game.State;
using Xunit;
using static SirenRun.Game.Tests.PadSteps;

namespace SirenRun.Game.Tests;

/// <summary>The settings panel reached from the home panel: volumes, UI scale, motion, key bindings, worked with the pointer, the keys and a pad.</summary>
public sealed class SettingsPanelTests
{
    /// <summary>
    /// Inactive children are included so that the panel is found while it is closed too.
    /// </summary>
    internal static SettingsPanelControl Settings(PanelScene s) => s.Home.GetComponentInChildren<SettingsPanelControl>(includeInactive: true)!;

    private static GameObject More(PanelScene s) => s.Home.transform.Find("MoreSettings")!.gameObject;

    /// <summary>SETTINGS, then MORE, with the pointer.</summary>
    internal static SettingsPanelControl OpenSettings(PanelScene s)
    {
        s.Tap(s.HomeChild(MainPanleControl.Child.SettingsButton));
        s.Harness.Step();
        s.Tap(More(s));
        var settings = Settings(s);
        Assert.True(settings.IsShown);
        // Being shown is not enough: the panel must also be the top one before callers start
        // working its controls.
        Assert.Same(settings, ShownPanels.OnTop(s.Harness.World));
        return settings;
    }

    /// <summary>A key down for one frame, then a frame without it.</summary>
    private static void TapKey(PanelScene s, int key)
    {
        s.Harness.Input.Keys.Tap(key);
        // The frame without the key keeps two taps of the same key apart, as when T is tapped
        // twice to start a run.
        s.Harness.Step(2);
    }

    /// <summary>A key button pressed with the pointer, then a key.</summary>
    private static void BindWithKeys(PanelScene s, SettingsPanelControl settings, BoundAction action, int key)
    {
        // The buttons are indexed by the action's enum value. Checking Waiting before the key goes
        // down makes sure that the key is taken as a binding and not as an ordinary press.
        s.Tap(settings.keyButtons[(int)action]);
        Assert.Equal(action, settings.Waiting);
        Assert.Equal(SettingsPanelControl.WaitingText, PanelText.Of(settings.keyButtons[(int)action])!.text);
        TapKey(s, key);
        // The wait ends whether the key was accepted or refused, so callers look at Message and
        // KeyBindings to tell which.
        Assert.Null(settings.Waiting);
    }

    [Fact]
    public void Volumes_scale_and_motion_are_kept_and_come_back_at_the_next_launch()
    {
        var dir = TempFolder.Made();
        // Neither scene is disposed until the method ends, so the second launch does not depend on
        // the first one's disposal to store anything.
        using var first = new PanelScene(dir);
        var settings = OpenSettings(first);
        // Each press moves a figure by 10 from 100: two down leave the music at 80, one down the
        // effects at 90, one up the scale at 110.
        first.Tap(settings.music!.minus!);
        first.Tap(settings.music.minus!);
        first.Tap(settings.effects!.minus!);
        first.Tap(settings.scale!.plus!);
        first.Tap(settings.motionButton!);

        Assert.Equal((80, 90, 110, true), (VolumeSettings.Percent(AudioChannel.Music), VolumeSettings.Percent(AudioChannel.Effects), UiScaleSetting.Percent, MotionSettings.ReduceMotion));
        Assert.Equal("80%", PanelText.Of(settings.music.figure!)!.text);
        Assert.Equal("REDUCED", PanelText.Of(settings.motionButton!)!.text);
        first.Tap(settings.closeButton!);
        // The home panel has its own switch for the same setting, worded differently, and it must
        // show the change made in the settings panel.
        Assert.Equal("MOTION OFF", PanelText.Of(first.Home.transform.Find("MotionSwitch")!.gameObject)!.text);

        // The music's source plays at its own volume times the music volume; an effect's at the effects volume.
        var sources = GameObject.Find("carparent")!.GetComponents<AudioSource>();
        Assert.Equal(AudioChannel.Music, sources[0].channel);
        // 0.8 is the source's own volume, so the music is expected at 0.64 and the effect at 0.72.
        // The last request for each source is taken, because earlier ones carry older volumes.
        Assert.Equal(0.8f * 0.8f, first.Harness.Audio.Requests.Last(r => r.Kind == "volume" && r.Source == sources[0]).Volume, 5);
        Assert.Equal(0.8f * 0.9f, first.Harness.Audio.Requests.Last(r => r.Kind == "volume" && r.Source == sources[1]).Volume, 5);

        using var next = new PanelScene(dir);
        // Read before the panel is opened, so the stored volumes must have been applied by the
        // launch and not by the panel.
        Assert.Equal((0.8f, 0.9f), (AudioMix.Volume(AudioChannel.Music), AudioMix.Volume(AudioChannel.Effects)));
        var again = OpenSettings(next);
        Assert.Equal(("80%", "90%", "110%", "REDUCED"), (PanelText.Of(again.music!.figure!)!.text, PanelText.Of(again.effects!.figure!)!.text, PanelText.Of(again.scale!.figure!)!.text, PanelText.Of(again.motionButton!)!.text));
    }

    [Fact]
    public void Pressing_and_dragging_along_a_bar_sets_the_volume_under_the_pointer()
    {
        using var s = new PanelScene();
        var settings = OpenSettings(s);
        var rt = settings.effects!.bar!.rectTransform!;
        // Gives the screen point at a share of the bar's width, halfway up it. With a left edge at
        // -100 and a width of 200, a share of 0.31 is local x -38, which then goes from local to
        // canvas to screen coordinates.
        Vector2 At(float share)
        {
            var p = rt.TransformPoint(new Vector3(rt.rect.x + (rt.rect.width * share), rt.rect.center.Y, 0f));
            return Canvas.CanvasToScreen(new Vector2(p.X, p.Y), s.Harness.Input.ScreenWidth, s.Harness.Input.ScreenHeight);
        }

        var press = At(0.31f);
        s.Harness.PressScreen(press.X, press.Y);
        // The volume snaps to tens, so 0.31 gives 30. It is checked before the release, which
        // shows that the press alone sets it.
        Assert.Equal(30, VolumeSettings.Percent(AudioChannel.Effects));
        // Moved without a release, so this is a drag; 0.62 snaps to 60.
        s.Harness.Input.MoveTo(At(0.62f));
        s.Harness.Step(2);
        s.Harness.Release();
        Assert.Equal(60, VolumeSettings.Percent(AudioChannel.Effects));
        Assert.Equal("60%", PanelText.Of(settings.effects.figure!)!.text);
        // The bar is filled to the snapped value, 0.6, and not to the pointer's 0.62.
        Assert.Equal(0.6f, settings.effects.bar.transform.GetChild(Widget.GaugeChild.Fill).gameObject.GetComponent<Image>()!.fillAmount, 4);
    }

    [Fact]
    public void The_sound_row_is_the_saved_mute()
    {
        using var s = new PanelScene();
        var settings = OpenSettings(s);
        // 1 is sound on and 0 is muted, so the first tap mutes and the second brings the sound
        // back.
        Assert.Equal(1, Global.audio);
        s.Tap(settings.soundButton!);
        Assert.Equal((0, "OFF"), (Global.audio, PanelText.Of(settings.soundButton!)!.text));
        s.Tap(settings.soundButton!);
        Assert.Equal((1, "ON"), (Global.audio, PanelText.Of(settings.soundButton!)!.text));
    }

    /// <summary>
    /// The rows cover keys that another action holds, keys that move the focus, and the fullscreen
    /// key. The reason depends on the action as well as the key: an arrow that steers the other way
    /// is refused to a steering action as taken, while Confirm is told that it moves the focus.
    /// </summary>
    [Theory]
    [InlineData(BoundAction.SteerLeft, KeyCodes.Space, "SPACE IS ALREADY CONFIRM")]
    [InlineData(BoundAction.SteerRight, KeyCodes.Left, "LEFT IS ALREADY STEER LEFT")]
    [InlineData(BoundAction.Pause, KeyCodes.D, "D IS ALREADY STEER RIGHT")]
    [InlineData(BoundAction.Confirm, KeyCodes.Right, "RIGHT MOVES THE FOCUS")]
    [InlineData(BoundAction.Pause, KeyCodes.Enter, "ENTER IS ALREADY CONFIRM")]
    [InlineData(BoundAction.SteerLeft, KeyCodes.Up, "UP MOVES THE FOCUS")]
    [InlineData(BoundAction.Confirm, KeyCodes.F11, "F11 IS FOR FULLSCREEN")]
    public void A_key_already_in_use_is_refused_and_nothing_changes(BoundAction action, int key, string reason)
    {
        using var s = new PanelScene();
        var settings = OpenSettings(s);
        // The whole stored text is kept, after the panel is open, so a write of any setting during
        // the refused binding would show.
        var before = PlayerPrefs.StoredText;
        BindWithKeys(s, settings, action, key);

        Assert.Equal(reason, settings.Message);
        Assert.Equal(KeyBindings.Default(action), KeyBindings.KeyOf(action));
        Assert.Equal(KeyCodes.Name(KeyBindings.Default(action)), PanelText.Of(settings.keyButtons[(int)action])!.text);
        Assert.Equal(before, PlayerPrefs.StoredText);
    }

    [Fact]
    public void A_bound_key_is_kept_and_escape_gives_up_the_wait()
    {
        var dir = TempFolder.Made();
        using var first = new PanelScene(dir);
        var settings = OpenSettings(first);
        // Letter keys are given by their character value, so 'K' serves as the key code here and
        // in KeyOf.
        BindWithKeys(first, settings, BoundAction.Pause, 'K');
        Assert.Equal(("PAUSE: K", "K"), (settings.Message, PanelText.Of(settings.keyButtons[(int)BoundAction.Pause])!.text));

        // Escape while a key is awaited gives up the wait and leaves the panel open; a second one closes it.
        first.Tap(settings.keyButtons[(int)BoundAction.Confirm]);
        TapKey(first, KeyCodes.Escape);
        Assert.Equal((null, true, KeyCodes.Space), (settings.Waiting, settings.IsShown, KeyBindings.KeyOf(BoundAction.Confirm)));
        TapKey(first, KeyCodes.Escape);
        Assert.False(settings.IsShown);
        // The capture flag is static, so it must be down again once the panel has closed.
        Assert.False(Input.TakingKey);

        using var next = new PanelScene(dir);
        // Checked before the panel is opened, so the binding must already be in force after the
        // launch.
        Assert.Equal('K', KeyBindings.KeyOf(BoundAction.Pause));
        Assert.Equal("K", PanelText.Of(OpenSettings(next).keyButtons[(int)BoundAction.Pause])!.text);
    }

    [Fact]
    public void Remapped_keys_steer_pause_and_confirm_and_the_old_ones_no_longer_steer()
    {
        using var s = new PanelScene();
        var settings = OpenSettings(s);
        BindWithKeys(s, settings, BoundAction.SteerLeft, 'J');
        BindWithKeys(s, settings, BoundAction.Confirm, 'T');
        BindWithKeys(s, settings, BoundAction.Pause, 'Q');
        // Closed first, so that T reaches the home panel and not the settings.
        s.Tap(settings.closeButton!);

        // T presses the focused START, then taps the tap-to-start panel.
        TapKey(s, 'T');
        Assert.Equal([PanelRoot.Child.TapToStartPanel], s.Shown());
        TapKey(s, 'T');
        Assert.True(Global.isGamePanel);

        var heading = s.Car.transform.rotation;
        s.Harness.Input.Keys.Hold(KeyCodes.Left);
        s.Harness.Step(20);
        s.Harness.Input.Keys.Release(KeyCodes.Left);
        // One frame with the arrow up, so that it adds nothing to the turn measured for J.
        s.Harness.Step();
        var afterArrow = s.Car.transform.rotation;
        s.Harness.Input.Keys.Hold('J');
        s.Harness.Step(20);
        s.Harness.Input.Keys.Release('J');
        s.Harness.Step();
        var afterJ = s.Car.transform.rotation;
        // The angles are compared by their difference around the circle, so passing from 359 to 1
        // counts as 2 degrees. The arrow may drift by less than 1 degree; J must turn by more than
        // 5 in the positive direction, which also checks that it steers left.
        Assert.True(MathF.Abs(Mathx.DeltaAngle(heading, afterArrow)) < 1f, $"the arrow still turned {heading} -> {afterArrow}");
        Assert.True(Mathx.DeltaAngle(afterArrow, afterJ) > 5f, $"J turned {afterArrow} -> {afterJ}");

        TapKey(s, 'Q');
        Assert.Contains(PanelRoot.Child.PausePanel, s.Shown());
    }

    [Fact]
    public void The_panel_is_reached_worked_and_closed_with_the_pad()
    {
        using var s = new PanelScene();
        s.Harness.Step();
        Press(s, s.HomeChild(MainPanleControl.Child.SettingsButton));
        Press(s, More(s));
        var settings = Settings(s);
        Assert.True(settings.IsShown);

        Press(s, settings.effects!.minus!);
        Press(s, settings.scale!.minus!);
        // One press down from 100 on each control.
        Assert.Equal((90, 90), (VolumeSettings.Percent(AudioChannel.Effects), UiScaleSetting.Percent));

        // The pad's B is back: it closes the panel, and the home panel is on top again.
        Pad(s, GamepadButtons.East);
        Assert.False(settings.IsShown);
        Assert.Same(s.Home, ShownPanels.OnTop(s.Harness.World));
    }

    [Fact]
    public void The_panel_describes_its_controls_where_a_press_works_them()
    {
        using var s = new PanelScene();
        var home = new List<PanelAction>();
        s.Home.DescribeActions(home, s.Harness.Input.ScreenWidth, s.Harness.Input.ScreenHeight);
        // Until SETTINGS has been tapped the action is listed but disabled, so a reader of the
        // list must look at Enabled and not only at the name.
        Assert.False(home.Single(a => a.Name == ActionName.Settings).Enabled);

        var settings = OpenSettings(s);
        var actions = new List<PanelAction>();
        settings.DescribeActions(actions, s.Harness.Input.ScreenWidth, s.Harness.Input.ScreenHeight);
        // One action for each key that can be bound, all under the same name, which is why they
        // are counted while the others are fetched with Single.
        Assert.Equal(KeyBindings.Count, actions.Count(a => a.Name == ActionName.Key));
        // The music starts at 100, the top of its range, so only the way down is enabled.
        Assert.False(actions.Single(a => a.Name == ActionName.MusicUp).Enabled);
        Assert.True(actions.Single(a => a.Name == ActionName.MusicDown).Enabled);

        var close = actions.Single(a => a.Name == ActionName.Close);
        // Pressing at the described point shows that it is a real screen position for the size
        // passed in, and that it lands on the close button.
        s.Harness.PressScreen(close.ScreenPoint.X, close.ScreenPoint.Y);
        s.Harness.Release();
        Assert.False(settings.IsShown);
    }
}

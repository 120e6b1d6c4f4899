/*
 * Checks the home panel by pressing its buttons in a PanelScene and reading the result from the
 * static Global fields, the shown panels, the save file and the analytics lines. Since Global is
 * shared state, tests give it known values either before the scene loads, through beforeLoad, or
 * just before the press under test. The later tests go beyond single presses: one plays a run to
 * its end and returns home, one walks the gamepad focus over the panel, and one compares
 * experience bars across three panels.
 */
using SirenRun.Game.Field;
using SirenRun.Game.Panels;
using SirenRun.Game.State;
using Xunit;

namespace SirenRun.Game.Tests;

public sealed class HomeTests
{
    [Fact]
    public void Settings_shows_then_hides_the_sound_switch_and_a_start_leaves_it_hidden()
    {
        using var s = new PanelScene();
        var sound = s.HomeChild(MainPanleControl.Child.SoundSwitch);
        Assert.False(sound.activeSelf);
        s.Tap(s.HomeChild(MainPanleControl.Child.SettingsButton));
        Assert.True(sound.activeSelf);
        s.Tap(s.HomeChild(MainPanleControl.Child.SettingsButton));
        Assert.False(sound.activeSelf);

        // Opens the settings again so that the start press has something to close; isSetting must
        // fall back along with the switch.
        s.Tap(s.HomeChild(MainPanleControl.Child.SettingsButton));
        s.Tap(s.HomeChild(MainPanleControl.Child.StartButton));
        Assert.False(sound.activeSelf);
        Assert.False(s.Home.isSetting);
    }

    /// <summary>
    /// The pairs are the saved value and the value after one press: 1 goes to 0 and mutes, 0 goes
    /// to 1 and sounds.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    public void The_sound_switch_toggles_the_saved_setting_and_turning_on_is_audible(int saved, int afterFirstPress)
    {
        var dir = TempFolder.Made();
        // This scene only serves to write the starting value into the folder; the scene under test
        // is the second one, opened on the same folder.
        using var first = new PanelScene(dir);
        Global.audio = saved;
        first.Root.GetComponent<SaveControl>()!.SaveDataByJson();

        using var s = new PanelScene(dir);
        Assert.Equal(saved, Global.audio);
        var sources = GameObject.Find("carparent")!.GetComponents<AudioSource>();
        Assert.NotEmpty(sources);
        var icon = s.HomeChild(MainPanleControl.Child.SoundSwitch).transform.GetChild(Widget.RoundButtonChild.Icon).gameObject.GetComponent<Image>()!;
        Assert.Equal(saved == 1 ? s.Home.Haudio : s.Home.Naudio, icon.sprite);

        s.Tap(s.HomeChild(MainPanleControl.Child.SettingsButton));
        s.Tap(s.HomeChild(MainPanleControl.Child.SoundSwitch));
        Assert.Equal(afterFirstPress, Global.audio);
        Assert.Equal(afterFirstPress == 1 ? s.Home.Haudio : s.Home.Naudio, icon.sprite);
        // Sound on requires every source to be enabled at volume 0.8, while sound off is judged by
        // a volume of 0 alone.
        if (afterFirstPress == 1) Assert.All(sources, a => Assert.True(a.enabled && a.volume == 0.8f));
        else Assert.All(sources, a => Assert.Equal(0f, a.volume));
        Assert.Contains("\"audio\":" + afterFirstPress, File.ReadAllText(SaveControl.FilePath));

        // A second press returns to the starting value, for example 1 to 0 and back to 1.
        s.Tap(s.HomeChild(MainPanleControl.Child.SoundSwitch));
        Assert.Equal(saved, Global.audio);
        Assert.Contains(s.Analytics.Lines, l => l.Contains("homePage:set:sound"));
    }

    /// <summary>
    /// With one gift waiting, the press leaves 0, clears isLevelUp and disables the button. With
    /// three it leaves 2, and both stay on.
    /// </summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(3, true, true)]
    public void The_gift_button_counts_down_waiting_gifts(int waiting, bool stillLevelUp, bool stillUsable)
    {
        // The gifts are set before the scene loads, so they are already waiting when the home
        // panel first sets up its button.
        using var s = new PanelScene(beforeLoad: () =>
        {
            Global.isLevelUp = true;
            Global.levelCount = waiting;
        });
        var giftButton = s.HomeChild(MainPanleControl.Child.GiftControl).transform.GetChild(MainPanleControl.GiftControlChild.GiftButton).gameObject;
        Assert.True(giftButton.GetComponent<Button>()!.interactable);
        s.Tap(giftButton);
        Assert.Equal(waiting - 1, Global.levelCount);
        Assert.Equal(stillLevelUp, Global.isLevelUp);
        Assert.Equal(stillUsable, giftButton.GetComponent<Button>()!.interactable);
        Assert.Equal([PanelRoot.Child.LevelUpContainer], s.Shown());
    }

    [Fact]
    public void The_first_car_is_always_owned_once_home_shows()
    {
        using var s = new PanelScene(beforeLoad: () => Global.car = ["1_5"]);
        // The comparison includes order: the missing "1_1" is added behind the car already owned,
        // which keeps its place.
        Assert.Equal(["1_5", "1_1"], Global.car);
    }

    [Fact]
    public void Starting_a_run_resets_the_run_and_clears_the_field()
    {
        using var s = new PanelScene();
        s.StartRun();
        s.Harness.StepSeconds(6f);
        var enemies = GameObject.FindWithTag("EnemyGroup")!.transform.GetChild(FieldHolders.EnemyGroupChild.EnemyCreat);
        // Makes sure the run really put enemies on the field; without this the zero count at the
        // end would prove nothing.
        Assert.True(enemies.childCount > 0);
        s.Crash();
        // The way home from a crash: decline the revival, take a box, wait for the results, then
        // press restart. The pauses let each change of panel finish before the next button is
        // pressed.
        s.Tap(s.Revive.transform.GetChild(RelifePanleControl.Child.NoThanksButton).gameObject);
        s.Tap(s.LevelUp.transform.GetChild(LevelUpPanelControl.Child.Boxes).GetChild(LevelUpPanelControl.BoxesChild.Box1).gameObject);
        s.Harness.StepSeconds(1.2f);
        s.Tap(s.Child(PanelRoot.Child.CalcPanel).transform.GetChild(CalcPanleControl.Child.Body).GetChild(CalcPanleControl.BodyChild.RestartButton).gameObject);
        s.Harness.StepSeconds(0.6f);

        Global.taskIsFinish = true;
        // The chained assignment puts 7 in all six counters, so the zeros checked below must come
        // from the start press and not from values that were never touched.
        Global.toolCount = Global.policeCount = Global.bossCount = Global.coinCount = Global.curScor = Global.hertNumber = 7;
        s.Tap(s.HomeChild(MainPanleControl.Child.StartButton));
        Assert.False(Global.taskIsFinish);
        Assert.Equal([0, 0, 0, 0, 0, 0], new[] { Global.toolCount, Global.policeCount, Global.bossCount, Global.coinCount, Global.curScor, Global.hertNumber });
        Assert.Equal(0, enemies.childCount);
        Assert.Contains(s.Analytics.Lines, l => l.Contains("homePage:start"));
    }

    [Fact]
    public void The_focus_ring_never_frames_the_clear_tap_area_on_the_car_but_a_tap_there_still_starts()
    {
        using var s = new PanelScene();
        s.Harness.Step();
        var tapArea = s.HomeChild(MainPanleControl.Child.CarStartButton);
        var events = EventSystem.current;

        // Every way from every button the keys can reach on the home panel.
        var reachable = new List<Button>();
        foreach (var b in s.Child(PanelRoot.Child.MainPanel).GetComponentsInChildren<Button>())
        {
            // Focus is requested and then read back: a button that refuses it does not become the
            // focused one and stays off the list.
            events.SetFocus(b);
            if (events.focused == b) reachable.Add(b);
        }

        Assert.Contains(s.HomeChild(MainPanleControl.Child.StartButton).GetComponent<Button>()!, reachable);
        Assert.DoesNotContain(tapArea.GetComponent<Button>()!, reachable);
        foreach (var from in reachable)
        {
            foreach (var move in new[] { GamepadButtons.DpadUp, GamepadButtons.DpadDown, GamepadButtons.DpadLeft, GamepadButtons.DpadRight })
            {
                // Focus is put back before each direction, because the previous move may have
                // carried it to another button. The frame after the release lets the next press
                // count as a new one.
                events.SetFocus(from);
                s.Harness.Input.HoldPad(move);
                s.Harness.Step();
                s.Harness.Input.ReleasePad(move);
                s.Harness.Step();
                Assert.True(events.focused?.gameObject != tapArea, $"{move} from {from.gameObject.name} framed the tap area on the car");
            }
        }

        // Keys and pad must pass the area by, yet a direct tap on it still opens the tap-to-start
        // panel.
        s.Tap(tapArea);
        Assert.Equal([PanelRoot.Child.TapToStartPanel], s.Shown());
    }

    [Fact]
    public void The_experience_bars_are_drawn_on_a_solid_track()
    {
        using var s = new PanelScene();
        var bars = new[]
        {
            s.HomeChild(MainPanleControl.Child.ExpBar),
            s.Child(PanelRoot.Child.TapToStartPanel).transform.GetChild(NewPanleControl.Child.ExpBar).gameObject,
            s.Results.transform.GetChild(CalcPanleControl.Child.Body).GetChild(CalcPanleControl.BodyChild.ExpBar).gameObject,
        };
        foreach (var bar in bars)
        {
            // The track is the bar's own picture, tinted by the bar's state as it is drawn.
            var slider = bar.GetComponent<Slider>()!;
            var track = bar.GetComponent<Image>()!;
            // A slider with no target graphic passes here; one that has a target must point at the
            // bar's own image, or the tint would fall on something else.
            Assert.Same(track, slider.targetGraphic ?? track);
            // Colours multiply channel by channel, so an opaque track under a tint of alpha 0.5
            // would be drawn at 0.5 and fail. Red must also come through unchanged, to three
            // decimals.
            var drawn = track.color * slider.StateTint;
            Assert.Equal(1f, drawn.a, 3);
            Assert.Equal(track.color.r, drawn.r, 3);
        }
    }
}

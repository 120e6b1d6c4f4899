/*
 * Exercises the garage from opening it to the next launch: buying with coins or videos, the stat
 * bars, the centred entry, choosing, confirming, saving and moving by keys. OpenGarage builds a
 * PanelScene and taps its way in, and small helpers then reach an entry's buttons and labels or
 * scroll it to the middle. The tests tell three states apart: the car in focus (Garage.id), the
 * car applied to the field (its sprite and appliedSkin) and the car written to the save. Relaunch
 * tests open a second scene on the same data folder while the first is still open.
 */
using System.Globalization;
using System.Numerics;
using SirenRun.Game.Field;
using SirenRun.Game.Panels;
using SirenRun.Game.State;
using Xunit;

namespace SirenRun.Game.Tests;

/// <summary>
/// Cars are addressed by their child index in the list, not by their place in the table: 1_1 is
/// child 2, 1_3 is child 4, 1_4 is child 5 and 3_1 is child 25. The video cars begin at
/// SkinManager.FirstVideoEntry with 2_1. Moving entries in the list shifts the literal indexes used
/// below.
/// </summary>
public sealed class GarageTests
{
    /// <summary>
    /// The beforeLoad action goes to PanelScene, and tests use it to set the owned cars ahead of
    /// the scene, so that the entries come up as owned. Passing a folder lets a later scene read
    /// what this one saved.
    /// </summary>
    private static PanelScene OpenGarage(string? dir = null, Action? beforeLoad = null)
    {
        var s = new PanelScene(dir, beforeLoad);
        s.Tap(s.HomeChild(MainPanleControl.Child.GarageButton));
        return s;
    }

    /// <summary>
    /// Finds the button by its place in the hierarchy whether or not it is showing, so getting it
    /// back does not mean that the car is for sale.
    /// </summary>
    private static GameObject Buy(PanelScene s, int n) => s.CarList.GetChild(n).GetChild(SkinPro.Child.Price).GetChild(SkinPro.PriceChild.Buy).gameObject;

    private static string Label(PanelScene s, int n) => s.Text(s.CarList.GetChild(n).GetChild(SkinPro.Child.Price).GetChild(SkinPro.PriceChild.Amount).gameObject);

    /// <summary>
    /// Scrolls entry n to the middle and runs three frames. Tests do this before tapping an entry's
    /// button, because a tap lands on a screen position; those that check the focus size run some
    /// frames more.
    /// </summary>
    private static void Centre(PanelScene s, int n)
    {
        s.Garage.transform.GetChild(SkinPanleControl.Child.CarScroll).gameObject.GetComponent<ListSnap>()!.CenterOn(n);
        s.Harness.Step(3);
    }

    /// <summary>
    /// The car on the field is recognised by its sprite name, "SkinGame/" followed by the car's id.
    /// </summary>
    private static string CarPicture(PanelScene s) => s.Car.GetComponent<SpriteRenderer>()!.sprite!.name;

    [Fact]
    public void The_car_table_is_read_as_the_scene_is_built_so_the_first_opening_parses_nothing()
    {
        using var s = new PanelScene();
        var manager = s.CarList.gameObject.GetComponent<SkinManager>()!;

        // The runtime's per-thread count of allocated bytes only grows and is not lowered by a
        // collection. Parsing the table again would allocate, so a difference of exactly zero
        // shows that the repeated ReadTable does no such work. Nothing else may run between the
        // two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        manager.ReadTable();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        s.Tap(s.HomeChild(MainPanleControl.Child.GarageButton));
        Assert.Equal("1_4", s.Entry(5).id);
        Assert.Equal("800", Label(s, 5));
    }

    /// <summary>
    /// The two cases sit on either side of the price of 800: 799 is one coin short and leaves the
    /// purse untouched, while 800 is just enough and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(799, false)]
    [InlineData(800, true)]
    public void A_coin_car_is_bought_only_with_enough_coins(int coins, bool bought)
    {
        using var s = OpenGarage();
        Global.coinNumber = coins;
        var n = 5;
        Assert.Equal("1_4", s.Entry(n).id);
        Assert.Equal("800", Label(s, n));
        Centre(s, n);
        s.Tap(Buy(s, n));
        var notice = s.Garage.transform.GetChild(SkinPanleControl.Child.Notice).gameObject;
        Assert.Equal(bought, Global.car.Contains("1_4"));
        Assert.Equal(bought ? 0 : 799, Global.coinNumber);
        Assert.Equal(!bought, notice.activeSelf);
        // A save file is expected in both cases, so this check does not tell a sale from a
        // refusal.
        Assert.True(File.Exists(SaveControl.FilePath));
        if (bought)
        {
            // Buying also applies the car: the sprite, the speed and the garage's index follow
            // without a press on choose or confirm.
            Assert.Equal("SkinGame/1_4", CarPicture(s));
            Assert.Equal(s.Entry(n).speed, (int)Global.speed);
            Assert.Equal(n, s.Garage.index);
            Assert.True(s.CarList.GetChild(n).GetChild(SkinPro.Child.ChooseButton).gameObject.activeSelf);
            Assert.Contains("design homePage:shop:car:1_4", s.Analytics.Lines);
        }
        else
        {
            // The notice lasts about two seconds: it still shows after 1.9 and is gone after 2.1.
            s.Harness.StepSeconds(1.9f);
            Assert.True(notice.activeSelf);
            s.Harness.StepSeconds(0.2f);
            Assert.False(notice.activeSelf);
        }
    }

    [Fact]
    public void A_price_that_is_not_a_whole_number_never_sells_the_car()
    {
        using var s = OpenGarage();
        Global.coinNumber = 1000;
        // The price holds two capital letters O in place of zeros, so it reads like 300 but is no
        // number. With 1000 coins in hand the refusal cannot come from a lack of money.
        s.Entry(3).cost = "3OO";
        Centre(s, 3);
        s.Tap(Buy(s, 3));
        Assert.DoesNotContain("1_2", Global.car);
        Assert.Equal(1000, Global.coinNumber);
    }

    [Fact]
    public void A_video_car_counts_down_three_videos_and_the_last_one_unlocks_it()
    {
        using var s = OpenGarage();
        var n = SkinManager.FirstVideoEntry;
        Assert.Equal("2_1", s.Entry(n).id);
        Assert.Equal("x3", Label(s, n));
        // A record is the car's id followed directly by the videos still to watch: "2_13" is car
        // 2_1 with 3 left.
        Assert.Equal("2_13", Global.videoCount[0]);
        Assert.Equal(6, Global.videoCount.Count);
        Centre(s, n);
        // Each pass first checks that the car is not owned yet, so the third pass proves that two
        // videos are not enough. The second character of the label is the number left: "x2" gives
        // '2', and the record becomes "2_12".
        foreach (var expected in new[] { "x2", "x1", "x0" })
        {
            Assert.DoesNotContain("2_1", Global.car);
            s.Tap(Buy(s, n));
            // The press only requests the video; the count falls once it finishes with a reward,
            // and the label is read after a further frame.
            s.Ads.Finish(rewarded: true);
            s.Harness.Step();
            Assert.Equal(expected, Label(s, n));
            Assert.Equal("2_1" + expected[1], Global.videoCount[0]);
        }

        // No further press: the car is owned, chosen and saved as soon as its last video ends.
        Assert.Equal(3, s.Ads.Requests.Count);
        Assert.Contains("2_1", Global.car);
        Assert.False(s.CarList.GetChild(n).GetChild(SkinPro.Child.Price).gameObject.activeSelf);
        Assert.True(s.CarList.GetChild(n).GetChild(SkinPro.Child.ChooseButton).gameObject.activeSelf);
        Assert.Equal("SkinGame/2_1", CarPicture(s));
        // The comparison is exact in text and order, so a new analytics line sent during or after
        // the unlock would break it.
        Assert.Equal(
            ["design homePage:shop:car:2_1", "resource Sink gold 0 car 2_1", "resource Source car 1 reward videoAdx0"],
            s.Analytics.Lines.TakeLast(3));
        Assert.Contains("\"2_1\"", File.ReadAllText(SaveControl.FilePath));
    }

    [Fact]
    public void A_saved_video_car_left_at_x0_is_obtained_by_one_press()
    {
        using var s = OpenGarage();
        var n = SkinManager.FirstVideoEntry;
        // Sets the number of videos left to none by hand. The press then gives the car at once,
        // which the empty list of ad requests confirms.
        s.Entry(n).cost = "0";
        Centre(s, n);
        s.Tap(Buy(s, n));
        Assert.Empty(s.Ads.Requests);
        Assert.Contains("2_1", Global.car);
    }

    [Fact]
    public void Leaving_the_garage_without_applying_saves_the_car_being_driven()
    {
        var dir = TempFolder.Made();
        // Both 1_1 and 1_3 are owned, because centring an owned entry makes it the garage's
        // current car. The test needs that change to happen and then not to reach the save.
        using var first = OpenGarage(dir, () => Global.car = ["1_1", "1_3"]);

        // 1_3 passes the focus and the list scrolls on past it; back without choosing.
        Centre(first, 4);
        Assert.Equal("1_3", first.Garage.id);
        Centre(first, 6);
        first.Tap(first.Garage.transform.GetChild(SkinPanleControl.Child.Header).GetChild(SkinPanleControl.HeaderChild.BackButton).gameObject);
        Assert.Equal("SkinGame/1_1", CarPicture(first));
        var saved = File.ReadAllText(SaveControl.FilePath);
        // These checks match the raw JSON, including the order of its fields and the quotes around
        // the speeds. The first rules out 1_3 being written next to the hit points as the driven
        // car; the second expects the figures of 1_1 and its child index 2. Renaming or reordering
        // saved fields breaks both.
        Assert.DoesNotContain("1_3\",\"hp", saved);
        Assert.Contains("\"hp\":4,\"speed\":\"21\",\"roteSpeed\":\"4\",\"index\":2", saved);

        // A second scene on the same folder plays the part of the next launch. The first scene
        // stays open until the end of the test, since GameHarness deletes its data folder when it
        // is disposed.
        using var s = new PanelScene(dir);
        Assert.Equal("SkinGame/1_1", CarPicture(s));
        Assert.Equal((4, 21f, 4f), (s.Player.hp, s.Player.speed, s.Player.roteSpeed));
        Assert.True(s.CarList.GetChild(2).GetChild(SkinPro.Child.Selected).gameObject.GetComponent<Toggle>()!.isOn);
    }

    [Fact]
    public void A_car_applied_by_confirm_is_the_one_saved()
    {
        var dir = TempFolder.Made();
        using var first = OpenGarage(dir, () => Global.car = ["1_1", "1_2", "1_3"]);
        // Entry 4 is applied by confirm, then entry 3, also owned, is centred and left. The save
        // has to keep 1_3, the applied car, and not 1_2, the last one in focus.
        Centre(first, 4);
        first.Tap(first.Garage.transform.GetChild(SkinPanleControl.Child.ConfirmButton).gameObject);
        Centre(first, 3);
        first.Tap(first.Garage.transform.GetChild(SkinPanleControl.Child.Header).GetChild(SkinPanleControl.HeaderChild.BackButton).gameObject);

        using var s = new PanelScene(dir);
        Assert.Equal("SkinGame/1_3", CarPicture(s));
        // The entry's figures are whole numbers while the player's speed is a float, hence the
        // cast before comparing.
        Assert.Equal((s.Entry(4).speed, s.Entry(4).lifeValue), ((int)s.Player.speed, s.Player.hp));
        Assert.True(s.CarList.GetChild(4).GetChild(SkinPro.Child.Selected).gameObject.GetComponent<Toggle>()!.isOn);
    }

    [Fact]
    public void An_unwatched_video_does_not_count_toward_a_car()
    {
        using var s = OpenGarage();
        var n = SkinManager.FirstVideoEntry;
        Centre(s, n);
        s.Tap(Buy(s, n));
        // The video ends without a reward, so the count has to stay at three.
        s.Ads.Finish(rewarded: false);
        s.Harness.Step();
        Assert.Equal("x3", Label(s, n));
    }

    [Fact]
    public void Video_progress_survives_a_relaunch()
    {
        var dir = TempFolder.Made();
        using var first = OpenGarage(dir);
        // "2_21" is car 2_2 with one video left. The record is at index 1, which belongs to the
        // second video entry, and it is saved directly so that the next scene has to restore it.
        Global.videoCount[1] = "2_21";
        first.Root.GetComponent<SaveControl>()!.SaveDataByJson();

        using var s = OpenGarage(dir);
        var n = SkinManager.FirstVideoEntry + 1;
        Assert.Equal("x1", Label(s, n));
        // The neighbour still shows three, so the restored count went to its own car and not to
        // the whole list.
        Assert.Equal("x3", Label(s, n - 1));
        Centre(s, n);
        s.Tap(Buy(s, n));
        s.Ads.Finish(rewarded: true);
        s.Harness.Step();
        s.Tap(Buy(s, n));
        Assert.Contains("2_2", Global.car);
    }

    [Fact]
    public void An_always_available_car_shows_only_its_choose_button()
    {
        using var s = OpenGarage();
        var entry = s.CarList.GetChild(25);
        // No owned cars are set up here, yet this entry has neither lock nor price. Entry 3 at the
        // end is the contrast: an ordinary car in the same list keeps its lock.
        Assert.Equal("3_1", s.Entry(25).id);
        Assert.False(entry.GetChild(SkinPro.Child.Lock).gameObject.activeSelf);
        Assert.False(entry.GetChild(SkinPro.Child.Price).gameObject.activeSelf);
        Assert.True(entry.GetChild(SkinPro.Child.ChooseButton).gameObject.activeSelf);
        Assert.True(s.CarList.GetChild(3).GetChild(SkinPro.Child.Lock).gameObject.activeSelf);
    }

    // The bars span the car table's range (hit points 3-8, speed 19-30, turn 3-6): the lowest value
    // shows one step, the highest a full bar, values outside the range are held to it.
    [Theory]
    [InlineData(8, 30, 6, 1f, 1f, 1f)]
    [InlineData(3, 19, 3, 1f / 6f, 1f / 12f, 1f / 4f)]
    [InlineData(5, 24, 4, 3f / 6f, 6f / 12f, 2f / 4f)]
    [InlineData(24, 12, 0, 1f, 0f, 0f)]
    public void The_entry_in_focus_shows_its_stats_over_the_tables_range_with_their_figures(int life, int speed, int turn, float lifeFill, float speedFill, float turnFill)
    {
        using var s = OpenGarage();
        var entry = s.Entry(4);
        // Overwrites the entry's figures before it takes the focus, since the bars are filled from
        // the entry at that moment.
        entry.lifeValue = life;
        entry.speed = speed;
        entry.roteSpeed = turn;
        var zone = GameObject.FindWithTag("Scale")!.GetComponent<Collider2D>()!;
        var before = s.Garage.id;
        // The trigger is called directly with the zone's collider, which puts the entry in focus
        // without scrolling the list to it.
        s.CarList.GetChild(4).GetChild(SkinPro.Child.Focus).gameObject.GetComponent<ScalChange>()!.OnTriggerEnter2D(zone);
        var bars = s.Garage.transform.GetChild(SkinPanleControl.Child.StatBars);
        float Fill(int c) => bars.GetChild(c).GetChild(Widget.GaugeChild.Fill).gameObject.GetComponent<Image>()!.fillAmount;
        string Figure(int c) => s.Text(bars.GetChild(c).GetChild(SkinPanleControl.StatBarChild.Value).gameObject);
        // Within the range the expected fill is (value - lowest + 1) / (highest - lowest + 1):
        // speed 24 gives (24 - 19 + 1) / 12 = 6/12 and turn 4 gives (4 - 3 + 1) / 4 = 2/4. Below
        // the range the bar is empty, so speed 12 shows 0 where the lowest value, 19, shows 1/12.
        Assert.Equal(lifeFill, Fill(SkinPanleControl.StatBarsChild.LifeBar), 3);
        Assert.Equal(speedFill, Fill(SkinPanleControl.StatBarsChild.SpeedBar), 3);
        Assert.Equal(turnFill, Fill(SkinPanleControl.StatBarsChild.TurnBar), 3);
        // The figures are not held to the range as the bars are: 24 hit points fill the bar and
        // still read "24".
        Assert.Equal([life.ToString(CultureInfo.InvariantCulture), speed.ToString(CultureInfo.InvariantCulture), turn.ToString(CultureInfo.InvariantCulture)], new[] { Figure(SkinPanleControl.StatBarsChild.LifeBar), Figure(SkinPanleControl.StatBarsChild.SpeedBar), Figure(SkinPanleControl.StatBarsChild.TurnBar) });
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), s.CarList.GetChild(4).localScale);
        // Taking the focus enlarged the entry and filled the bars but did not make it the garage's
        // current car.
        Assert.Equal(before, s.Garage.id);
        s.CarList.GetChild(4).GetChild(SkinPro.Child.Focus).gameObject.GetComponent<ScalChange>()!.OnTriggerExit2D(zone);
        Assert.Equal(Vector3.One, s.CarList.GetChild(4).localScale);
    }

    [Fact]
    public void Two_cars_of_the_table_that_differ_show_different_bars()
    {
        using var s = OpenGarage();
        var list = s.CarList.gameObject.GetComponent<SkinManager>()!;
        // The bounds come in pairs, lowest then highest, for hit points, speed and turn. The fills
        // expected in the stat bar test above depend on them, so a new car outside these limits
        // changes both tests.
        Assert.Equal(new CarStatRange(3, 8, 19, 30, 3, 6), list.StatRange);
        var zone = GameObject.FindWithTag("Scale")!.GetComponent<Collider2D>()!;
        var bars = s.Garage.transform.GetChild(SkinPanleControl.Child.StatBars);
        float Fill(int c) => bars.GetChild(c).GetChild(Widget.GaugeChild.Fill).gameObject.GetComponent<Image>()!.fillAmount;
        // Keyed by the three figures, so cars with equal stats share one record and may look
        // alike. Different stats must then give different fills, which the equal counts below
        // prove.
        var shown = new Dictionary<(int, int, int), (float, float, float)>();
        // Leaves out the children before FirstEntry and the last Trailing ones, so that the loop
        // runs over the car entries.
        for (var n = SkinManager.FirstEntry; n < s.CarList.childCount - SkinManager.Trailing; n++)
        {
            var e = s.Entry(n);
            s.CarList.GetChild(n).GetChild(SkinPro.Child.Focus).gameObject.GetComponent<ScalChange>()!.OnTriggerEnter2D(zone);
            shown[(e.lifeValue, e.speed, e.roteSpeed)] = (Fill(SkinPanleControl.StatBarsChild.LifeBar), Fill(SkinPanleControl.StatBarsChild.SpeedBar), Fill(SkinPanleControl.StatBarsChild.TurnBar));
        }

        Assert.Equal(shown.Count, shown.Values.Distinct().Count());
        // Guards against an empty proof: with one or two records the comparison above would pass
        // without showing much.
        Assert.True(shown.Count > 10);
    }

    [Fact]
    public void The_centred_entry_grows_and_an_owned_one_becomes_the_current_car()
    {
        using var s = OpenGarage(beforeLoad: () => Global.car = ["1_1", "1_3"]);
        // With the frames inside Centre this makes eight in all, time for the entry to reach the
        // focus zone and grow.
        Centre(s, 4);
        s.Harness.Step(5);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), s.CarList.GetChild(4).localScale);
        Assert.Equal("1_3", s.Garage.id);
        Assert.Equal("SkinGame/1_3", s.Garage.currentSkin);
        // Moving on to entry 6 takes entry 4 out of the zone, which has to bring it back to normal
        // size.
        Centre(s, 6);
        s.Harness.Step(5);
        Assert.Equal(Vector3.One, s.CarList.GetChild(4).localScale);
    }

    [Fact]
    public void Choosing_then_confirming_keeps_the_car_and_marks_one_entry()
    {
        using var s = OpenGarage(beforeLoad: () => Global.car = ["1_1", "1_3"]);
        Centre(s, 4);
        s.Tap(s.CarList.GetChild(4).GetChild(SkinPro.Child.ChooseButton).gameObject);
        // Choosing already puts the car on the field, before confirm is pressed; confirm must then
        // leave it there.
        Assert.Equal("SkinGame/1_3", CarPicture(s));
        s.Tap(s.Garage.transform.GetChild(SkinPanleControl.Child.ConfirmButton).gameObject);
        Assert.Equal("SkinGame/1_3", CarPicture(s));
        Assert.Equal(4, s.Garage.index);
        // Goes through children 2 to 26 and expects the mark on child 4 alone, so a mark left on
        // the former car fails the test.
        for (var n = 2; n < 27; n++)
        {
            Assert.Equal(n == 4, s.CarList.GetChild(n).GetChild(SkinPro.Child.Selected).gameObject.GetComponent<Toggle>()!.isOn);
        }
    }

    [Fact]
    public void Choosing_a_car_beside_the_centre_then_confirming_marks_and_saves_that_car()
    {
        using var s = OpenGarage(beforeLoad: () => Global.car = ["1_1", "1_2"]);
        // Entry 2 stays centred while the button of entry 3 beside it is tapped. The focused car
        // and the chosen car therefore differ, and confirm has to go by the chosen one.
        Centre(s, 2);
        s.Harness.Step(3);
        Assert.Equal("1_1", s.Garage.id);
        s.Tap(s.CarList.GetChild(3).GetChild(SkinPro.Child.ChooseButton).gameObject);
        s.Tap(s.Garage.transform.GetChild(SkinPanleControl.Child.ConfirmButton).gameObject);
        Assert.Equal("SkinGame/1_2", CarPicture(s));
        Assert.Equal(3, s.Garage.index);
        Assert.True(s.CarList.GetChild(3).GetChild(SkinPro.Child.Selected).gameObject.GetComponent<Toggle>()!.isOn);
        Assert.False(s.CarList.GetChild(2).GetChild(SkinPro.Child.Selected).gameObject.GetComponent<Toggle>()!.isOn);
    }

    [Fact]
    public void The_saved_car_is_on_the_field_at_the_next_launch()
    {
        var dir = TempFolder.Made();
        using var first = OpenGarage(dir, () => Global.car = ["1_1", "1_3"]);
        // Chooses the car by a direct call and leaves by the back button without confirming. An
        // explicit choice is saved, unlike a car that was merely scrolled through the focus.
        first.Entry(4).Chose();
        first.Tap(first.Garage.transform.GetChild(SkinPanleControl.Child.Header).GetChild(SkinPanleControl.HeaderChild.BackButton).gameObject);

        using var s = new PanelScene(dir);
        Assert.Equal([PanelRoot.Child.MainPanel], s.Shown());
        // Speed 20 and turn 5 belong to 1_3. They are checked in the global state and on the
        // player, since the field has to take over what was loaded.
        Assert.Equal(20f, Global.speed);
        Assert.Equal(5f, Global.roteSpeed);
        Assert.Equal(20f, s.Player.speed);
        Assert.Equal("SkinGame/1_3", CarPicture(s));
        Assert.True(s.CarList.GetChild(4).GetChild(SkinPro.Child.Selected).gameObject.GetComponent<Toggle>()!.isOn);
        Assert.Equal("1_3", s.Entry(4).id);

        // Opening the garage brings the saved car into the middle of the list.
        s.Tap(s.HomeChild(MainPanleControl.Child.GarageButton));
        s.Harness.Step(5);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), s.CarList.GetChild(4).localScale);
        Assert.Equal("1_3", s.Garage.id);
    }

    [Fact]
    public void Reopening_the_garage_grows_only_the_car_it_centres()
    {
        using var s = OpenGarage();
        Centre(s, 3);
        s.Harness.Step(5);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), s.CarList.GetChild(3).localScale);
        s.Tap(s.Garage.transform.GetChild(SkinPanleControl.Child.Header).GetChild(SkinPanleControl.HeaderChild.BackButton).gameObject);

        // The car left in focus was hidden in the zone: the next opening centres the driven car,
        // and that one alone is drawn at the focus size.
        s.Tap(s.HomeChild(MainPanleControl.Child.GarageButton));
        s.Harness.Step(5);
        // Entry 2 is the driven car and has to be the one enlarged; entry 3, enlarged when the
        // garage was closed, has to be back at normal size.
        for (var n = SkinManager.FirstEntry; n < s.CarList.childCount - SkinManager.Trailing; n++)
        {
            Assert.True((n == 2 ? new Vector3(1.5f, 1.5f, 1f) : Vector3.One) == s.CarList.GetChild(n).localScale, $"car entry {n} is drawn at {s.CarList.GetChild(n).localScale}");
        }

        // Entry 3 still shows its price, so it is not owned, and the key step below must land on
        // its buy button and not on a choose button.
        Assert.Equal("300", Label(s, 3));

        // And the keys step from the centred car to the very next one.
        EventSystem.current.SetFocus(Chooser(s, 2).GetComponent<Button>());
        Pad(s, GamepadButtons.DpadRight);
        Assert.Same(Buy(s, 3), Focused);
        Assert.Equal(3, Centred(s));
    }

    /// <summary>
    /// Holds the button for one frame, then gives the focus and the list five frames to follow
    /// before the caller reads them.
    /// </summary>
    private static void Pad(PanelScene s, GamepadButtons b)
    {
        s.Harness.Input.HoldPad(b);
        s.Harness.Step();
        s.Harness.Input.ReleasePad(b);
        s.Harness.Step(5);
    }

    /// <summary>
    /// Null when nothing has the focus, so callers have to allow for that.
    /// </summary>
    private static GameObject? Focused => EventSystem.current.focused?.gameObject;

    private static GameObject Chooser(PanelScene s, int n) => s.CarList.GetChild(n).GetChild(SkinPro.Child.ChooseButton).gameObject;

    /// <summary>
    /// The entry the list is snapping to, which may be ahead of where the list is drawn.
    /// </summary>
    private static int Centred(PanelScene s) => s.Garage.transform.GetChild(SkinPanleControl.Child.CarScroll).gameObject.GetComponent<ListSnap>()!.Target;

    [Fact]
    public void The_keys_reach_only_the_centred_car_so_confirm_never_applies_another_by_accident()
    {
        using var s = OpenGarage(beforeLoad: () => Global.car = ["1_1", "1_2"]);
        // Applies the first car up front, so that the later confirm meets a car already being
        // driven. The analytics count and the save are read after this, which keeps the effects of
        // this choice out of the comparison.
        s.Entry(2).Chose();
        var lines = s.Analytics.Lines.Count;
        var save = Path.Combine(s.Harness.DataDir, "gameData.json");
        // Null stands for no save file yet. The same expression at the end then catches both a
        // changed file and a newly created one.
        var saved = File.Exists(save) ? File.ReadAllText(save) : null;

        // The second car shows at the edge of the list; no key from the garage's other buttons
        // reaches it or moves the list.
        Button At(int child) => s.Garage.transform.GetChild(child).gameObject.GetComponent<Button>()!;
        var back = s.Garage.transform.GetChild(SkinPanleControl.Child.Header).GetChild(SkinPanleControl.HeaderChild.BackButton).gameObject.GetComponent<Button>()!;
        Button[] starts = [back, At(SkinPanleControl.Child.VideoButton), At(SkinPanleControl.Child.ConfirmButton)];
        foreach (var start in starts)
        {
            // Three starting buttons and four directions make twelve moves. Each begins by
            // centring entry 2 and setting the focus again, so one move cannot influence the next.
            foreach (var move in new[] { GamepadButtons.DpadUp, GamepadButtons.DpadDown, GamepadButtons.DpadLeft, GamepadButtons.DpadRight })
            {
                Centre(s, 2);
                EventSystem.current.SetFocus(start);
                // Makes sure the button took the focus; otherwise the move would start elsewhere
                // and prove nothing.
                Assert.Same(start, EventSystem.current.focused);
                Pad(s, move);
                Assert.True(Centred(s) == 2, $"{move} from {start.gameObject.name} moved the list to car entry {Centred(s)}");
                var entry = s.CarList.GetChild(3);
                // The choose button is a direct child of its entry, so comparing the parent is
                // enough to detect it. Losing the focus altogether is not counted as reaching the
                // car.
                Assert.False(Focused is not null && Focused.transform.parent == entry, $"{move} from {start.gameObject.name} reached the car at the edge");
            }
        }

        // Even a direct request may not give the focus to a car that is not centred.
        EventSystem.current.SetFocus(Chooser(s, 3).GetComponent<Button>());
        Assert.NotSame(Chooser(s, 3), Focused);

        // From the coin video down: the centred car's own button, then confirm.
        EventSystem.current.SetFocus(At(SkinPanleControl.Child.VideoButton));
        Pad(s, GamepadButtons.DpadDown);
        Assert.Same(Chooser(s, 2), Focused);
        Pad(s, GamepadButtons.DpadDown);
        Assert.Same(At(SkinPanleControl.Child.ConfirmButton).gameObject, Focused);

        // Confirm on the car being driven changes nothing and says so.
        Pad(s, GamepadButtons.South);
        Assert.True(s.Garage.transform.GetChild(SkinPanleControl.Child.AppliedNotice).gameObject.activeSelf);
        Assert.Equal("SkinGame/1_1", s.Garage.appliedSkin);
        Assert.Equal("SkinGame/1_1", CarPicture(s));
        // The index, the analytics count and the save text are compared with their state before
        // the key moves, so confirming the driven car must leave no trace but the notice.
        Assert.Equal(2, s.Garage.index);
        Assert.Equal(lines, s.Analytics.Lines.Count);
        Assert.Equal(saved, File.Exists(save) ? File.ReadAllText(save) : null);
        // The notice removes itself after AppliedNoticeSeconds; the extra 0.1 seconds steps past
        // the limit.
        s.Harness.StepSeconds(SkinPanleControl.AppliedNoticeSeconds + 0.1f);
        Assert.False(s.Garage.transform.GetChild(SkinPanleControl.Child.AppliedNotice).gameObject.activeSelf);
    }

    [Fact]
    public void On_a_first_launch_confirm_on_the_first_car_says_it_is_the_car_being_driven()
    {
        // Nothing applied yet: the field drives the first car, so confirming it changes nothing.
        using var s = OpenGarage();
        Assert.Equal(string.Empty, s.Garage.appliedSkin);
        var lines = s.Analytics.Lines.Count;
        var save = Path.Combine(s.Harness.DataDir, "gameData.json");
        var saved = File.Exists(save) ? File.ReadAllText(save) : null;

        // Confirms by a direct call, because this test is about the outcome and not about how the
        // keys get there.
        s.Garage.Confirm();

        Assert.True(s.Garage.transform.GetChild(SkinPanleControl.Child.AppliedNotice).gameObject.activeSelf);
        // The notice must not come with a hidden apply: the applied skin, the analytics and the
        // save stay as they were.
        Assert.Equal(string.Empty, s.Garage.appliedSkin);
        Assert.Equal(lines, s.Analytics.Lines.Count);
        Assert.Equal(saved, File.Exists(save) ? File.ReadAllText(save) : null);
    }

    [Fact]
    public void Right_steps_to_the_next_car_and_confirm_then_applies_the_car_in_view()
    {
        using var s = OpenGarage(beforeLoad: () => Global.car = ["1_1", "1_2"]);
        // With the first car applied, finding 1_2 applied at the end can come only from the later
        // confirm.
        s.Entry(2).Chose();
        EventSystem.current.SetFocus(Chooser(s, 2).GetComponent<Button>());
        Assert.Same(Chooser(s, 2), Focused);
        Pad(s, GamepadButtons.DpadRight);
        Assert.Same(Chooser(s, 3), Focused);
        Assert.Equal(3, Centred(s));
        Pad(s, GamepadButtons.DpadRight);
        // Entry 4 is not owned, so its buy button takes the focus where the owned entry 3 offered
        // its choose button.
        Assert.Same(Buy(s, 4), Focused);
        // Stepping on to entry 4 and back makes sure that confirm takes the car now in view and
        // not the last one visited.
        Pad(s, GamepadButtons.DpadLeft);
        Assert.Same(Chooser(s, 3), Focused);

        Pad(s, GamepadButtons.DpadDown);
        Assert.Equal("ConfirmButton", Focused?.name);
        Pad(s, GamepadButtons.South);
        // This confirm changes the car, so the notice for a car already being driven must stay
        // hidden.
        Assert.False(s.Garage.transform.GetChild(SkinPanleControl.Child.AppliedNotice).gameObject.activeSelf);
        Assert.Equal("SkinGame/1_2", s.Garage.appliedSkin);
        Assert.Equal("SkinGame/1_2", CarPicture(s));
    }
}

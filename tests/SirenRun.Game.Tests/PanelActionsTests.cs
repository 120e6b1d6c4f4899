using SirenRun.Game.Panels;
using SirenRun.Game.Services;
using SirenRun.Game.State;
using Xunit;

namespace SirenRun.Game.Tests;

/// <summary>
/// What each panel says a player can do on it: the panel on top names itself, and pressing the
/// pointer where one of its actions says does that action. A player walking the game by these
/// descriptions alone reaches every panel the built-in player plays.
/// </summary>
public sealed class PanelActionsTests
{
    private readonly List<PanelAction> actions = new();

    private string OnTop(PanelScene s)
    {
        var top = ShownPanels.OnTop(s.Harness.World);
        actions.Clear();
        top?.DescribeActions(actions, s.Harness.Input.ScreenWidth, s.Harness.Input.ScreenHeight);
        return top?.Name ?? "none";
    }

    private PanelAction Action(PanelScene s, string name)
    {
        OnTop(s);
        return Assert.Single(actions, a => a.Name == name);
    }

    /// <summary>Presses and lets go where the panel on top shows the action, then lets the panels answer.</summary>
    private void Press(PanelScene s, string name) => Press(s, Action(s, name));

    private void Press(PanelScene s, PanelAction a)
    {
        Assert.True(a.Enabled, $"'{a.Name}' cannot be pressed on the {OnTop(s)} panel");
        s.Harness.PressScreen(a.ScreenPoint.X, a.ScreenPoint.Y);
        s.Harness.Release();
        s.Harness.StepSeconds(0.7f);
    }

    [Fact]
    public void A_run_and_its_end_are_walked_by_the_panels_descriptions_alone()
    {
        using var s = new PanelScene();
        Assert.Equal(PanelName.Home, OnTop(s));
        Press(s, ActionName.Start);
        Assert.Equal(PanelName.TapToStart, OnTop(s));
        Press(s, ActionName.Start);
        Assert.Equal(PanelName.Hud, OnTop(s));
        Assert.True(Global.isGamePanel);

        // The steer zones lie on either half of the screen, low enough to keep clear of the pause button.
        var left = Action(s, ActionName.SteerLeft);
        var right = Action(s, ActionName.SteerRight);
        Assert.True(left.Enabled && right.Enabled);
        Assert.InRange(left.ScreenPoint.X, 0f, s.Harness.Input.ScreenWidth / 2f);
        Assert.InRange(right.ScreenPoint.X, s.Harness.Input.ScreenWidth / 2f, s.Harness.Input.ScreenWidth);

        Press(s, ActionName.Pause);
        Assert.Equal(PanelName.Pause, OnTop(s));
        Press(s, ActionName.Resume);
        s.Harness.StepSeconds(PausePanelControl.CountSeconds + 0.5f);
        Assert.Equal(PanelName.Hud, OnTop(s));

        s.Crash();
        Assert.Equal(PanelName.Revive, OnTop(s));
        Press(s, ActionName.Continue);
        Assert.Single(s.Ads.Requests);
        s.Ads.Finish(rewarded: false);
        s.Harness.StepSeconds(0.2f);
        Assert.Equal(PanelName.VideoGift, OnTop(s));
        Press(s, ActionName.Close);
        Assert.Equal(PanelName.Results, OnTop(s));
        Press(s, ActionName.Restart);
        Assert.Equal(PanelName.Home, OnTop(s));
        Assert.Contains(s.Analytics.Lines, l => l == "progression Complete resultPage|restart");
    }

    [Theory]
    [InlineData(ActionName.NoThanks, 100)]
    [InlineData(ActionName.Box, 200)]
    public void The_gift_after_a_declined_revive_is_taken_or_declined_where_it_shows(string choice, int coins)
    {
        using var s = new PanelScene();
        Global.coinNumber = 100;
        Press(s, ActionName.Start);
        Press(s, ActionName.Start);
        s.Crash();
        Press(s, ActionName.NoThanks);
        Assert.Equal(PanelName.LevelUp, OnTop(s));
        Assert.Equal([0, 1, 2], actions.Where(a => a.Name == ActionName.Box).Select(a => a.Figure));

        // The first gift of a launch offers the decline too.
        Press(s, actions.First(a => a.Name == choice));
        Assert.Equal(PanelName.Results, OnTop(s));
        Assert.Equal(coins, Global.coinNumber);
    }

    [Fact]
    public void The_garage_shows_each_car_with_its_price_and_a_swipe_brings_one_to_the_middle()
    {
        using var s = new PanelScene();
        Global.coinNumber = 100_000;
        Press(s, ActionName.Garage);
        Assert.Equal(PanelName.Garage, OnTop(s));
        Assert.Equal(100_000, actions.Single(a => a.Name == ActionName.Coins).Figure);
        var cars = actions.Where(a => a.Name is ActionName.CoinCar or ActionName.VideoCar or ActionName.OwnedCar).ToList();
        Assert.Equal(s.CarList.childCount - SkinManager.FirstEntry - SkinManager.Trailing, cars.Count);
        Assert.Equal(ActionName.OwnedCar, cars[0].Name);
        var next = cars[1];
        Assert.Equal(ActionName.CoinCar, next.Name);
        Assert.Equal(int.Parse(s.Entry(SkinManager.FirstEntry + 1).cost, System.Globalization.CultureInfo.InvariantCulture), next.Figure);

        // A slow stroke from the second car to the middle, held still before letting go.
        var middle = Action(s, ActionName.CarList).ScreenPoint;
        var from = middle + new System.Numerics.Vector2(next.ScreenPoint.X - middle.X, 0f);
        s.Harness.PressScreen(middle.X, middle.Y);
        for (var i = 1; i <= 8; i++)
        {
            s.Harness.Input.MoveTo(middle + (middle - from) * (i / 8f));
            s.Harness.Step();
        }

        s.Harness.Step(6);
        s.Harness.Release();
        s.Harness.StepSeconds(1f);
        OnTop(s);
        var centred = actions.Where(a => a.Name is ActionName.CoinCar or ActionName.VideoCar or ActionName.OwnedCar).ElementAt(1);
        Assert.InRange(centred.ScreenPoint.X, middle.X - 2f, middle.X + 2f);

        Press(s, centred);
        Assert.Contains(s.Entry(SkinManager.FirstEntry + 1).id, Global.car);
        OnTop(s);
        Assert.Equal(ActionName.OwnedCar, actions.Where(a => a.Name is ActionName.CoinCar or ActionName.VideoCar or ActionName.OwnedCar).ElementAt(1).Name);
        Press(s, ActionName.Back);
        Assert.Equal(PanelName.Home, OnTop(s));
    }

    [Fact]
    public void A_rewarded_video_shows_over_every_panel_with_its_close_button()
    {
        using var s = new PanelScene();
        AdService.Current = new RewardedVideoService { Seconds = 3f };
        Press(s, ActionName.Start);
        Press(s, ActionName.Start);
        s.Crash();
        s.Harness.StepSeconds(0.5f);
        Press(s, ActionName.Continue);
        Assert.Equal(PanelName.Video, OnTop(s));
        var close = Assert.Single(actions);
        Assert.Equal(ActionName.Close, close.Name);
        Assert.True(close.Figure is > 0 and <= 3, $"seconds left: {close.Figure}");
        Press(s, ActionName.Close);
        Assert.Equal(PanelName.VideoGift, OnTop(s));
    }
}

/*
 * Drives the help cards inside a whole panel scene and checks when they open, how they are left
 * and that leaving them is remembered. Each panel test builds a PanelScene, steps a frame, presses
 * buttons as a player would, then reads the control's IsShown and Card and the static
 * FirstRunHelp.Seen. The first test gives two scenes the same folder, so the second launch starts
 * from what the first one saved. The last test runs through HeadlessHost with Autoplay on instead.
 */
using SirenRun.Game.Feedback;
using SirenRun.Game.Panels;
using SirenRun.Game.State;
using Xunit;

namespace SirenRun.Game.Tests;

/// <summary>The three first-run help cards: shown once, skippable, shown again from the settings, never under the built-in player.</summary>
public sealed class HelpCardsTests
{
    /// <summary>
    /// Inactive children are searched too, so the control can be looked up whether or not its cards
    /// are showing.
    /// </summary>
    private static HelpCardsControl Help(PanelScene s) => s.Home.GetComponentInChildren<HelpCardsControl>(includeInactive: true)!;

    [Fact]
    public void A_first_launch_shows_the_cards_once_and_next_walks_all_three()
    {
        var dir = TempFolder.Made();
        using var first = new PanelScene(dir, firstRun: true);
        first.Harness.Step();
        var help = Help(first);
        Assert.True(help.IsShown);
        Assert.Same(help, ShownPanels.OnTop(first.Harness.World));

        // Under the cards the home panel takes no press.
        first.Tap(first.HomeChild(MainPanleControl.Child.StartButton));
        Assert.Equal([PanelRoot.Child.MainPanel], first.Shown());

        for (var card = 0; card < HelpCardsControl.CardCount; card++)
        {
            Assert.Equal(card, help.Card);
            // At card 1 the expected sequence is false, true, false: the one active object sits at
            // the index Card reports. Comparing whole sequences also holds the array to three
            // entries.
            Assert.Equal(Enumerable.Range(0, 3).Select(i => i == card), help.cards.Select(c => c.activeSelf));
            Assert.Equal(card == 2 ? "GOT IT" : "NEXT", PanelText.Of(help.nextButton!)!.text);
            first.Tap(help.nextButton!);
        }

        Assert.False(help.IsShown);
        Assert.True(FirstRunHelp.Seen);
        // Reads the file while the first scene is still alive, so the flag must reach the disk
        // when the cards close. Spaces are stripped so that the JSON writer's spacing does not
        // matter.
        Assert.Contains("\"HelpShown\":1", File.ReadAllText(Path.Combine(dir, "prefs.json")).Replace(" ", "", StringComparison.Ordinal), StringComparison.Ordinal);

        using var next = new PanelScene(dir, firstRun: true);
        next.Harness.Step(5);
        Assert.False(Help(next).IsShown);
        Assert.Same(next.Home, ShownPanels.OnTop(next.Harness.World));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Skip_or_back_leaves_the_cards_for_good(bool backKey)
    {
        using var s = new PanelScene(firstRun: true);
        s.Harness.Step();
        var help = Help(s);
        // Moves on to the second card, so leaving is tried partway through the walk.
        s.Tap(help.nextButton!);
        if (backKey)
        {
            s.Harness.Input.Back();
            s.Harness.Step();
        }
        else
        {
            s.Tap(help.skipButton!);
        }

        Assert.False(help.IsShown);
        Assert.True(FirstRunHelp.Seen);

        // The back key went to the cards alone: no quit question.
        Assert.Equal([PanelRoot.Child.MainPanel], s.Shown());
    }

    [Fact]
    public void Show_help_again_in_the_settings_shows_them_from_the_first()
    {
        using var s = new PanelScene();
        s.Harness.Step();
        Assert.False(Help(s).IsShown);
        var settings = SettingsPanelTests.OpenSettings(s);
        s.Tap(settings.helpButton!);

        Assert.False(settings.IsShown);
        Assert.True(Help(s).IsShown);
        Assert.Equal(0, Help(s).Card);
        s.Tap(Help(s).skipButton!);
        Assert.False(Help(s).IsShown);
    }

    [Fact]
    public void The_built_in_player_never_meets_the_cards()
    {
        var dir = TempFolder.Made();
        using var host = HeadlessHost.Start(new GameSetup(), GameHarness.Settings(dir) with { OpenScene = true, Autoplay = true });
        host.Step(600, GameHarness.Dt);
        var home = GameObject.FindWithTag(PanelRoot.Tag)!.transform.GetChild(PanelRoot.Child.MainPanel).gameObject;
        Assert.False(home.GetComponentInChildren<HelpCardsControl>(includeInactive: true)!.IsShown);
        // A hidden control alone could mean the cards were shown and then dismissed; dismissal
        // sets Seen, so the flag still being false rules that out.
        Assert.False(FirstRunHelp.Seen);
    }
}

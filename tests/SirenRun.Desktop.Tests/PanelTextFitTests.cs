/*
 * Starts the play scene in a headless host and checks that texts, measured in the game's own UI
 * font, fit the label boxes of the panels as built. The constructor starts the host, steps it once
 * and loads the font; a test then finds the tagged root or the toast and walks down to its labels
 * by child index. AssertFits runs the fitting for one label and one text, while Span and Ink give
 * the horizontal ends of a box and of its letters for the tests about neighbours. Texts come from
 * the JSON tables, from the labels themselves or from long samples written in the tests.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using SirenRun.Desktop.Rendering;
using SirenRun.Engine.Assets;
using SirenRun.Engine.Core;
using SirenRun.Engine.Hosting;
using SirenRun.Engine.UI;
using SirenRun.Game.Panels;
using SirenRun.Game.Scenes;
using SirenRun.Game.State;

namespace SirenRun.Desktop.Tests;

/// <summary>The game's longest texts, measured in the shipped font, fit their boxes on the real panels.</summary>
public sealed class PanelTextFitTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly HeadlessHost host;
    private readonly ITextMeasure font;

    public PanelTextFitTests()
    {
        // The data folder is a temporary one, so saved data from the machine cannot change what
        // the panels show. The host is stepped once before a test looks up panels, because the
        // lookups go through the static GameObject.Find calls and see whatever scene the host has
        // brought up.
        host = HeadlessHost.Start(new GameSetup(), new HostSettings { DataDir = data.Path, Scene = GameScenes.Play, LogToFile = false });
        host.Step();
        font = FontTextMeasure.FromFile(Resources.FilePath("Fonts/ui", ".ttf")!, TextPainter.Codepoints())!;
    }

    public void Dispose()
    {
        // The host goes first, since its data folder is the temporary folder deleted on the next
        // line.
        host.Dispose();
        data.Dispose();
    }

    private static JArray Table(string name) => JArray.Parse(File.ReadAllText(Path.Combine(Resources.Root, "Table", name + ".json")));

    /// <summary>Fits a text into a label's box in canvas units and checks it is whole and not below the floor.</summary>
    private void AssertFits(Text label, string text)
    {
        var r = label.rectTransform!.rect;
        var fit = new TextFit();
        // The fit gets the label's own size, floor, wrap and best-fit settings, so a change to the
        // panel changes the result here too. The box is the local rect, in the same units as
        // fontSize, which keeps the check independent of window size.
        fit.Fit(text, label.fontSize, TextFit.Floor(label), r.width, r.height, label.wrap, label.bestFit, font);
        // Truncation is checked first: a cut text could pass the size and width checks below while
        // missing words.
        Assert.False(fit.Truncated, $"'{text}' was cut to '{string.Join(" / ", fit.Lines)}'");
        Assert.True(fit.Size >= TextFit.Floor(label) - 0.01f);
        // TextFit.Width is per unit of font size, so it is multiplied by the fitted size to get
        // canvas units. A line of width 5 at size 30 takes 150 units. The 0.01 absorbs float
        // rounding.
        foreach (var line in fit.Lines) Assert.True(TextFit.Width(line, font) * fit.Size <= r.width + 0.01f, line);
    }

    /// <summary>
    /// Takes the left end from corner 0 and the right end from corner 3, in world units. Two spans
    /// can be compared even when the objects have different parents, which their local rects would
    /// not allow.
    /// </summary>
    private static (float Left, float Right) Span(GameObject go)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        go.rectTransform!.GetWorldCorners(c);
        return (c[0].X, c[3].X);
    }

    [Fact]
    public void The_longest_task_text_fits_beside_its_reward_without_running_under_it()
    {
        var card = GameObject.FindWithTag("Finish")!.transform.GetChild(PanelRoot.Child.MainPanel).GetChild(MainPanleControl.Child.TaskButton);
        var description = card.GetChild(TaskManager.Child.Description).gameObject;
        var reward = card.GetChild(TaskManager.Child.Reward).gameObject;
        var tasks = Table("tasks");
        // Ordered by measured width, not by number of letters, because a shorter text with wide
        // letters can take more room.
        var longest = tasks.Select(t => (string)t["deitl"]!).OrderByDescending(d => TextFit.Width(d, font)).First();
        // Pins which text is the widest. When a longer task is added to the table this fails,
        // which draws attention to the new extreme even if it still fits.
        Assert.Equal("Destroy 10 bosses in one run", longest);
        foreach (var t in tasks)
        {
            AssertFits(description.GetComponent<Text>()!, (string)t["deitl"]!);
            AssertFits(reward.GetComponent<Text>()!, (string)t["coinNumber"]!);
        }

        // Compares the boxes and not the letters, so the result holds for whatever text the two
        // labels show.
        Assert.True(Span(description).Right <= Span(reward).Left, "the description's box reaches under the reward");
    }

    [Fact]
    public void A_task_text_on_two_lines_leaves_no_word_alone()
    {
        var card = GameObject.FindWithTag("Finish")!.transform.GetChild(PanelRoot.Child.MainPanel).GetChild(MainPanleControl.Child.TaskButton);
        var description = card.GetChild(TaskManager.Child.Description).gameObject.GetComponent<Text>()!;
        var r = description.rectTransform!.rect;
        var fit = new TextFit();
        foreach (var t in Table("tasks"))
        {
            var text = (string)t["deitl"]!;
            fit.Fit(text, description.fontSize, TextFit.Floor(description), r.width, r.height, description.wrap, description.bestFit, font);
            // A line with a space in it holds at least two words, so a lone word on either line
            // fails. Texts that fit on one line are let through, as a single line has nothing to
            // balance.
            if (fit.Lines.Count > 1) Assert.All(fit.Lines, line => Assert.Contains(" ", line, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_garages_car_labels_and_stat_figures_fit()
    {
        var garage = GameObject.FindWithTag("Finish")!.transform.GetChild(PanelRoot.Child.SkinContainer).GetChild(PanelRoot.SkinContainerChild.SkinPanel);
        var list = garage.gameObject.GetComponent<SkinPanleControl>()!.List;
        // The first car's entry stands for the list: the texts of all the cars are tried in its
        // labels below.
        var entry = list.GetChild(SkinManager.FirstEntry);
        var price = entry.GetChild(SkinPro.Child.Price).GetChild(SkinPro.PriceChild.Amount).gameObject.GetComponent<Text>()!;
        var choose = PanelText.Of(entry.GetChild(SkinPro.Child.ChooseButton).gameObject)!;
        var cars = Table("cars");
        foreach (var car in cars)
        {
            var lockText = (string)car["Lock"]!;
            // Two forms of the Lock value are tried. One ending in 0 gives what follows its first
            // two characters, so "ab500" would be measured as "500"; another gives "x" and its
            // last character, so "ab1003" would be measured as "x3".
            AssertFits(price, lockText.EndsWith('0') ? lockText[2..] : "x" + lockText[^1..]);
            // The sixth character is a second count shown in the same label. A value of five
            // characters or fewer has none and is measured as "x0"; the length test also keeps the
            // slice inside the string.
            AssertFits(price, "x" + (lockText.Length > 5 ? lockText[5..6] : "0"));
        }

        AssertFits(choose, choose.text);
        var bars = garage.GetChild(SkinPanleControl.Child.StatBars);
        foreach (var c in new[] { SkinPanleControl.StatBarsChild.LifeBar, SkinPanleControl.StatBarsChild.SpeedBar, SkinPanleControl.StatBarsChild.TurnBar })
        {
            var figure = bars.GetChild(c).GetChild(SkinPanleControl.StatBarChild.Value).gameObject.GetComponent<Text>()!;
            foreach (var car in cars)
            {
                // Both figures are tried in all three bars, whichever one a bar shows, so the
                // boxes must hold the widest of either.
                AssertFits(figure, (string)car["Speed"]!);
                AssertFits(figure, (string)car["LifeValue"]!);
            }
        }

        // Each stat's name fits its box, and the box ends before its bar begins.
        foreach (var (label, bar) in new[] { (SkinPanleControl.StatBarsChild.LifeLabel, SkinPanleControl.StatBarsChild.LifeBar), (SkinPanleControl.StatBarsChild.SpeedLabel, SkinPanleControl.StatBarsChild.SpeedBar), (SkinPanleControl.StatBarsChild.TurnLabel, SkinPanleControl.StatBarsChild.TurnBar) })
        {
            var name = bars.GetChild(label).gameObject;
            // The name is measured with the text the scene gave it, so a renamed stat is checked
            // without touching this test.
            AssertFits(name.GetComponent<Text>()!, name.GetComponent<Text>()!.text);
            Assert.True(Span(name).Right <= Span(bars.GetChild(bar).gameObject).Left, name.name + " runs into its bar");
        }
    }

    [Fact]
    public void The_rank_screens_longest_figures_fit_their_boxes_and_no_box_runs_into_the_next()
    {
        var rank = GameObject.FindWithTag("Finish")!.transform.GetChild(PanelRoot.Child.RankPanel);
        // Row 0 is measured for the score list; its labels get the sample texts below, so no saved
        // runs are needed.
        var row = rank.GetChild(RankPanelControl.Child.Rows).GetChild(0);
        Text Of(Transform parent, int child) => PanelText.Of(parent.GetChild(child).gameObject)!;
        // Pairs a child of the row with a long text for it. The time is 9 * 3600 + 59 * 60 + 59 =
        // 35999 seconds, one second short of ten hours, passed through the panel's own Duration so
        // that the format measured is the one shown.
        var cases = new (int Child, string Text)[]
        {
            (RankPanelControl.RowChild.Place, "10"),
            (RankPanelControl.RowChild.Score, "999999"),
            (RankPanelControl.RowChild.Date, "28 Dec 2027 23:59"),
            (RankPanelControl.RowChild.Time, RankPanelControl.Duration(9 * 3600 + 59 * 60 + 59)),
            (RankPanelControl.RowChild.Destroyed, "999"),
            (RankPanelControl.RowChild.Chain, "999"),
            (RankPanelControl.RowChild.Coins, "9999"),
            (RankPanelControl.RowChild.Revives, "1"),
            (RankPanelControl.RowChild.WatchButton, "WATCH"),
            (RankPanelControl.RowChild.ExportButton, "EXPORT"),
        };
        foreach (var (child, text) in cases)
        {
            var label = Of(row, child);
            // Both values are needed: fontSize is where fitting starts and the floor is how far it
            // may shrink. Without this check a label could pass AssertFits by having a very low
            // floor.
            Assert.True(label.fontSize >= 24f && TextFit.Floor(label) >= 24f, $"{label.gameObject.name} may shrink below 24");
            AssertFits(label, text);
        }

        // Each line's boxes side by side, left to right, none reaching into the next or the controls.
        int[] first = [RankPanelControl.RowChild.Score, RankPanelControl.RowChild.Date, RankPanelControl.RowChild.WatchButton];
        // The order in these arrays is the expected order from left to right, not the child order.
        // A control added to the row must be put at its place here to be covered.
        int[] second = [RankPanelControl.RowChild.Time, RankPanelControl.RowChild.DestroyedIcon, RankPanelControl.RowChild.Destroyed, RankPanelControl.RowChild.ChainIcon, RankPanelControl.RowChild.Chain, RankPanelControl.RowChild.CoinsIcon, RankPanelControl.RowChild.Coins, RankPanelControl.RowChild.RevivesIcon, RankPanelControl.RowChild.Revives, RankPanelControl.RowChild.ExportButton];
        foreach (var line in new[] { first, second })
        {
            // Starts at 1 because each box is compared with the one before it; a line of ten boxes
            // gives nine comparisons.
            for (var i = 1; i < line.Length; i++)
            {
                var (a, b) = (row.GetChild(line[i - 1]).gameObject, row.GetChild(line[i]).gameObject);
                Assert.True(Span(a).Right <= Span(b).Left + 0.01f, $"{a.name} runs into {b.name}");
            }
        }

        var totals = rank.GetChild(RankPanelControl.Child.Totals);
        // The totals add up many runs, so their samples are longer than a row's: the driving time
        // is 99 * 3600 + 59 * 60 + 59 = 359999 seconds, one short of a hundred hours.
        var figures = new (int Cell, string Text)[]
        {
            (RankPanelControl.TotalsChild.Runs, "99999"),
            (RankPanelControl.TotalsChild.Driven, RankPanelControl.Duration(99 * 3600 + 59 * 60 + 59)),
            (RankPanelControl.TotalsChild.Destroyed, "999999"),
            (RankPanelControl.TotalsChild.BestChain, "999"),
            (RankPanelControl.TotalsChild.Coins, "9999999"),
        };
        foreach (var (cell, text) in figures)
        {
            var c = totals.GetChild(cell);
            AssertFits(Of(c, RankPanelControl.TotalChild.Caption), Of(c, RankPanelControl.TotalChild.Caption).text);
            AssertFits(Of(c, RankPanelControl.TotalChild.Figure), text);
            // AssertFits only compares with the label's own floor, so the floor itself is held to
            // 24 here.
            Assert.True(TextFit.Floor(Of(c, RankPanelControl.TotalChild.Figure)) >= 24f);
        }

        AssertFits(PanelText.Of(rank.GetChild(RankPanelControl.Child.Empty).gameObject)!, PanelText.Of(rank.GetChild(RankPanelControl.Child.Empty).gameObject)!.text);
    }

    [Theory]
    [InlineData("Saved in exports/ in the data folder:\n20271228-2359-score-999999-2.srr")]
    [InlineData("Cannot play that file: not a Siren Run recording (no recording mark at its start)")]
    [InlineData("Cannot play that file: it was recorded with the built-in player of an older version (recording format 3), which this version cannot play back")]
    public void A_notice_of_the_host_fits_the_toast_with_no_word_broken(string notice)
    {
        var toast = GameObject.Find("LinkToast")!.transform.GetChild(LinkToast.Child.Toast);
        var message = PanelText.Of(toast.gameObject)!;
        Assert.True(TextFit.Floor(message) >= 24f);
        AssertFits(message, notice);
        // The toast's standing message shares the label with the host's notices, so it must fit
        // the same box.
        AssertFits(message, LinkToast.Message);

        // Lines break between words only: each line is whole words of the notice.
        var r = message.rectTransform!.rect;
        var fit = new TextFit();
        fit.Fit(notice, message.fontSize, TextFit.Floor(message), r.width, r.height, message.wrap, message.bestFit, font);
        // Splits at the newline as well as at spaces, since the first notice has a line break of
        // its own; otherwise "folder:" and the file name would count as one word.
        var words = notice.Split(' ', '\n');
        // The match is on whole words, not parts: were "recording" broken into "recor" and "ding",
        // neither piece would be in the list and the test would fail.
        Assert.All(fit.Lines, line => Assert.All(line.Split(' '), w => Assert.Contains(w, words)));
    }

    /// <summary>Where a one-line label's letters begin and end across the canvas, as drawn in the shipped font.</summary>
    private (float Left, float Right) Ink(Text label, string text)
    {
        var (left, right) = Span(label.gameObject);
        // World units per canvas unit, found from the box's width in both. The text width, known
        // in canvas units, is multiplied by it to match the ends from Span.
        var scale = (right - left) / label.rectTransform!.rect.width;
        var w = TextFit.Width(text, font) * label.fontSize * scale;
        // Places the letters by the label's alignment. In a box from 100 to 300, letters 50 wide
        // run from 100 to 150 when left aligned, 250 to 300 when right aligned and 175 to 225 when
        // centred. The width uses the full fontSize, so it describes a label that has not been
        // shrunk.
        return label.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => (left, left + w),
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => (right - w, right),
            _ => ((left + right - w) * 0.5f, (left + right + w) * 0.5f),
        };
    }

    [Theory]
    [InlineData("711")]
    [InlineData("2857")]
    public void A_best_caption_and_its_figure_stand_a_space_apart(string figure)
    {
        var root = GameObject.FindWithTag("Finish")!.transform;
        var home = root.GetChild(PanelRoot.Child.MainPanel);
        var tap = root.GetChild(PanelRoot.Child.TapToStartPanel);
        var results = root.GetChild(PanelRoot.Child.CalcPanel).GetChild(CalcPanleControl.Child.Body);
        // The captions are reached by their distance from the figure's index: on the first two
        // screens inside an earlier sibling, on the results directly before the figure. Reordering
        // those children breaks the lookup.
        var pairs = new (string Screen, Transform Caption, Transform Figure)[]
        {
            ("home", home.GetChild(MainPanleControl.Child.BestText - 2).GetChild(1), home.GetChild(MainPanleControl.Child.BestText)),
            ("tap to start", tap.GetChild(NewPanleControl.Child.BestText - 1).GetChild(1), tap.GetChild(NewPanleControl.Child.BestText)),
            ("results", results.GetChild(CalcPanleControl.BodyChild.BestText - 1), results.GetChild(CalcPanleControl.BodyChild.BestText)),
        };
        foreach (var (screen, captionNode, figureNode) in pairs)
        {
            var caption = captionNode.gameObject.GetComponent<Text>()!;
            var number = figureNode.gameObject.GetComponent<Text>()!;
            // Confirms that the index arithmetic above landed on the caption before anything is
            // measured from it.
            Assert.Equal("BEST", caption.text);
            var (left, right) = Span(number.gameObject);
            // One space at the figure's font size, brought to world units by the box's scale. With
            // a space of width 0.25, size 40 and scale 1, the gap must be at least 10.
            var space = TextFit.Width(" ", font) * number.fontSize * (right - left) / number.rectTransform!.rect.width;
            // Measured between letters, not boxes, and signed: overlapping letters give a negative
            // gap and fail.
            var gap = Ink(number, figure).Left - Ink(caption, caption.text).Right;
            Assert.True(gap >= space, $"{screen}: BEST and {figure} stand {gap:0.#} apart, less than a space ({space:0.#})");
        }
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(720, 1280)]
    public void The_focus_ring_passes_outside_the_round_buttons_captions(int width, int height)
    {
        var home = GameObject.FindWithTag("Finish")!.transform.GetChild(PanelRoot.Child.MainPanel);
        var (scale, offset) = Canvas.ScreenMapping(width, height);
        var corners = new Vector3[4];
        foreach (var name in new[] { "SettingsButton", "SoundSwitch", "MotionSwitch", "GarageButton" })
        {
            // Found by name, so the order of the buttons does not matter; Single throws if a name
            // is missing or occurs twice.
            var button = Enumerable.Range(0, home.childCount).Select(home.GetChild).Single(c => c.gameObject.name == name);
            var caption = button.GetChild(1).gameObject.GetComponent<Text>()!;
            // The first two letters tie caption to button, as "SettingsButton" needs a caption
            // starting with "SE". This catches a child 1 that is some other text.
            Assert.Equal(name[..2].ToUpperInvariant(), caption.text[..2]);

            // The inside edge of the ring: neither of its lines reaches more than half the line's width into its box.
            var (box, thick) = FocusRingFrame.Ring((RectTransform)button, corners, font, scale, offset, height, 0f);
            var inner = (X0: box.X + thick * 0.5f, Y0: box.Y + thick * 0.5f, X1: box.X + box.Width - thick * 0.5f, Y1: box.Y + box.Height - thick * 0.5f);
            var (min, max) = FocusRingFrame.Letters(caption, (RectTransform)caption.transform, corners, font, scale, offset, height);
            // Trims the height evenly at top and bottom to one font size in screen pixels. Letters
            // reported from 10 to 40 at a scaled size of 20 become 15 to 35. The horizontal ends
            // are kept as reported.
            var letters = (X0: min.X, Y0: min.Y + (max.Y - min.Y - caption.fontSize * scale) * 0.5f, X1: max.X, Y1: max.Y - (max.Y - min.Y - caption.fontSize * scale) * 0.5f);
            Assert.True(letters.X0 >= inner.X0 && letters.X1 <= inner.X1 && letters.Y0 >= inner.Y0 && letters.Y1 <= inner.Y1, $"{caption.text}: letters {letters} reach the ring (inside {inner})");
        }
    }
}

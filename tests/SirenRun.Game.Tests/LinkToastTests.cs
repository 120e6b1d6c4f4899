/*
 * Checks the short on-screen message that appears when the rating link fails to open. A fake
 * opener replaces Application.UrlOpener and reports failure at once, later from another thread, or
 * not at all; the test then steps a frame and looks at the toast. The results panel must be
 * reached by playing, so a helper runs the game up to it and presses the rate button.
 */
using SirenRun.Game.Panels;
using Xunit;

namespace SirenRun.Game.Tests;

/// <summary>The rating button on the results panel when the store page cannot be opened.</summary>
public sealed class LinkToastTests
{
    private sealed class Opener(bool fails, bool later) : IUrlOpener
    {
        public Action? Pending { get; private set; }

        public void Open(Uri url)
        {
            // With fails false the later flag has no effect. Otherwise the failure is reported
            // inside this call, or kept in Pending for the test to fire.
            if (!fails) return;
            if (later) Pending = () => Application.ReportLinkFailure("no browser");
            else Application.ReportLinkFailure("no opener");
        }
    }

    /// <summary>
    /// Reaches the toast through its parent, so it can be read while it is itself inactive.
    /// </summary>
    private static GameObject Toast() => GameObject.Find("LinkToast")!.transform.GetChild(LinkToast.Child.Toast).gameObject;

    private static void OpenResultsAndRate(PanelScene s)
    {
        s.StartRun();
        s.Crash();
        s.Tap(s.Revive.transform.GetChild(RelifePanleControl.Child.NoThanksButton).gameObject);
        s.Tap(s.LevelUp.transform.GetChild(LevelUpPanelControl.Child.Boxes).GetChild(LevelUpPanelControl.BoxesChild.Box0).gameObject);
        // The results panel comes up some time after the box is chosen; the check that follows
        // confirms it before the rate button is pressed.
        s.Harness.StepSeconds(1.2f);
        Assert.Equal([PanelRoot.Child.CalcPanel], s.Shown());
        s.Tap(s.Results.transform.GetChild(CalcPanleControl.Child.Body).GetChild(CalcPanleControl.BodyChild.RateButton).gameObject);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    public void A_link_that_does_not_open_is_told_on_screen_for_a_moment(bool fails, bool later, bool toast)
    {
        using var s = new PanelScene();
        var opener = new Opener(fails, later);
        Application.UrlOpener = opener;
        Assert.False(Toast().activeSelf);
        OpenResultsAndRate(s);

        // An opener that fails after it returned (xdg-open finding no browser) reports from its own thread.
        if (opener.Pending is { } report)
        {
            var elsewhere = new Thread(() => report());
            elsewhere.Start();
            // Waiting for the thread guarantees the report has been made before the next frame,
            // which must then show the toast.
            elsewhere.Join();
        }

        s.Harness.Step();

        Assert.Equal(toast, Toast().activeSelf);
        if (!toast) return;
        Assert.Equal(LinkToast.Message, s.Text(Toast().transform.Find("Message")!.gameObject));
        // Steps 0.1 seconds past the showing time, so the check does not fall on the very frame
        // where the toast goes.
        s.Harness.StepSeconds(LinkToast.ShowSeconds + 0.1f);
        Assert.False(Toast().activeSelf);
        Assert.Equal([PanelRoot.Child.CalcPanel], s.Shown());
    }

    [Fact]
    public void The_toast_is_drawn_over_the_focus_ring_and_the_panels_under_it()
    {
        using var s = new PanelScene();
        Assert.True(Toast().GetComponentInParent<Canvas>()!.DrawnAboveFocusRing);
        Assert.False(GameObject.FindWithTag("Finish")!.GetComponentInParent<Canvas>()!.DrawnAboveFocusRing);
        Assert.False(GameObject.Find("FeedbackCanvas")!.GetComponent<Canvas>()!.DrawnAboveFocusRing);
    }
}

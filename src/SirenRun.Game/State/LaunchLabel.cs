/*
 * Polls the loading screen's progress in Update and rewrites the caption only when the whole
 * percentage changes.
 */
using System.Globalization;

namespace SirenRun.Game.State;

/// <summary>The "LOADING..." caption under the bar, with the bar's percentage.</summary>
public sealed class LaunchLabel : Component
{
    public Launch? launch;
    public Text? label;

    /// <summary>
    /// Starts at -1 so that the first 0% differs and is written.
    /// </summary>
    private int shown = -1;

    protected override void Update()
    {
        if (launch is null || label is null) return;
        // The cast truncates: 0.999 still shows 99%.
        var percent = (int)(launch.Progress * 100f);
        if (percent == shown) return;
        shown = percent;
        label.text = string.Create(CultureInfo.InvariantCulture, $"LOADING... {percent}%");
    }
}

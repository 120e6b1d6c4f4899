namespace SirenRun.Game.Panels;

/// <summary>
/// A panel that says what a player can do on it while it shows: what the built-in player reads
/// instead of the panel's insides. The description is read-only; acting on it is pressing the
/// pointer at the points it gives.
/// </summary>
public interface IPanelActions
{
    /// <summary>The panel's name (one of <see cref="PanelName"/>).</summary>
    string Name { get; }

    /// <summary>Its place in the stack of panels: a higher layer shows over a lower one.</summary>
    int Layer { get; }

    /// <summary>Adds its actions to <paramref name="into"/> (cleared by the caller) for a screen of that size; makes nothing.</summary>
    void DescribeActions(List<PanelAction> into, int screenWidth, int screenHeight);
}

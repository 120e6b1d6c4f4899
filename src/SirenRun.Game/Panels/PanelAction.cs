using System.Numerics;

namespace SirenRun.Game.Panels;

/// <summary>
/// One thing a player can do on a panel, as the panel shows it: its name (one of <see cref="ActionName"/>),
/// where on the screen to press it (origin bottom-left, the input's pixels), whether a press would
/// do something now, and a figure shown with it (a price, a coin total; 0 when none).
/// </summary>
public readonly record struct PanelAction(string Name, Vector2 ScreenPoint, bool Enabled, int Figure = 0)
{
    /// <summary>The action of a control: the middle of its rectangle, enabled while it shows and a button on it can be pressed.</summary>
    public static PanelAction Of(string name, GameObject control, int screenWidth, int screenHeight, int figure = 0)
    {
        var button = control.GetComponent<Button>();
        var enabled = control.activeInHierarchy && (button is null || (button.enabled && button.IsInteractable()));
        return new PanelAction(name, CentreOf(control, screenWidth, screenHeight), enabled, figure);
    }

    /// <summary>Where the middle of a control shows on a screen of that size.</summary>
    public static Vector2 CentreOf(GameObject control, int screenWidth, int screenHeight)
    {
        if (control.rectTransform is not { } rt) return Vector2.Zero;
        var c = rt.TransformPoint(new Vector3(rt.rect.center, 0f));
        return Canvas.CanvasToScreen(new Vector2(c.X, c.Y), screenWidth, screenHeight);
    }
}

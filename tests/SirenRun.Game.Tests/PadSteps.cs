using System.Numerics;
using Xunit;

namespace SirenRun.Game.Tests;

/// <summary>A player's steps on the simulated gamepad (the arrow keys and Enter move the same controls): a press, a walk of the focus ring, a button pressed.</summary>
internal static class PadSteps
{
    public static void Pad(PanelScene s, GamepadButtons b)
    {
        s.Harness.Input.HoldPad(b);
        s.Harness.Step();
        s.Harness.Input.ReleasePad(b);
        s.Harness.Step();
    }

    public static Vector2 Centre(GameObject ui)
    {
        var rt = ui.rectTransform!;
        var c = rt.TransformPoint(new Vector3(rt.rect.center, 0f));
        return new Vector2(c.X, c.Y);
    }

    public static GameObject? Focused => EventSystem.current.focused?.gameObject;

    /// <summary>Walks the focus to a button with the d-pad, the way a player looking at the ring would.</summary>
    public static void FocusOn(PanelScene s, GameObject target)
    {
        var path = "";
        for (var i = 0; i < 30 && Focused != target; i++)
        {
            path += Focused?.name + " ";
            Assert.NotNull(Focused);
            var d = Centre(target) - Centre(Focused!);
            Pad(s, MathF.Abs(d.X) > MathF.Abs(d.Y)
                ? d.X > 0 ? GamepadButtons.DpadRight : GamepadButtons.DpadLeft
                : d.Y > 0 ? GamepadButtons.DpadUp : GamepadButtons.DpadDown);
        }

        Assert.True(Focused == target, $"the focus went {path}and stopped at {Focused?.name}, not at {target.name}");
        Assert.True(EventSystem.current.FocusVisible);
    }

    public static void Press(PanelScene s, GameObject button)
    {
        FocusOn(s, button);
        Pad(s, GamepadButtons.South);
    }
}

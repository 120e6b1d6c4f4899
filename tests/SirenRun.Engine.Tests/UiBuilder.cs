/*
 * Builds canvases, elements, images and clickable buttons for UI tests, and measures where they
 * end up. Image starts from Element and Button from Image, so a change to Element's parenting or
 * placement reaches all three. WorldRect and AssertRect then compare the resulting layout with an
 * expected rectangle.
 */
using System.Numerics;

namespace SirenRun.Engine.Tests;

/// <summary>Small helpers that build UI the way a scene builder does.</summary>
public static class UiBuilder
{
    public static GameObject Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name, ui: true);
        go.AddComponent<Canvas>(c => c.sortingOrder = sortingOrder);
        return go;
    }

    public static GameObject Element(GameObject parent, string name, Vector2 center, Vector2 size)
    {
        var go = new GameObject(name, ui: true);
        go.transform.SetParent(parent.transform, worldPositionStays: false);
        // The object was created with ui: true, which is why rectTransform is taken as present.
        go.rectTransform!.Place(Vector2.Zero, center, size);
        return go;
    }

    public static GameObject Image(GameObject parent, string name, Vector2 center, Vector2 size, bool raycastTarget = true)
    {
        var go = Element(parent, name, center, size);
        go.AddComponent<Image>(i => i.raycastTarget = raycastTarget);
        return go;
    }

    /// <summary>A button with a picture and a click counter.</summary>
    public static (Button Button, Func<int> Clicks) Button(GameObject parent, string name, Vector2 center, Vector2 size)
    {
        var go = Image(parent, name, center, size);
        var button = go.AddComponent<Button>();
        // Both lambdas capture this one variable, so the returned function gives the live count
        // and not the zero of this moment.
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        return (button, () => clicks);
    }

    /// <summary>The world rectangle of a UI element: lower-left corner and size.</summary>
    public static Rect WorldRect(GameObject go)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        go.rectTransform!.GetWorldCorners(c);
        // Corners 0 and 2 are opposite, so their difference is the size: (10, 20) and (110, 70)
        // give a rectangle at 10, 20 of 100 by 50. This holds for elements that are not rotated.
        return new Rect(c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
    }

    /// <summary>
    /// The tolerance applies to each of the four values on its own.
    /// </summary>
    public static void AssertRect(Rect expected, Rect actual, float tolerance = 1e-3f) =>
        Assert.True(
            MathF.Abs(expected.x - actual.x) <= tolerance && MathF.Abs(expected.y - actual.y) <= tolerance
            && MathF.Abs(expected.width - actual.width) <= tolerance && MathF.Abs(expected.height - actual.height) <= tolerance,
            $"expected {expected}, got {actual}");
}

/*
 * Compares the world frames a Transform reports with plain recursive definitions kept at the end
 * of the class, which work out every ancestor again at each call. Chain builds a line of parented
 * objects with different numbers at each level, and the tests read its deepest object through
 * WorldFrame, the single properties and the point conversions. Change alters one level after all
 * frames have been read, to show that no stale value is left below it. Two smaller tests cover
 * reparenting under a layout scale and the rotation helper that the definitions themselves rely
 * on.
 */
using System.Numerics;

namespace SirenRun.Engine.Tests;

/// <summary>
/// A world position, rotation and scale worked out in one walk up the parents come out bit for bit
/// as the level-by-level definitions give them: a recording plays back only while every number
/// the game reads stays the same.
/// </summary>
public sealed class TransformFrameTests : IDisposable
{
    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Rows give the ui flag and the number of levels. A depth of 1 is a lone root, where the world
    /// values are simply the local ones.
    /// </summary>
    public static TheoryData<bool, int> Chains => new()
    {
        { false, 1 },
        { false, 2 },
        { false, 7 },
        { true, 2 },
        { true, 6 },
    };

    [Fact]
    public void A_reparented_object_keeps_its_world_scale_under_a_layout_scale()
    {
        var a = new GameObject("a").transform;
        a.localScale = new Vector3(3f, 3f, 1f);
        var b = new GameObject("b").transform;
        b.localScale = new Vector3(0.5f, 0.5f, 1f);
        var child = new GameObject("child").transform;
        // With false the child keeps its local values, so it takes on the scale of 3 from its new
        // parent.
        child.SetParent(a, false);
        child.layoutScale = 2f;
        var before = child.lossyScale;

        // Here the world values are to be kept. The parent's scale goes from 3 to 0.5, so the
        // child's own scale has to grow sixfold to make up for it, while layoutScale must stay 2
        // and not absorb any of that.
        child.SetParent(b);

        Assert.Equal(before, child.lossyScale);
        Assert.Equal(2f, child.layoutScale);
    }

    [Theory]
    [MemberData(nameof(Chains))]
    public void A_deep_chain_places_points_exactly_as_level_by_level(bool ui, int depth)
    {
        var leaf = Chain(ui, depth);
        var local = new Vector3(3.3f, -1.7f, 0.25f);
        var world = new Vector3(-12.9f, 40.1f, 2f);

        leaf.WorldFrame(out var p, out var r, out var s);

        Assert.Equal(Bits(Position(leaf)), Bits(p));
        Assert.Equal(BitConverter.SingleToInt32Bits(Rotation(leaf)), BitConverter.SingleToInt32Bits(r));
        Assert.Equal(Bits(Scale(leaf)), Bits(s));
        Assert.Equal(Bits(Position(leaf)), Bits(leaf.position));
        Assert.Equal(Bits(Point(leaf, local)), Bits(leaf.TransformPoint(local)));
        Assert.Equal(Bits(InversePoint(leaf, world)), Bits(leaf.InverseTransformPoint(world)));
    }

    [Fact]
    public void A_turn_of_no_degrees_rotates_as_the_library_s_sine_and_cosine_do()
    {
        foreach (var degrees in new[] { 0f, -0f, 90f, -33.3f })
        {
            // The signed zeros catch a shortcut that returns the input for a turn of 0. For (-0,
            // -2) the sine is 0, so X is (-0 * 1) - (-2 * 0) = -0 - (-0) = +0: the sign changes
            // although nothing turns.
            foreach (var v in new[] { new Vector2(3.25f, -1.5f), new Vector2(-0f, -2f), new Vector2(-0f, 0f), new Vector2(0f, -0f), new Vector2(-7.1f, 4.9f) })
            {
                var (sin, cos) = MathF.SinCos(degrees * Mathx.Deg2Rad);
                var library = new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
                var turned = Mathx.Rotate(v, degrees);
                Assert.Equal((BitConverter.SingleToInt32Bits(library.X), BitConverter.SingleToInt32Bits(library.Y)), (BitConverter.SingleToInt32Bits(turned.X), BitConverter.SingleToInt32Bits(turned.Y)));
            }
        }
    }

    /// <summary>
    /// Each name selects a branch of the switch in Change, except "ui localPosition", which lands
    /// in its default branch.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "localPosition",
        "localRotation",
        "localScale",
        "position",
        "rotation",
        "parent",
        "anchorMin",
        "anchorMax",
        "pivot",
        "anchoredPosition",
        "sizeDelta",
        "ui localPosition",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_at_any_level_moves_every_frame_below_it(string change)
    {
        // These changes are made on a chain of interface objects; the anchor, pivot and size
        // branches of Change need a RectTransform and would meet null on a plain one.
        var ui = change is "anchorMin" or "anchorMax" or "pivot" or "anchoredPosition" or "sizeDelta" or "ui localPosition";
        var leaf = Chain(ui, 5);
        var levels = new List<Transform>();
        // Walks upwards, so index 0 is the leaf and the last index the root; the loop below
        // therefore counts down.
        for (var t = leaf; t is not null; t = t.parent) levels.Add(t);
        var other = new GameObject("elsewhere", ui).transform;
        // A turned parent, so that moving a level under it alters the rotation below as well.
        other.localRotation = 41f;

        // Each level in turn, from the root down: the frames read before the change are kept, and the change must reach them.
        for (var level = levels.Count - 1; level >= 0; level--)
        {
            foreach (var t in levels) t.WorldFrame(out _, out _, out _);
            var before = Frame(leaf);
            Change(levels[level], change, other);
            Assert.Equal((Bits(Position(leaf)), BitConverter.SingleToInt32Bits(Rotation(leaf)), Bits(Scale(leaf))), Frame(leaf));

            // A root's anchors place nothing (it has no rectangle above it), nor the leaf's own size
            // (it places only children); every other change moves the leaf.
            var placesNothing = (change.StartsWith("anchor", StringComparison.Ordinal) && levels[level].parent is null) || (change == "sizeDelta" && level == 0);
            if (!placesNothing) Assert.NotEqual(before, Frame(leaf));
        }
    }

    /// <summary>
    /// Changes are steps from the present value, so a level gets a new value whatever it held. The
    /// position, rotation and parent branches work on both kinds of chain; those using rt need a
    /// chain built with ui.
    /// </summary>
    private static void Change(Transform t, string change, Transform other)
    {
        var rt = t as RectTransform;
        switch (change)
        {
            case "localPosition": t.localPosition += new Vector3(0.7f, -0.3f, 0f); break;
            case "localRotation": t.localRotation += 11f; break;
            case "localScale": t.localScale *= 1.1f; break;
            case "position": t.position += new Vector3(0.7f, 0.9f, 0f); break;
            case "rotation": t.rotation += 13f; break;
            // The local values stay as they are, so the object and all below it move with the new
            // parent's frame.
            case "parent": t.SetParent(t.parent == other ? null : other, worldPositionStays: false); break;
            case "anchorMin": rt!.anchorMin -= new Vector2(0.05f, 0.05f); break;
            case "anchorMax": rt!.anchorMax += new Vector2(0.05f, 0.05f); break;
            case "pivot": rt!.pivot += new Vector2(0.1f, -0.1f); break;
            case "anchoredPosition": rt!.anchoredPosition += new Vector2(3f, -2f); break;
            case "sizeDelta": rt!.sizeDelta += new Vector2(9f, 7f); break;
            default: t.localPosition += new Vector3(2f, 1f, 0f); break;
        }
    }

    /// <summary>A chain of objects with awkward turns, scales and offsets at every level; the deepest one.</summary>
    private static Transform Chain(bool ui, int depth)
    {
        Transform? parent = null;
        Transform t = null!;
        for (var i = 0; i < depth; i++)
        {
            var go = new GameObject("level" + i, ui);
            t = go.transform;
            // Parented first and without keeping the world position, so no conversion touches the
            // local numbers set below.
            if (parent is not null) t.SetParent(parent, worldPositionStays: false);
            if (go.rectTransform is { } rt)
            {
                // The anchors spread differently at each level, from 0 to 0.9 across at level 0
                // and from 0.4 to 0.9 at level 4, so the parent's size enters the child's
                // position.
                rt.anchorMin = new Vector2(0.1f * i, 0.3f);
                rt.anchorMax = new Vector2(0.9f, 0.3f + (0.07f * i));
                rt.pivot = new Vector2(0.37f, 0.61f);
                rt.sizeDelta = new Vector2(101.3f - i, 57.9f + i);
                rt.anchoredPosition = new Vector2(13.7f * i, -9.1f + i);
            }
            else
            {
                t.localPosition = new Vector3(1.1f + (0.37f * i), -2.3f * i, 0.1f * i);
            }

            t.localRotation = 17.3f + (29.9f * i);
            // X and Y differ, 1.29 and 0.83 at level 2, so mixed-up axes show. Y falls with depth
            // but is still 0.63 at the seventh level, which keeps the divisions in InversePoint
            // valid.
            t.localScale = new Vector3(1.07f + (0.11f * i), 0.93f - (0.05f * i), 1.3f);
            parent = t;
        }

        return t;
    }

    // The definitions, level by level: each asks its parent's position, rotation and scale anew.
    private static float Rotation(Transform t) => t.parent is null ? t.localRotation : Rotation(t.parent) + t.localRotation;

    /// <summary>
    /// Multiplied axis by axis from the root down, without regard to rotation.
    /// </summary>
    private static Vector3 Scale(Transform t) => t.parent is null ? t.localScale : Scale(t.parent) * t.localScale;

    /// <summary>
    /// An object's local position is a point in its parent's space, so this and Point call each
    /// other up the chain until a root ends the walk.
    /// </summary>
    private static Vector3 Position(Transform t) => t.parent is null ? t.localPosition : Point(t.parent, t.localPosition);

    /// <summary>
    /// Scales, then turns, then moves; another order would give another point. The turn is in the
    /// XY plane, so Z is only scaled and moved.
    /// </summary>
    private static Vector3 Point(Transform t, Vector3 local)
    {
        var s = Scale(t);
        var v = Mathx.Rotate(new Vector2(local.X * s.X, local.Y * s.Y), Rotation(t));
        var p = Position(t);
        return new Vector3(p.X + v.X, p.Y + v.Y, p.Z + (local.Z * s.Z));
    }

    /// <summary>
    /// Undoes Point in reverse order: move back, turn back, then divide by the scale, which must
    /// not be zero on any axis.
    /// </summary>
    private static Vector3 InversePoint(Transform t, Vector3 world)
    {
        var p = Position(t);
        var s = Scale(t);
        var v = Mathx.Rotate(new Vector2(world.X - p.X, world.Y - p.Y), -Rotation(t));
        return new Vector3(v.X / s.X, v.Y / s.Y, (world.Z - p.Z) / s.Z);
    }

    /// <summary>
    /// Reads the engine's own properties, not the definitions above, so that the two can be set
    /// against each other.
    /// </summary>
    private static ((int, int, int), int, (int, int, int)) Frame(Transform t) =>
        (Bits(t.position), BitConverter.SingleToInt32Bits(t.rotation), Bits(t.lossyScale));

    /// <summary>
    /// Raw bits instead of floats: a comparison of floats takes 0 and -0 as equal, and a tolerance
    /// would hide a difference in the last digit.
    /// </summary>
    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}

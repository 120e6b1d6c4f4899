/*
 * Checks the object tree: names, tags, parents, sibling order, lookups, component searches,
 * transform arithmetic and delayed destruction. Each test builds a small tree, acts on it and
 * reads the result back through the public calls. Destruction is judged on both sides of a frame,
 * since Destroy marks an object and the step that follows removes it. The other tests need no
 * step, because parenting, activation and sibling moves show at once. Names and AssertNear at the
 * end turn child order and positions into values that can be compared.
 */
using System.Numerics;

namespace SirenRun.Engine.Tests;

public sealed class SceneGraphTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test starts with its own
    /// world, created before its first object and disposed after it.
    /// </summary>
    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_for_the_object_and_its_children()
    {
        var parent = new GameObject("Player") { tag = "Player" };
        var child = new GameObject("wheel");
        child.transform.SetParent(parent.transform);
        var calls = new List<string>();
        // The probe writes its label and the callback's name into the list, so "wheel.OnDestroy"
        // later proves that destroying the parent reached the child's components too.
        child.AddComponent<Probe>(p => { p.Calls = calls; p.Label = "wheel"; });
        var seenDuringFrame = new List<bool>();
        // The watcher stands outside the doomed tree, so its update can destroy the parent and
        // then look it up within the same callback.
        new GameObject("watcher").AddComponent<Probe>(p => p.OnUpdate = _ =>
        {
            if (Time.frameCount != 2) return;
            GameObject.Destroy(parent);
            seenDuringFrame.Add(parent.IsAlive);
            seenDuringFrame.Add(GameObject.Find("Player") == parent);
            seenDuringFrame.Add(GameObject.FindWithTag("Player") == parent);
        });
        w.Step(2);

        // Three entries also prove that the callback got past its guard exactly once: if no update
        // had run in frame 2, the list would be empty and the comparison would fail.
        Assert.Equal([true, true, true], seenDuringFrame);
        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Null(GameObject.Find("Player"));
        Assert.Null(GameObject.Find("wheel"));
        Assert.Null(GameObject.FindWithTag("Player"));
        Assert.Contains("wheel.OnDestroy", calls);
        Assert.DoesNotContain(w.World.AllObjects(), o => o == parent || o == child);
    }

    [Fact]
    public void Destroying_a_child_closes_the_gap_in_the_child_numbers_after_the_frame()
    {
        var root = new GameObject("ToolGroup");
        foreach (var n in new[] { "a", "b", "c" }) new GameObject(n).transform.SetParent(root.transform);
        // Destroy is delayed outside a frame as well: the count stays 3 until the step, and then
        // "c" moves from index 2 to 1.
        GameObject.Destroy(root.transform.GetChild(1).gameObject);
        Assert.Equal(3, root.transform.childCount);
        w.Step();
        Assert.Equal(["a", "c"], Names(root.transform));
    }

    [Fact]
    public void Children_keep_the_order_they_were_added_in_and_sibling_moves_are_explicit()
    {
        var root = new GameObject("EnemyGroup");
        foreach (var n in new[] { "0", "1", "2", "3" }) new GameObject(n).transform.SetParent(root.transform);
        Assert.Equal(["0", "1", "2", "3"], Names(root.transform));

        // The second move works on the order the first one left. Sending "0" to the end gives 1,
        // 2, 3, 0; child 2 is then "3", and moving it to index 0 gives 3, 1, 2, 0.
        root.transform.GetChild(0).SetAsLastSibling();
        root.transform.GetChild(2).SetSiblingIndex(0);
        Assert.Equal(["3", "1", "2", "0"], Names(root.transform));
        Assert.Equal(3, root.transform.Find("0")!.GetSiblingIndex());
    }

    [Fact]
    public void Find_by_name_and_tag_sees_active_objects_only()
    {
        var hidden = new GameObject("Finish") { tag = "Finish" };
        hidden.SetActive(false);
        Assert.Null(GameObject.Find("Finish"));
        Assert.Null(GameObject.FindWithTag("Finish"));

        var parent = new GameObject("panel");
        var underParent = new GameObject("Finish") { tag = "Finish" };
        underParent.transform.SetParent(parent.transform);
        Assert.Same(underParent, GameObject.Find("Finish"));
        // The child's own switch stays on, but an inactive parent is enough to hide it from the
        // lookup.
        parent.SetActive(false);
        Assert.Null(GameObject.FindWithTag("Finish"));

        hidden.SetActive(true);
        Assert.Same(hidden, GameObject.FindWithTag("Finish"));
        // Two objects carry the tag by now. The one under the switched-off panel is left out, so
        // the list holds just the one shown again.
        Assert.Single(GameObject.FindGameObjectsWithTag("Finish"));
    }

    [Fact]
    public void Transform_find_takes_a_path_and_sees_inactive_children()
    {
        var root = new GameObject("SkinPanel");
        var list = new GameObject("list");
        list.transform.SetParent(root.transform);
        var item = new GameObject("Scale");
        item.transform.SetParent(list.transform);
        list.SetActive(false);
        // A slash steps down one level, and being switched off doesn't matter on this route. A
        // bare name matches direct children, so "Scale", a grandchild, is not found from the root.
        Assert.Same(item.transform, root.transform.Find("list/Scale"));
        Assert.Null(root.transform.Find("list/missing"));
        Assert.Null(root.transform.Find("Scale"));
    }

    [Fact]
    public void Components_in_children_skip_inactive_branches_unless_asked()
    {
        var root = new GameObject("carparent");
        var on = new GameObject("on");
        var off = new GameObject("off");
        on.transform.SetParent(root.transform);
        off.transform.SetParent(root.transform);
        on.AddComponent<Probe>(p => p.Label = "on");
        off.AddComponent<Probe>(p => p.Label = "off");
        off.SetActive(false);
        Assert.Equal(["on"], root.GetComponentsInChildren<Probe>().Select(p => p.Label));
        Assert.Equal(["on", "off"], root.GetComponentsInChildren<Probe>(includeInactive: true).Select(p => p.Label));
        // The search begins with the object itself, and the same rule applies there: an inactive
        // starting object yields null even though it holds the component.
        Assert.Null(off.GetComponentInChildren<Probe>());
        Assert.Equal("off", off.GetComponentInChildren<Probe>(includeInactive: true)!.Label);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(10f, -4f, 1f)]
    [InlineData(5f, 5f, 2f)]
    [InlineData(-3f, 7f, 0.5f)]
    public void SetParent_keeps_the_world_position_rotation_and_size(float px, float py, float scale)
    {
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(px, py, 0f);
        parent.transform.rotation = 90f;
        parent.transform.localScale = new Vector3(scale, scale, 1f);
        var child = new GameObject("child");
        child.transform.position = new Vector3(3f, 4f, 0f);
        child.transform.rotation = 30f;

        // The child's local values must be recomputed to undo the parent's. With the parent at (5,
        // 5), turned 90 degrees and scaled by 2, the world offset (-2, -1) becomes local (-0.5,
        // 1), the local rotation -60 and the local scale 0.5, which times 2 gives the expected
        // size of 1.
        child.transform.SetParent(parent.transform);

        AssertNear(new Vector3(3f, 4f, 0f), child.transform.position);
        Assert.Equal(30f, child.transform.rotation, 3);
        Assert.Equal(1f, child.transform.lossyScale.X, 4);

        // Shows that the child is really attached: a world move of 1 on the parent carries it by
        // exactly 1, whatever the parent's rotation and scale.
        parent.transform.position += new Vector3(1f, 0f, 0f);
        AssertNear(new Vector3(4f, 4f, 0f), child.transform.position);
    }

    [Fact]
    public void SetParent_without_keeping_the_world_position_keeps_the_local_one()
    {
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10f, 0f, 0f);
        var child = new GameObject("child");
        child.transform.localPosition = new Vector3(1f, 2f, 0f);
        // The local (1, 2) is kept and now read from the parent's origin at (10, 0), so the object
        // jumps to (11, 2).
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        AssertNear(new Vector3(11f, 2f, 0f), child.transform.position);
    }

    /// <summary>
    /// Positive angles turn counter-clockwise, so up is (-sin, cos) of the rotation: 90 degrees
    /// points it at (-1, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, -1f, 0f)]
    [InlineData(-90f, 1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    public void Up_is_the_forward_axis_and_translate_follows_it(float rotation, float ux, float uy)
    {
        var car = new GameObject("car");
        car.transform.rotation = rotation;
        AssertNear(new Vector3(ux, uy, 0f), car.transform.up);
        // Without a space argument the move follows the object's own axes: 2 units at 90 degrees
        // end at (-2, 0).
        car.transform.Translate(new Vector3(0f, 2f, 0f));
        AssertNear(new Vector3(2f * ux, 2f * uy, 0f), car.transform.position);
    }

    [Fact]
    public void Asking_for_the_transform_as_a_component_gives_the_objects_transform()
    {
        var ui = new GameObject("panel", ui: true);
        var field = new GameObject("road");
        // The transform is found without having been added as a component, and its type depends on
        // the ui flag: a plain object has no RectTransform.
        Assert.Same(ui.transform, ui.GetComponent<RectTransform>());
        Assert.Same(field.transform, field.GetComponent<Transform>());
        Assert.Null(field.GetComponent<RectTransform>());
        Assert.Same(ui.transform, ui.GetComponentInChildren<RectTransform>());
    }

    [Fact]
    public void An_object_cannot_become_its_own_descendant()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.transform.SetParent(a.transform);
        // b already hangs under a, so this would close a loop in which walking up the parents has
        // no end.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
    }

    /// <summary>
    /// Compares by distance rather than axis by axis, which absorbs the small rounding errors that
    /// rotations leave.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Reads the children by index from 0 to childCount - 1, so a gap or a stale number would show
    /// up in the result.
    /// </summary>
    private static string[] Names(Transform t) => Enumerable.Range(0, t.childCount).Select(i => t.GetChild(i).gameObject.name).ToArray();
}

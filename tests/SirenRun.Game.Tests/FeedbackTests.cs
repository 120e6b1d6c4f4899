/*
 * Checks the feedback drawn over a run and over the panels: edge markers for pursuers, the shake
 * and flash of a hit, score figures, steering arrows and coin bursts. Run starts a run with the
 * spawners off, Pursuer places cars at known offsets, and stepping the harness lets the components
 * react before their state is read. Most of the objects under test hang on the canvas that Layer
 * looks up. The box helpers turn markers, figures and buttons into rectangles, so that overlaps
 * can be tested. Game state is set and read through the static Global fields, so the order of
 * assignments and steps within a test matters.
 */
using System.Numerics;
using SirenRun.Game.Feedback;
using SirenRun.Game.Field;
using SirenRun.Game.Panels;
using SirenRun.Game.Scenes;
using SirenRun.Game.State;
using Xunit;

namespace SirenRun.Game.Tests;

using Task = SirenRun.Game.State.Task;

/// <summary>
/// Two measures are in use here. Pursuers are placed in world units relative to the car, while
/// markers, figures and buttons are compared in canvas units, where the middle of the screen is at
/// 360, 640.
/// </summary>
public sealed class FeedbackTests
{
    /// <summary>A run with the spawners off, so the test places every pursuer itself.</summary>
    private static PanelScene Run()
    {
        // The run has to be started before its spawners are silenced. The enemy spawner has just
        // its timer cancelled and its object stays active, because the pursuers placed by the
        // tests become its children. The tool spawner has no such use and is switched off whole.
        var s = new PanelScene();
        s.StartRun();
        GameObject.FindWithTag("EnemyGroup")!.transform.GetChild(FieldHolders.EnemyGroupChild.EnemyCreat).gameObject.GetComponent<EnemyControl>()!.CancelInvoke();
        GameObject.FindWithTag("ToolGroup")!.transform.GetChild(FieldHolders.ToolGroupChild.ToolCreat).gameObject.SetActive(false);
        Global.taskTpye = Task.SCORE;
        return s;
    }

    /// <summary>A pursuer at an offset from the car, heading at a rotation (0 = up, 180 = down).</summary>
    private static EnemyAI Pursuer(PanelScene s, Vector2 offset, float heading)
    {
        // Builds the car from the loaded template and gives it its tag, scale and position by
        // hand, since no spawner does it here. The parent is set with the world position kept, so
        // the offset from the car survives. The rotation is set last, as a local value under that
        // parent.
        var go = Resources.Load<ObjectTemplate>(EnemyControl.CarPath)!.Instantiate();
        go.tag = "Enemy";
        go.transform.localScale = new Vector3(FieldBuilder.FieldScale, FieldBuilder.FieldScale, FieldBuilder.FieldScale);
        go.transform.position = s.Car.transform.position + new Vector3(offset, 0f);
        var ai = go.AddComponent<EnemyAI>();
        go.transform.SetParent(GameObject.FindWithTag("EnemyGroup")!.transform.GetChild(FieldHolders.EnemyGroupChild.EnemyCreat), true);
        go.transform.localRotation = heading;
        return ai;
    }

    /// <summary>
    /// Looks the canvas up by name at each use, so a test that builds a second scene gets the
    /// canvas of the current one and not a reference from the scene before.
    /// </summary>
    private static GameObject Layer => GameObject.Find("FeedbackCanvas")!;

    private static EdgeMarkers Markers => Layer.GetComponent<EdgeMarkers>()!;

    /// <summary>
    /// Markers are switched on and off and not created for each pursuer, so the active ones are
    /// those in use. The query is lazy: it reads the flags when it is enumerated, not when it is
    /// called.
    /// </summary>
    private static IEnumerable<GameObject> ShownMarkers() => Markers.markers.Where(m => m.activeSelf);

    [Fact]
    public void A_pursuer_off_screen_and_closing_in_gets_a_marker_on_the_edge_toward_it_that_grows_as_it_nears()
    {
        using var s = Run();
        s.Harness.Step(30); // the camera settles on the car
        var ai = Pursuer(s, new Vector2(0f, 34f), 180f); // above the screen (18 units up), coming down
        s.Harness.Step();
        var marker = Assert.Single(ShownMarkers());
        var rt = marker.rectTransform!;
        // A pursuer straight above belongs on the top edge, set in by TopInset, and near the
        // middle across; 300 to 420 allows 60 units either side of 360. Marker rotations count
        // from the right, so up is 90, whereas a car's heading of 0 is up.
        Assert.Equal(Canvas.ReferenceResolution.Y - EdgeMarkers.TopInset, rt.anchoredPosition.Y, 1);
        Assert.InRange(rt.anchoredPosition.X, 300f, 420f);
        Assert.InRange(rt.localRotation, 80f, 100f); // pointing up, at the pursuer
        var far = rt.localScale.X;

        // At 22 units the pursuer is still beyond the 18 that the screen reaches, so it keeps its
        // marker, and coming from 34 to 22 must enlarge it by more than 0.1. At 8 units it is in
        // view.
        ai.transform.position = s.Car.transform.position + new Vector3(0f, 22f, 0f);
        s.Harness.Step();
        Assert.True(Assert.Single(ShownMarkers()).transform.localScale.X > far + 0.1f);

        // On the screen: no marker.
        ai.transform.position = s.Car.transform.position + new Vector3(0f, 8f, 0f);
        s.Harness.Step();
        Assert.Empty(ShownMarkers());
    }

    [Fact]
    public void Frames_nobody_sees_leave_the_markers_be_and_the_next_drawn_frame_places_them_afresh()
    {
        using var s = Run();
        s.Harness.Step(30);
        var ai = Pursuer(s, new Vector2(0f, 34f), 180f);
        s.Harness.Step();
        var marker = Assert.Single(ShownMarkers());
        var drawnScale = marker.transform.localScale.X;

        // Unseen: the pursuer comes on screen and the marker stays as it was.
        World.Current.RenderLists.Drawn = false;
        // A pursuer at 8 units is on the screen, so a drawn frame would hide its marker. The
        // unchanged object and scale over three steps show that the placing was skipped
        // altogether.
        ai.transform.position = s.Car.transform.position + new Vector3(0f, 8f, 0f);
        s.Harness.Step(3);
        Assert.Same(marker, Assert.Single(ShownMarkers()));
        Assert.Equal(drawnScale, marker.transform.localScale.X);

        // Seen again: placed for where the pursuers are now.
        World.Current.RenderLists.Drawn = true;
        s.Harness.Step();
        Assert.Empty(ShownMarkers());
    }

    [Fact]
    public void Pursuers_falling_behind_wrecks_and_a_run_that_is_not_live_show_no_marker()
    {
        using var s = Run();
        s.Harness.Step(30);
        // This pursuer is off the screen too, so the single marker below proves that the heading
        // counts and not just the distance. Headings turn counterclockwise from up, so -90 for the
        // other one means driving right, toward the car.
        Pursuer(s, new Vector2(0f, -34f), 180f); // behind the car, driving away from it
        var left = Pursuer(s, new Vector2(-30f, 0f), -90f); // to the left, coming right
        s.Harness.Step();
        var marker = Assert.Single(ShownMarkers());
        Assert.Equal(EdgeMarkers.Inset, marker.rectTransform!.anchoredPosition.X, 1);
        // A marker pointing left has a rotation of 180, which may also be reported near -180. The
        // angle difference treats both as close, where plain subtraction would give about 360.
        Assert.InRange(Math.Abs(Mathx.DeltaAngle(marker.rectTransform.localRotation, 180f)), 0f, 15f);

        left.Enemy(); // wrecked
        s.Harness.Step();
        Assert.Empty(ShownMarkers());

        // A new pursuer brings a marker back first, so the empty result after the run stops being
        // live comes from that flag and not from a lack of pursuers.
        Pursuer(s, new Vector2(30f, 0f), 90f);
        s.Harness.Step();
        Assert.Single(ShownMarkers());
        Global.isGamePanel = false;
        s.Harness.Step();
        Assert.Empty(ShownMarkers());
    }

    /// <summary>
    /// The sign mirrors all offsets, so the same crowd is tried on the left and on the right, each
    /// beside its own arrow.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void Pursuers_crowding_one_side_get_markers_that_neither_overlap_nor_cover_the_steering_arrows(float sign)
    {
        using var s = Run();
        s.Harness.Step(30);
        // Off the screen to one side, from low (beside the arrows) to level with the car, heading for it.
        Vector2[] offsets = [new(30f, -48f), new(28f, -44f), new(30f, -36f), new(30f, -30f), new(30f, -22f), new(30f, -14f), new(30f, -6f), new(30f, 0f), new(30f, 4f), new(30f, 8f)];
        // The heading that points a pursuer at the car is Atan2(x, -y). One at 30, 0 gets 90
        // degrees, which is left, and one straight below at 0, -30 gets 0, which is up.
        var pursuers = offsets.Select(o => new Vector2(o.X * sign, o.Y))
            .Select(at => Pursuer(s, at, MathF.Atan2(at.X, -at.Y) * Mathx.Rad2Deg)).ToArray();
        s.Harness.Step();
        foreach (var ai in pursuers) ai.speed = 2f * Global.speed; // fast enough to gain on the car from behind
        s.Harness.Step();
        var shown = ShownMarkers().Select(Footprint).ToArray();
        // All ten pursuers need a marker of their own. Without this check, dropping a few markers
        // would be an easy way to avoid overlaps and the loops below would still pass.
        Assert.Equal(offsets.Length, shown.Length);
        var arrows = new[] { "SteerLeft", "SteerRight" }.Select(n => Bounds(GameObject.Find(n)!.rectTransform!)).ToArray();
        for (var i = 0; i < shown.Length; i++)
        {
            foreach (var arrow in arrows) Assert.False(Overlap(shown[i], arrow), $"marker {i} {shown[i]} covers an arrow {arrow}");
            // Starting at i + 1 compares each pair once and keeps a marker from being compared
            // with itself.
            for (var j = i + 1; j < shown.Length; j++) Assert.False(Overlap(shown[i], shown[j]), $"markers {i} {shown[i]} and {j} {shown[j]} overlap");
        }
    }

    [Fact]
    public void Pursuers_ahead_on_the_right_get_markers_that_keep_off_the_pause_button()
    {
        using var s = Run();
        s.Harness.Step(30);
        // Off the screen to the right, from level with the car to far ahead, where the pause button is.
        Vector2[] offsets = [new(30f, 0f), new(30f, 8f), new(30f, 14f), new(30f, 20f), new(30f, 26f), new(30f, 32f)];
        var pursuers = offsets.Select(at => Pursuer(s, at, MathF.Atan2(at.X, -at.Y) * Mathx.Rad2Deg)).ToArray();
        s.Harness.Step();
        foreach (var ai in pursuers) ai.speed = 2f * Global.speed;
        s.Harness.Step();
        var shown = ShownMarkers().Select(Footprint).ToArray();
        // The number of markers is left open here, but there must be some, because with an empty
        // list the loop below would pass without checking anything.
        Assert.NotEmpty(shown);
        var pause = Bounds(s.Hud.transform.GetChild(GamePanleControl.Child.PauseButton).gameObject.rectTransform!);
        for (var i = 0; i < shown.Length; i++) Assert.False(Overlap(shown[i], pause), $"marker {i} {shown[i]} covers the pause button {pause}");
    }

    /// <summary>
    /// Takes the square around the marker's position from its size and current scale, so a marker
    /// of size 60 at scale 0.5 reaches 15 units each way. Rotation is left out, and the position is
    /// taken as the middle of the marker.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Footprint(GameObject marker)
    {
        var rt = marker.rectTransform!;
        var half = rt.sizeDelta * rt.localScale.X * 0.5f;
        return (rt.anchoredPosition - half, rt.anchoredPosition + half);
    }

    /// <summary>
    /// Corners 0 and 2 are opposite ones, bottom-left and top-right for a rectangle that is not
    /// flipped or turned. Callers compare the result with anchored positions, so it relies on both
    /// being in the same units on these canvases.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    /// <summary>
    /// Two boxes overlap when their ranges cross on both axes. The comparisons are strict, so boxes
    /// that just touch, such as 0 to 10 and 10 to 20, do not count.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>
    /// The shown flag stands for shake, view offset and flash together, so the three must agree.
    /// With reduced motion the hit point is still lost and just the display is held back; with the
    /// shield no hit point is lost either.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)] // the shield takes the ram
    [InlineData(false, true, false)] // reduced motion
    public void A_ram_that_costs_a_hit_point_shakes_the_drawn_view_and_flashes_red(bool shield, bool reduceMotion, bool shown)
    {
        using var s = Run();
        MotionSettings.ReduceMotion = reduceMotion;
        Global.protect = shield;
        var hp = Global.hp;
        var camera = Camera.main!;
        var feedback = Layer.GetComponent<HitFeedback>()!;
        var flash = Layer.transform.GetChild(0).gameObject;
        // Calls the ram directly and not through a collision, so the outcome does not depend on
        // where the cars meet. The step afterwards lets the feedback component notice the lost hit
        // point.
        Pursuer(s, new Vector2(0f, -30f), 0f).Player();
        s.Harness.Step();
        Assert.Equal(shield ? hp : hp - 1, Global.hp);
        Assert.Equal(shown, feedback.Shaking);
        Assert.Equal(shown, camera.viewOffset != Vector2.Zero);
        Assert.Equal(shown, flash.activeSelf && flash.GetComponent<Image>()!.color.a > 0f);

        // Waits slightly longer than the flash lasts. The view offset must be exactly zero by
        // then, or the picture would stay shifted after the shake.
        s.Harness.StepSeconds(HitFeedback.FlashSeconds + 0.05f);
        Assert.False(feedback.Shaking);
        Assert.Equal(Vector2.Zero, camera.viewOffset);
        Assert.False(flash.activeSelf);
    }

    [Fact]
    public void The_shake_moves_only_the_drawn_view_never_the_camera_the_field_follows()
    {
        // Plays 30 frames of a new run and records where the camera object is after each one. The
        // scene is disposed inside, so the two runs follow one another and do not share a scene.
        List<Vector3> Path(bool ram)
        {
            using var s = Run();
            var camera = Camera.main!;
            if (ram) Pursuer(s, new Vector2(0f, -30f), 180f).Player();
            var path = new List<Vector3>();
            for (var i = 0; i < 30; i++)
            {
                s.Harness.Step();
                path.Add(camera.transform.position);
            }

            return path;
        }

        // The positions are compared exactly, so this also depends on two runs without spawners
        // moving identically. A shake that touched the camera's transform would show as a
        // difference in some frame.
        Assert.Equal(Path(ram: false), Path(ram: true));
    }

    [Fact]
    public void Unseen_frames_age_the_figures_without_moving_them_and_a_drawn_frame_places_them_afresh()
    {
        using var s = Run();
        var popups = Layer.GetComponent<ScorePopups>()!;
        // Puts a figure up directly, with no crash behind it. One step then places it, and its
        // position and colour are noted as the drawn state to compare with.
        popups.Show(s.Car.transform.position, 7);
        s.Harness.Step();
        var label = Assert.Single(popups.labels, l => l.gameObject.activeSelf);
        var placed = label.rectTransform.anchoredPosition;
        var color = label.color;

        World.Current.RenderLists.Drawn = false;
        s.Harness.Step(45);
        Assert.Equal(placed, label.rectTransform.anchoredPosition);
        Assert.Equal(color, label.color);

        // Drawn again: placed for where its crash now is on the screen and faded for its age.
        World.Current.RenderLists.Drawn = true;
        s.Harness.Step();
        Assert.NotEqual(placed, label.rectTransform.anchoredPosition);
        Assert.True(label.color.a < color.a);

        // The figure's life runs on whether or not it is seen.
        World.Current.RenderLists.Drawn = false;
        // Waits one full life on top of the frames already spent, so the figure must have run out
        // although none of these frames was drawn.
        s.Harness.StepSeconds(ScorePopups.Seconds);
        Assert.False(label.gameObject.activeSelf);
    }

    [Fact]
    public void Each_destroyed_pursuer_floats_the_points_its_crash_gave()
    {
        using var s = Run();
        var popups = Layer.GetComponent<ScorePopups>()!;
        // Sorts by text, because the order of the labels says nothing about which crash came
        // first. Ordinal comparison keeps that order the same under any culture.
        string[] Shown() => popups.labels.Where(l => l.gameObject.activeSelf).Select(l => l.text).OrderBy(t => t, StringComparer.Ordinal).ToArray();

        // Two pursuers crash into each other with a chain of 4: the first scores 4, the second 5.
        Global.hertNumber = 4;
        Pursuer(s, new Vector2(8f, 0f), 0f);
        Pursuer(s, new Vector2(8f, 0.4f), 180f);
        s.Harness.Step(2);
        Assert.Equal(9, Global.curScor);
        Assert.Equal(["+4", "+5"], Shown());

        // The hurt event counts its victim as a police car and a boss: 6 + 5 x 7.
        s.Harness.StepSeconds(ScorePopups.Seconds + 0.1f);
        Assert.Empty(Shown());
        // The chain stands at 6, so the victim scores 6 as a police car and then 5 times 7 as a
        // boss. One figure shows the sum of 41.
        Global.hertNumber = 6;
        var victim = Pursuer(s, new Vector2(-8f, 20f), 0f);
        Global.hertEvent = true;
        s.Harness.Step();
        Assert.Equal(["+41"], Shown());

        // A ram that costs a hit point scores the chain too; a shielded one and the killing one score nothing.
        s.Harness.StepSeconds(ScorePopups.Seconds + 0.1f);
        // The direct ram changes the chain as well, so its value is noted here and put back before
        // the next case.
        var before = Global.hertNumber;
        Pursuer(s, new Vector2(0f, -30f), 0f).Player();
        s.Harness.Step();
        Assert.Empty(Shown()); // called directly, not through a crash: only crashes report
        Global.hertNumber = before;
        Global.protect = true;
        Pursuer(s, new Vector2(0f, 0.2f), 0f);
        s.Harness.Step(2);
        Assert.Empty(Shown());
        Assert.False(victim.gameObject.IsAlive && victim.globRoteSpeed > 0f);

        // A crash that starts the chain scores nothing and floats nothing; its partner floats its point.
        s.Harness.StepSeconds(ScorePopups.Seconds + 0.1f);
        Global.protect = false;
        // With the chain at 0 the first of the pair scores 0 and the second scores 1. The total
        // therefore rises by one, and a "+0" figure must not appear.
        Global.hertNumber = 0;
        var scoreBefore = Global.curScor;
        Pursuer(s, new Vector2(8f, 12f), 0f);
        Pursuer(s, new Vector2(8f, 12.4f), 180f);
        s.Harness.Step(2);
        Assert.Equal(scoreBefore + 1, Global.curScor);
        Assert.Equal(["+1"], Shown());
    }

    /// <summary>
    /// Sorts the two opposite corners itself, so the result is a proper box even if a rectangle is
    /// mirrored and its corners come in another order.
    /// </summary>
    private static (float Left, float Bottom, float Right, float Top) Box(GameObject go)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        go.rectTransform!.GetWorldCorners(c);
        return (MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
    }

    private static bool Meet((float Left, float Bottom, float Right, float Top) a, (float Left, float Bottom, float Right, float Top) b) =>
        a.Left < b.Right && b.Left < a.Right && a.Bottom < b.Top && b.Bottom < a.Top;

    [Theory]
    [InlineData(360f, 640f)] // the middle of the screen
    [InlineData(640f, 1100f)] // under the pause button, by the top-right corner
    public void A_burst_of_figures_stands_apart_and_off_the_pause_button(float canvasX, float canvasY)
    {
        using var s = Run();
        s.Harness.Step(30);
        var popups = Layer.GetComponent<ScorePopups>()!;
        var camera = Camera.main!;
        // Works backwards from a wanted canvas point to a place in the field. The distance from
        // the screen's centre is divided by the canvas units per world unit, so 640, 1100 lies 280
        // and 460 canvas units from the centre before the division.
        var perWorld = FieldView.CanvasPerWorld(camera);
        var at = camera.transform.position + new Vector3((canvasX - FieldView.Centre.X) / perWorld, (canvasY - FieldView.Centre.Y) / perWorld, 0f);
        var pause = Box(GameObject.FindWithTag("Finish")!.transform.GetChild(PanelRoot.Child.GamePanel).GetChild(GamePanleControl.Child.PauseButton).gameObject);

        // Five crashes a frame apart, side by side: +12, +13, +14 ...
        for (var n = 0; n < 5; n++)
        {
            // The crashes are 0.8 world units and one frame apart, close enough that figures
            // placed exactly at their crashes could cover each other.
            popups.Show(at + new Vector3(n * 0.8f, 0f, 0f), 12 + n);
            s.Harness.Step();
        }

        // Looks at frames 0, 8, 16, 24 and 32 after the burst, because figures move and may meet
        // later than they appear. All five must still be up at the last look, when the first is 37
        // frames old.
        for (var frame = 0; frame < 40; frame += 8)
        {
            var shown = popups.labels.Where(l => l.gameObject.activeSelf).ToArray();
            Assert.Equal(5, shown.Length);
            for (var a = 0; a < shown.Length; a++)
            {
                Assert.False(Meet(Box(shown[a].gameObject), pause), $"{shown[a].text} covers the pause button");
                for (var b = a + 1; b < shown.Length; b++) Assert.False(Meet(Box(shown[a].gameObject), Box(shown[b].gameObject)), $"{shown[a].text} and {shown[b].text} overlap: " + string.Join(" ", shown.Select(l => $"{l.text} {Box(l.gameObject)}")));
            }

            s.Harness.Step(8);
        }
    }

    [Fact]
    public void A_ram_through_a_crash_floats_its_points_and_the_killing_ram_none()
    {
        using var s = Run();
        var popups = Layer.GetComponent<ScorePopups>()!;
        Global.hp = 3;
        Global.hertNumber = 2;
        // The pursuer starts 0.3 units from the car, so this is a real collision, and crashes are
        // what report points. One hit point goes, from 3 to 2, and the chain of 2 gives "+2".
        Pursuer(s, new Vector2(0f, 0.3f), 180f);
        s.Harness.Step(2);
        Assert.Equal(2, Global.hp);
        Assert.Equal("+2", popups.Last);

        s.Harness.StepSeconds(ScorePopups.Seconds + 0.1f);
        // With one hit point left the same collision ends the run. The earlier figure has been
        // waited out, so an active label could come just from this ram.
        Global.hp = 1;
        Pursuer(s, new Vector2(0f, 0.3f), 180f);
        s.Harness.Step(2);
        Assert.Equal(0, Global.hp);
        Assert.DoesNotContain(popups.labels, l => l.gameObject.activeSelf);
    }

    [Fact]
    public void The_steering_arrows_light_while_their_half_is_held_during_a_run()
    {
        using var s = Run();
        var left = s.Hud.transform.GetChild(GamePanleControl.Child.SteerLeft).gameObject.GetComponent<SteerGlow>()!;
        var right = s.Hud.transform.GetChild(GamePanleControl.Child.SteerRight).gameObject.GetComponent<SteerGlow>()!;
        // The screen is split at its middle, 360, so 600 presses the right half. Moving to 100
        // without letting go must hand the light to the left arrow.
        s.Harness.PressScreen(600f, 500f);
        Assert.True(right.Lit);
        Assert.False(left.Lit);
        Assert.True(right.gameObject.GetComponent<Image>()!.color.a > 0.9f);
        s.Harness.Input.MoveTo(new Vector2(100f, 500f));
        s.Harness.Step();
        Assert.True(left.Lit);
        Assert.False(right.Lit);
        s.Harness.Release();
        Assert.False(left.Lit);
        // The lit state ends at once on release, but the arrow's brightness is given 0.3 seconds
        // to fade back to its idle value.
        s.Harness.StepSeconds(0.3f);
        Assert.Equal(SteerGlow.IdleAlpha, left.gameObject.GetComponent<Image>()!.color.a, 3);
    }

    [Fact]
    public void The_reduce_motion_switch_shows_with_the_sound_switch_and_is_kept_in_the_stored_settings()
    {
        using var s = new PanelScene();
        var home = s.Child(PanelRoot.Child.MainPanel).transform;
        var motion = home.Find("MotionSwitch")!.gameObject;
        // The switch must come after the garage button among the children. Buttons are reached by
        // fixed child numbers, and an object inserted earlier would shift them.
        Assert.True(motion.transform.GetSiblingIndex() > MainPanleControl.Child.GarageButton);
        Assert.False(motion.activeSelf);
        s.Tap(s.HomeChild(MainPanleControl.Child.SettingsButton));
        s.Harness.Step();
        Assert.True(motion.activeSelf);
        Assert.False(MotionSettings.ReduceMotion);

        s.Tap(motion);
        Assert.True(MotionSettings.ReduceMotion);
        Assert.Equal("MOTION OFF", s.Text(motion.transform.GetChild(Widget.RoundButtonChild.Caption).gameObject));
        // The reload discards the values in memory, so reading 1 afterwards shows that the choice
        // was written to the stored settings.
        PlayerPrefs.Reload();
        Assert.Equal(1, PlayerPrefs.GetInt(MotionSettings.ReduceMotionKey));

        s.Tap(s.HomeChild(MainPanleControl.Child.SettingsButton));
        s.Harness.Step();
        Assert.False(motion.activeSelf);
    }

    [Fact]
    public void Coins_paid_on_a_panel_burst_toward_its_counter_and_road_coins_do_not()
    {
        using var s = new PanelScene();
        var bursts = Layer.GetComponent<CoinBursts>()!;
        // Marks the task as finished so that tapping the task panel pays out. The payment is what
        // should set off the burst.
        Global.taskIsFinish = true;
        s.Harness.Step();
        var coins = Global.coinNumber;
        s.Tap(s.Tasks.gameObject);
        Assert.True(Global.coinNumber > coins);
        s.Harness.Step();
        Assert.Equal(1, bursts.Bursts);
        Assert.True(bursts.Flying >= CoinBursts.MinCoins);
        s.Harness.StepSeconds(1.5f);
        Assert.Equal(0, bursts.Flying);

        s.StartRun();
        // Raises the total during a run, as picking up a coin would. The count of bursts must stay
        // at 1, the one from the panel before.
        Global.coinNumber += 1;
        s.Harness.Step(3);
        Assert.Equal(1, bursts.Bursts);
    }

    [Fact]
    public void The_coin_figure_counts_up_as_the_burst_lands_and_ends_at_the_total()
    {
        using var s = new PanelScene();
        var figure = s.HomeChild(MainPanleControl.Child.CoinText);
        var counter = figure.GetComponent<CoinCounter>()!;
        // The figure is shown with thousands separators, so the commas are removed before parsing:
        // "1,250" becomes 1250.
        int Shown() => int.Parse(s.Text(figure).Replace(",", string.Empty, StringComparison.Ordinal), System.Globalization.CultureInfo.InvariantCulture);
        Global.taskIsFinish = true;
        s.Harness.Step();
        var before = Global.coinNumber;
        s.Tap(s.Tasks.gameObject);
        var total = Global.coinNumber;
        Assert.True(total > before);
        s.Harness.Step();

        // Paid at once; shown as the coins come in.
        Assert.Equal(total, Global.coinNumber);
        Assert.Equal(before, Shown());
        var last = Shown();
        var rose = 0;
        // Runs until no coins are pending, with 120 frames as a limit so that a counter that never
        // finishes fails the test and does not hang it.
        for (var n = 0; n < 120 && counter.Pending > 0; n++)
        {
            s.Harness.Step();
            Assert.Equal(total, Global.coinNumber);
            // The figure may not fall from one frame to the next, and while coins are pending it
            // must stay at least one below the total, so it cannot arrive before the burst has
            // landed.
            Assert.InRange(Shown(), last, total - (counter.Pending > 0 ? 1 : 0));
            if (Shown() > last) rose++;
            last = Shown();
        }

        Assert.True(rose > 1, "the figure jumped instead of counting up");
        s.Harness.Step();
        Assert.Equal(total, Shown());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(1, true)] // the results open on the new-best splash: the coins wait for the figure
    public void An_opened_gift_box_shows_its_coins_then_bursts_them_to_the_results_figure(int box, bool newBest)
    {
        using var s = new PanelScene();
        Global.coinNumber = 500;
        // Sets up a finished run whose score matches the best, with its results still due. The
        // results then open with the splash and their coin figure is hidden at first.
        if (newBest)
        {
            Global.runResultsDue = true;
            Global.bestScor = 20f;
            Global.curScor = 20;
        }

        // Shows the gift panel in place of the home panel by hand, so a box can be opened without
        // playing up to a new level.
        s.Child(PanelRoot.Child.MainPanel).SetActive(false);
        s.Child(PanelRoot.Child.LevelUpContainer).SetActive(true);
        s.Harness.Step();
        var bursts = Layer.GetComponent<CoinBursts>()!;
        var reveal = Layer.GetComponent<GiftReveal>()!;
        var gift = s.LevelUp.transform.GetChild(LevelUpPanelControl.Child.Boxes).GetChild(box).gameObject;
        s.Tap(gift);
        Assert.Equal(600, Global.coinNumber);
        s.Harness.Step();

        // Where the box was, the opened box with what it held.
        Assert.True(reveal.Showing);
        // The box bobs in place, so the middle of its rectangle is compared with the opened box
        // within 14 canvas units and not exactly.
        var (min, max) = Bounds(gift.rectTransform!);
        Assert.InRange(Vector2.Distance((min + max) * 0.5f, reveal.reveal.rectTransform!.anchoredPosition), 0f, 14f); // the box bobs
        Assert.Equal("+100", reveal.reveal.GetComponentInChildren<Text>()!.text);

        // The results' figure holds the coins back until they land, then ends at the total.
        var figure = s.Results.transform.GetChild(CalcPanleControl.Child.Body).GetChild(CalcPanleControl.BodyChild.CoinText).gameObject;
        int Shown() => int.Parse(s.Text(figure).Replace(",", string.Empty, StringComparison.Ordinal), System.Globalization.CultureInfo.InvariantCulture);
        var last = 500;
        var rose = 0;
        for (var n = 0; n < 150; n++)
        {
            s.Harness.Step();
            // Frames in which the results' figure is hidden are skipped, as happens during the
            // splash. The last value then stays at 500, so the counting has to begin from there
            // once the figure appears.
            if (!figure.activeInHierarchy) continue;
            Assert.InRange(Shown(), last, 600);
            if (Shown() > last) rose++;
            last = Shown();
        }

        // One gift may cause just one burst, although the coins are paid on one panel and shown on
        // another. More than one rise in the figure shows that it counted up to 600.
        Assert.Equal(1, bursts.Bursts);
        Assert.True(rose > 1, "the figure jumped instead of counting up");
        Assert.Equal(600, Shown());
        Assert.False(reveal.Showing);
        Assert.Equal(600, Global.coinNumber);
    }
}

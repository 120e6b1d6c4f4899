/*
 * Checks point queries against turned, scaled, stacked and layered shapes, and where a body ends
 * up after MovePosition and MoveRotation. The query cases ask right after changing a shape, with
 * no world step between, so the answer has to follow the current transforms and switches. The
 * movement cases first run a step with the body in place, then request the move and look at the
 * transform. The objects go into World.Current, which the constructor replaces for every case.
 */
using System.Numerics;

namespace SirenRun.Engine.Tests;

/// <summary>Point queries and moving bodies by MovePosition / MoveRotation.</summary>
public sealed class PhysicsQueryTests
{
    public PhysicsQueryTests()
    {
        World.Create().CatchExceptions = false;
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(3.9f, 0f, false)] // inside the unrotated box, outside the turned one
    [InlineData(0f, 3.9f, true)] // the long side now points up
    [InlineData(0.9f, -3.9f, true)]
    [InlineData(1.1f, 0f, false)]
    [InlineData(0f, 4.1f, false)]
    public void A_box_answers_for_its_turned_and_scaled_area(float x, float y, bool inside)
    {
        // A 2 x 1 box scaled by 4 along x and 2 along y (8 x 2), turned a quarter.
        var go = new GameObject("box");
        go.transform.localScale = new Vector3(4f, 2f, 1f);
        go.transform.rotation = 90f;
        // The quarter turn swaps the sides, so the area spans -1 to 1 along X and -4 to 4 along Y.
        // That puts (0.9, -3.9) inside and (1.1, 0) outside.
        var box = go.AddComponent<BoxCollider2D>(c => c.size = new Vector2(2f, 1f));

        Assert.Equal(inside, box.OverlapPoint(new Vector2(x, y)));
        Assert.Equal(inside ? box : null, Physics2D.OverlapPoint(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(2.9f, 0f, true)]
    [InlineData(0f, 2.9f, true)] // uneven scale: the larger axis sizes the circle
    [InlineData(3.1f, 0f, false)]
    public void A_circle_answers_for_its_scaled_area_around_its_offset(float x, float y, bool inside)
    {
        var go = new GameObject("coin");
        go.transform.position = new Vector3(-1f, 0f, 0f);
        go.transform.localScale = new Vector3(3f, 1f, 1f);
        go.AddComponent<CircleCollider2D>(c =>
        {
            c.radius = 1f;
            // The offset is scaled with the object: 1/3 * 3 = 1, which cancels the position of -1.
            // Were the circle sized by the Y scale of 1, the point (0, 2.9) would be missed.
            c.offset = new Vector2(1f / 3f, 0f);
        }); // centre at the origin, radius 3

        Assert.Equal(inside, Physics2D.OverlapPoint(new Vector2(x, y)) is not null);
    }

    [Fact]
    public void The_most_recently_enabled_shape_under_the_point_is_on_top()
    {
        var below = Square("below");
        var above = Square("above");
        Assert.Same(above.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(Vector2.Zero));

        // Switching the shape off and on makes it the latest enabled, which lifts it above the one
        // created after it.
        below.GetComponent<BoxCollider2D>()!.enabled = false;
        below.GetComponent<BoxCollider2D>()!.enabled = true;
        Assert.Same(below.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(Vector2.Zero));

        below.SetActive(false);
        Assert.Same(above.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(Vector2.Zero));

        above.GetComponent<BoxCollider2D>()!.enabled = false;
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void A_point_query_can_be_kept_to_one_layer()
    {
        var world = Square("world");
        var ui = Square("ui");
        ui.layer = GameObject.UiLayer;

        Assert.Same(world.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(Vector2.Zero, 0));
        Assert.Same(ui.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(Vector2.Zero, GameObject.UiLayer));
        // Neither square is on layer 3, so the query finds nothing even though both lie under the
        // point.
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero, 3));
    }

    [Fact]
    public void MovePosition_and_MoveRotation_arrive_with_the_next_step()
    {
        var go = new GameObject("car");
        go.AddComponent<BoxCollider2D>();
        var body = go.AddComponent<Rigidbody2D>();
        World.Current.Step(0.02f);

        body.MovePosition(new Vector2(3f, 4f));
        body.MoveRotation(30f);
        World.Current.Step(0.02f);

        Assert.Equal(new Vector3(3f, 4f, 0f), go.transform.position);
        // The angle is compared to three decimals because it has been through a physics step; the
        // switched-off case below expects it exactly.
        Assert.Equal(30f, go.transform.rotation, 3);
    }

    [Fact]
    public void MovePosition_on_a_switched_off_rigidbody_puts_the_object_there_at_once()
    {
        var go = new GameObject("car");
        go.AddComponent<BoxCollider2D>();
        var body = go.AddComponent<Rigidbody2D>();
        World.Current.Step(0.02f);
        body.enabled = false;
        World.Current.Step(0.02f);

        body.MovePosition(new Vector2(3f, 4f));
        body.MoveRotation(30f);

        // No step runs between the request and this check, so the transform must have been written
        // by the calls themselves.
        Assert.Equal(new Vector3(3f, 4f, 0f), go.transform.position);
        Assert.Equal(30f, go.transform.rotation);
    }

    [Fact]
    public void MovePosition_sweeps_and_stops_at_a_wall_on_the_way()
    {
        var wall = new GameObject("wall");
        wall.transform.position = new Vector3(0f, 4f, 0f);
        wall.AddComponent<BoxCollider2D>(c => c.size = new Vector2(10f, 0.1f));
        var go = new GameObject("car");
        go.AddComponent<BoxCollider2D>();
        var body = go.AddComponent<Rigidbody2D>();
        World.Current.Step(0.02f);

        body.MovePosition(new Vector2(0f, 8f));
        World.Current.Step(0.02f);

        // The wall's near face is at 3.95, so the centre has to stop short of it, not arrive at
        // the requested 8.
        Assert.InRange(go.transform.position.Y, 3f, 3.5f);
    }

    /// <summary>
    /// Squares share the origin and the default size, so just the enabling order and the layer can
    /// tell them apart.
    /// </summary>
    private static GameObject Square(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<BoxCollider2D>();
        return go;
    }
}

/*
 * Builds small worlds of cars, pickups and walls, runs them frame by frame, and checks which
 * contact callbacks arrive, in what order, and where the bodies come to rest. Car, Pickup and
 * SlowPair make the objects, Frames advances World.Current, and ContactLog turns callbacks into
 * strings in a list the objects of a case share. Driver moves a car's transform in Update, so a
 * test steers by changing Speed. AssertPhases compares that list as a whole, which is why many
 * cases clear it between stages. Positions read right after Frames may include a move the physics
 * has not answered yet; Settle must come first where the resolved place matters.
 */
using System.Numerics;

namespace SirenRun.Engine.Tests;

/// <summary>
/// Contacts as the game sees them: cars are driven by moving their transforms, pickups are lone
/// trigger shapes, and both sides of a touch hear of it once when it begins and once when it ends.
/// </summary>
public sealed class PhysicsContactTests
{
    // One physics step per frame keeps the arithmetic of the cases plain.
    private const float Dt = 0.02f;

    /// <summary>
    /// Length runs along Y, the driving direction. Half a length is 1.65, so two cars stand nose to
    /// nose when their centres are 3.3 apart, and side by side at 1.6.
    /// </summary>
    private static readonly Vector2 CarSize = new(1.6f, 3.3f);

    public PhysicsContactTests()
    {
        // xUnit makes a new instance for every case, so each one starts in a world of its own.
        // With CatchExceptions off, an assertion that fails inside a ContactLog callback reaches
        // the test instead of ending up in the log.
        World.Create().CatchExceptions = false;
    }

    [Fact]
    public void A_car_driven_through_a_pickup_enters_and_leaves_it_once_on_both_sides()
    {
        var calls = new List<string>();
        Pickup("coin", new Vector2(0f, 5f), calls);
        var car = Car("car", new Vector2(0f, 0f), 0f, speed: 10f, calls);

        // The nose reaches the coin's lower edge when the car is at 5 - 0.5 - 1.65 = 2.85, and the
        // tail clears the upper edge at 7.15, so both the enter and the exit fall within the run.
        Frames(60); // drives 12 units: well into and out of the pickup

        AssertPhases(calls, ["car.TriggerEnter(coin)", "coin.TriggerEnter(car)"], ["car.TriggerExit(coin)", "coin.TriggerExit(car)"]);
        Assert.InRange(car.transform.position.Y, 11.9f, 12.1f); // a trigger does not hold the car back
    }

    [Fact]
    public void Two_cars_that_meet_both_hear_one_enter_with_the_other_side_named()
    {
        var calls = new List<string>();
        var collisions = new List<Collision2D>();
        var a = Car("a", new Vector2(0f, -6f), 0f, speed: 20f, calls, collisions);
        var b = Car("b", new Vector2(0f, 6f), 180f, speed: 20f, calls, collisions);

        Frames(40); // they meet after about 0.2 s and keep pushing for the rest

        AssertPhases(calls, ["a.CollisionEnter(b)", "b.CollisionEnter(a)"]);
        // Both cars write to one collisions list, so a record is picked out by its receiver:
        // otherCollider is the receiver's own shape, while gameObject and collider belong to the
        // other car. Single also fails if a car was told twice.
        var toA = collisions.Single(c => c.otherCollider.gameObject == a);
        Assert.Same(b, toA.gameObject);
        Assert.Same(b.GetComponent<BoxCollider2D>(), toA.collider);
        Assert.Same(a.GetComponent<BoxCollider2D>(), collisions.Single(c => c.otherCollider.gameObject == b).collider);
        // The velocity is the other side's minus the receiver's: -20 - 20 = -40 along Y as a sees
        // it. The bound of -30 leaves slack but still catches a swapped sign.
        Assert.True(toA.relativeVelocity.Y < -30f, $"b closes on a at about 40 u/s, got {toA.relativeVelocity}");

        // Pushing stops them nose to nose instead of letting them overlap.
        Settle();
        var gap = b.transform.position.Y - a.transform.position.Y;
        Assert.InRange(gap, CarSize.Y - 0.1f, CarSize.Y + 0.5f);

        // A negative speed backs each car along its own heading. Ten frames move each one 20 *
        // 0.02 * 10 = 4 units, plenty to end the touch.
        a.GetComponent<Driver>()!.Speed = -20f;
        b.GetComponent<Driver>()!.Speed = -20f;
        Frames(10);
        // The list was not cleared, so this also proves that the long push produced no second
        // enter and no early exit.
        AssertPhases(calls, ["a.CollisionEnter(b)", "b.CollisionEnter(a)"], ["a.CollisionExit(b)", "b.CollisionExit(a)"]);
    }

    [Theory]
    [InlineData(0f, 60f)] // nose to nose
    [InlineData(0f, 150f)]
    [InlineData(90f, 60f)] // one runs into the other's side, across its narrow width
    [InlineData(90f, 150f)]
    public void Fast_cars_driving_at_each_other_collide_instead_of_passing_through(float crossing, float speed)
    {
        var calls = new List<string>();

        // Both aim at the origin and get there at the same time, b head-on or from the side.
        var a = Car("a", new Vector2(0f, -40f), 0f, speed, calls);
        // With crossing 90, b starts at (40, 0) with rotation 90 and drives towards negative X;
        // with crossing 0 it starts at (0, 40) and drives down.
        var b = Car("b", Mathx.Rotate(new Vector2(0f, 40f), -crossing), 180f - crossing, speed, calls);

        // At 150 u/s a car covers 2.5 units per frame, so the pair closes by 5, more than a car's
        // length of 3.3. Comparing end-of-frame positions alone could miss the meeting.
        Frames(60, 1f / 60f);

        Assert.Contains("a.CollisionEnter(b)", calls);
        Assert.Contains("b.CollisionEnter(a)", calls);
        Settle();
        // The gap has a known value only head-on, where it lies along Y. Cars that meet at right
        // angles may end at other offsets.
        if (crossing == 0f) Assert.InRange(b.transform.position.Y - a.transform.position.Y, CarSize.Y - 0.1f, CarSize.Y + 0.5f);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(150f)]
    public void A_fast_car_stops_at_a_thin_wall(float speed)
    {
        var calls = new List<string>();
        var wall = new GameObject("wall");
        wall.transform.position = new Vector3(0f, 20f, 0f);
        // The wall has no Rigidbody2D, so the car's push does not shift it and the resting place
        // can be worked out from its position.
        wall.AddComponent<BoxCollider2D>(c => c.size = new Vector2(10f, 0.1f));
        wall.AddComponent<ContactLog>(l => l.Calls = calls);
        var car = Car("car", Vector2.Zero, 0f, speed, calls);

        // The nose needs 18.3 units to reach the wall, about 0.3 s at 60 u/s. The rest of the 1.5
        // s is spent driving against it, so a slow leak through the wall would show too.
        Frames(90, 1f / 60f);
        Settle();

        AssertPhases(calls, ["car.CollisionEnter(wall)", "wall.CollisionEnter(car)"]);
        // The wall's near face is at 19.95 and half a car is 1.65, so the centre should rest at
        // 18.3; the accepted range is 18.2 to 18.35.
        Assert.InRange(car.transform.position.Y, 20f - 0.05f - (CarSize.Y / 2f) - 0.1f, 20f - 0.05f - (CarSize.Y / 2f) + 0.05f);
    }

    [Theory]
    [InlineData(150f, 1.6f)] // into a car's side: swept in sub-steps
    [InlineData(150f, 0.1f)] // into a thin wall: too thin for sub-steps, the engine's continuous collision
    public void A_fast_car_stops_at_what_it_hits_while_slow_traffic_far_away_is_planned_apart(float speed, float thickness)
    {
        var calls = new List<string>();
        // The pair stands 60 units to the side, clear of the obstacle, which reaches 5 units from
        // the centre line. Its cars start 0.7 apart and close at 6 - 2 = 4 u/s, so they touch
        // after about 0.18 s, while the fast car is also under way.
        SlowPair(new Vector2(60f, 0f), calls);
        var obstacle = new GameObject("obstacle");
        obstacle.transform.position = new Vector3(0f, 20f, 0f);
        obstacle.AddComponent<BoxCollider2D>(c => c.size = new Vector2(10f, thickness));
        obstacle.AddComponent<ContactLog>(l => l.Calls = calls);
        var car = Car("car", Vector2.Zero, 0f, speed, calls);

        Frames(90, 1f / 60f);
        Settle();

        Assert.Contains("car.CollisionEnter(obstacle)", calls);
        Assert.Contains("slow.CollisionEnter(ahead)", calls);
        // For thickness 1.6 this gives 20 - 0.8 - 1.65 = 17.55, and for 0.1 it gives 18.3.
        var stop = 20f - (thickness / 2f) - (CarSize.Y / 2f);
        Assert.InRange(car.transform.position.Y, stop - 0.1f, stop + 0.05f);

        // The slow pair and the fast car were swept in sub-steps of their own: fewer sweeps than engine steps for every body.
        var physics = World.Current.Physics;
        // Three bodies can move here: slow, ahead and car. Sweeping all of them in every engine
        // step would give exactly SubStepsTaken * 3, so a strictly smaller count shows that some
        // steps left bodies out.
        Assert.True(physics.BodySweeps < physics.SubStepsTaken * 3, $"{physics.BodySweeps} sweeps for {physics.SubStepsTaken} engine steps");
    }

    [Fact]
    public void Traffic_far_from_a_fast_crash_moves_exactly_as_it_would_alone()
    {
        // Each Drive call replaces World.Current, so the runs must follow one another. What they
        // return is strings and plain values, which stay usable once their world is gone.
        var both = Drive(slow: true, fast: true);
        var slowAlone = Drive(slow: true, fast: false);
        var fastAlone = Drive(slow: false, fast: true);

        Assert.Contains("slow.CollisionEnter(ahead)", both.Calls);
        Assert.Contains("a.CollisionEnter(b)", both.Calls);
        // A call string starts with its receiver's name, so the filter keeps what the slow pair
        // heard, in order. The fast filter below includes the dot, or "ahead" would count as a.
        Assert.Equal(slowAlone.Calls, both.Calls.Where(c => c.StartsWith("slow", StringComparison.Ordinal) || c.StartsWith("ahead", StringComparison.Ordinal)));
        Assert.Equal(fastAlone.Calls, both.Calls.Where(c => c.StartsWith("a.", StringComparison.Ordinal) || c.StartsWith("b.", StringComparison.Ordinal)));
        // The paths are compared without a tolerance: the crash may not change even the last digit
        // of a far car's position or rotation.
        Assert.Equal(slowAlone.Slow, both.Slow);
        Assert.Equal(fastAlone.Fast, both.Fast);

        // Pushing slowly in one world, crashing fast in another, each as it does alone.
        static (List<string> Calls, List<(Vector3, float)> Slow, List<(Vector3, float)> Fast) Drive(bool slow, bool fast)
        {
            World.Create().CatchExceptions = false;
            var calls = new List<string>();
            var cars = new List<GameObject>();
            if (slow) cars.AddRange(SlowPair(new Vector2(0f, 0f), calls));
            if (fast)
            {
                // Far enough that what the crash flings about stays out of the slow pair's reach.
                cars.Add(Car("a", new Vector2(200f, -40f), 0f, 150f, calls));
                // The 0.3 offset makes the crash slightly off-centre. The cars close 80 - 3.3 =
                // 76.7 units at 300 u/s and so meet after about 0.26 s, leaving most of the 60
                // frames to record the aftermath.
                cars.Add(Car("b", new Vector2(200.3f, 40f), 180f, 150f, calls));
            }

            var slowPath = new List<(Vector3, float)>();
            var fastPath = new List<(Vector3, float)>();
            for (var frame = 0; frame < 60; frame++)
            {
                // One frame at a time, so that a pose is recorded after every step and not just at
                // the end.
                Frames(1, 1f / 60f);
                foreach (var car in cars)
                {
                    // Cars are visited in the order they were added, so the entries of two runs
                    // line up index by index when the lists are compared.
                    var path = car.name is "a" or "b" ? fastPath : slowPath;
                    path.Add((car.transform.position, car.transform.rotation));
                }
            }

            return (calls, slowPath, fastPath);
        }
    }

    [Fact]
    public void A_disabled_shape_gets_no_contacts_until_it_is_enabled_again()
    {
        var calls = new List<string>();
        var coin = Pickup("coin", new Vector2(0f, 5f), calls);
        var shape = coin.GetComponent<CircleCollider2D>()!;
        var car = Car("car", Vector2.Zero, 0f, speed: 10f, calls);
        // Switched off before the first frame, so there is no touch to end and the list must stay
        // completely empty.
        shape.enabled = false;

        Frames(60);
        Assert.Empty(calls);

        // Back on, and the car reverses through it: the pickup works as before.
        shape.enabled = true;
        // The first run left the car near 12, beyond the coin; 60 frames at -10 bring it back to
        // about 0 and through the coin once more.
        car.GetComponent<Driver>()!.Speed = -10f;
        Frames(60);
        AssertPhases(calls, ["car.TriggerEnter(coin)", "coin.TriggerEnter(car)"], ["car.TriggerExit(coin)", "coin.TriggerExit(car)"]);
    }

    [Theory]
    [InlineData("shape")]
    [InlineData("rigidbody")] // the shape stays, on a static body of its own, and static meets static never
    [InlineData("object")] // an inactive car hears nothing itself
    public void Switching_a_car_off_inside_a_trigger_ends_the_touch_and_on_again_starts_a_new_one(string what)
    {
        var calls = new List<string>();
        Pickup("coin", Vector2.Zero, calls);
        var car = Car("car", Vector2.Zero, 0f, speed: 0f, calls);
        // The car starts on top of the coin, so these frames produce the enter calls. Clearing
        // them lets the next check look at the exits alone.
        Frames(2);
        calls.Clear();

        Switch(car, what, on: false);
        Frames(2);
        // Switching off the shape or the rigidbody leaves the car's ContactLog active, so both
        // sides hear the exit. With the whole object inactive, just the coin does.
        AssertPhases(calls, what == "object" ? ["coin.TriggerExit(car)"] : ["car.TriggerExit(coin)", "coin.TriggerExit(car)"]);

        calls.Clear();
        Switch(car, what, on: true);
        Frames(2);
        AssertPhases(calls, ["car.TriggerEnter(coin)", "coin.TriggerEnter(car)"]);
    }

    [Fact]
    public void A_car_rammed_from_behind_is_pushed_along_and_its_transform_follows()
    {
        var calls = new List<string>();
        var parked = Car("parked", new Vector2(0f, 6f), 0f, speed: 0f, calls);
        // The gap is 6 - 3.3 = 2.7 units, closed in 0.09 s at 30 u/s. Unhindered, the rammer would
        // drive 18 units in this run, so the parked car must be carried well past its start at 6.
        var rammer = Car("rammer", Vector2.Zero, 0f, speed: 30f, calls);

        Frames(30);
        Settle();

        Assert.Contains("parked.CollisionEnter(rammer)", calls);
        Assert.True(parked.transform.position.Y > 8f, $"the parked car should have been shoved forward, at {parked.transform.position}");
        Assert.True(parked.transform.position.Y - rammer.transform.position.Y > CarSize.Y - 0.2f, "the cars must not overlap");
    }

    [Fact]
    public void Cars_placed_on_top_of_each_other_are_pushed_apart()
    {
        var a = Car("a", Vector2.Zero, 0f, speed: 0f, new List<string>());
        // The centres are 1 apart and each car is 1.6 wide, so they start with an overlap of 0.6
        // along X. Neither drives; the separation has to come from the physics.
        var b = Car("b", new Vector2(1f, 0f), 0f, speed: 0f, new List<string>());

        Frames(50);

        Assert.True(b.transform.position.X - a.transform.position.X > CarSize.X - 0.1f, $"still overlapping: {a.transform.position} {b.transform.position}");
    }

    [Fact]
    public void Interface_shapes_touch_only_interface_shapes()
    {
        var calls = new List<string>();
        var focus = new GameObject("focus", ui: true);
        focus.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(4f, 4f);
            c.isTrigger = true;
        });
        focus.AddComponent<ContactLog>(l => l.Calls = calls);
        Pickup("coin", Vector2.Zero, calls);
        Car("car", Vector2.Zero, 0f, speed: 0f, calls);
        var entry = Car("entry", Vector2.Zero, 0f, speed: 0f, calls);
        // The layer changes after the components were added, so it has to take effect on a shape
        // that already exists.
        entry.layer = GameObject.UiLayer;

        Frames(3);

        // Everything overlaps everything, yet the car and the entry do not even push each other.
        AssertPhases(calls, ["car.TriggerEnter(coin)", "coin.TriggerEnter(car)", "entry.TriggerEnter(focus)", "focus.TriggerEnter(entry)"]);
    }

    [Fact]
    public void A_callback_that_destroys_the_pickup_ends_it_quietly_for_every_car_in_it()
    {
        var calls = new List<string>();
        var coin = Pickup("coin", new Vector2(0f, 3f), calls);
        Action<Component, Collider2D> collect = (_, other) =>
        {
            // This runs in both cars' callbacks, so the coin is destroyed twice. With exceptions
            // not caught, the second call has to pass without throwing.
            if (other.name == "coin") GameObject.Destroy(other.gameObject);
        };

        // Two cars reach the coin in the same step, and each takes it.
        var left = Car("left", new Vector2(-0.5f, 0f), 0f, speed: 10f, calls, onTrigger: collect);
        var right = Car("right", new Vector2(0.5f, 0f), 0f, speed: 10f, calls, onTrigger: collect);
        // At full width the cars would overlap by 0.6 and shove each other aside. At 0.9 they span
        // -0.95 to -0.05 and 0.05 to 0.95, which leaves 0.1 between them while both still reach
        // the coin.
        right.GetComponent<BoxCollider2D>()!.size = new Vector2(0.9f, 3.3f);
        left.GetComponent<BoxCollider2D>()!.size = new Vector2(0.9f, 3.3f);

        Frames(60);

        // The coin hears both while it lasts, and then nobody hears of it again (its log would throw).
        Assert.False(coin.IsAlive);
        AssertPhases(calls, ["left.TriggerEnter(coin)", "coin.TriggerEnter(left)", "right.TriggerEnter(coin)", "coin.TriggerEnter(right)"]);
    }

    [Fact]
    public void A_callback_that_switches_things_off_mid_dispatch_stops_later_enters_to_them()
    {
        var calls = new List<string>();
        var coin = Pickup("coin", new Vector2(0f, 3f), calls);

        // The first car to hear of the coin switches it off; nobody else may take it after that.
        Action<Component, Collider2D> take = (_, other) =>
        {
            if (other.name == "coin") other.gameObject.SetActive(false);
        };
        var left = Car("left", new Vector2(-0.5f, 0f), 0f, speed: 10f, calls, onTrigger: take);
        var right = Car("right", new Vector2(0.5f, 0f), 0f, speed: 10f, calls, onTrigger: take);
        right.GetComponent<BoxCollider2D>()!.size = new Vector2(0.9f, 3.3f);
        left.GetComponent<BoxCollider2D>()!.size = new Vector2(0.9f, 3.3f);

        Frames(60);

        // The suffix matches what a car hears about the coin, not the coin's own calls. It leaves
        // open which car comes first and insists that exactly one is told.
        Assert.Single(calls, c => c.EndsWith("TriggerEnter(coin)", StringComparison.Ordinal));
        Assert.False(coin.activeSelf);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_side_still_hears_of_the_touch()
    {
        // Undoes the constructor's setting, since this case is about exceptions being caught and
        // logged.
        World.Current.CatchExceptions = true;
        var errors = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }

        Log.Written += OnLog;
        // Log is static and outlives the test, so the old ToConsole value is kept here and put
        // back in the finally block, together with removing the handler, even when an assertion
        // fails.
        var quiet = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            var calls = new List<string>();
            Pickup("coin", new Vector2(0f, 3f), calls);
            Car("car", Vector2.Zero, 0f, speed: 10f, calls, onTrigger: (_, _) => throw new InvalidOperationException("boom"));

            // Thirty frames move the car 6 units. Its tail leaves the coin at 3.5 + 1.65 = 5.15,
            // so the exit is due within the run, despite the exception thrown at the enter.
            Frames(30);

            Assert.Contains("coin.TriggerEnter(car)", calls);
            Assert.Contains("coin.TriggerExit(car)", calls);
            Assert.Single(errors, e => e.Contains("OnTriggerEnter2D", StringComparison.Ordinal) && e.Contains("boom", StringComparison.Ordinal));
        }
        finally
        {
            Log.Written -= OnLog;
            Log.ToConsole = quiet;
        }
    }

    [Fact]
    public void A_pickup_grown_by_its_scale_reaches_a_car_beside_it()
    {
        var calls = new List<string>();
        // The coin reaches from 2.5 to 3.5 and the car's side is at 0.8, so they start apart. At
        // radius 3 the coin reaches back to 0, well into the car.
        var coin = Pickup("coin", new Vector2(3f, 0f), calls);
        Car("car", Vector2.Zero, 0f, speed: 0f, calls);
        Frames(3);
        Assert.Empty(calls);

        coin.transform.localScale = new Vector3(6f, 6f, 1f); // radius 0.5 -> 3
        Frames(3);

        AssertPhases(calls, ["car.TriggerEnter(coin)", "coin.TriggerEnter(car)"]);
    }

    [Fact]
    public void Reshaping_a_trigger_with_a_car_inside_is_still_the_same_touch()
    {
        var calls = new List<string>();
        var coin = Pickup("coin", Vector2.Zero, calls);
        Car("car", Vector2.Zero, 0f, speed: 0f, calls);
        Frames(2);
        calls.Clear();

        var shape = coin.GetComponent<CircleCollider2D>()!;
        // Radius, scale and offset change in turn, and the coin covers the car's centre after each
        // change. An engine that rebuilds the shape must not report that as an exit and a new
        // enter.
        shape.radius = 1.5f;
        Frames(2);
        coin.transform.localScale = new Vector3(2f, 2f, 1f);
        shape.offset = new Vector2(0.1f, 0f);
        Frames(2);

        Assert.Empty(calls);
    }

    [Theory]
    [InlineData("box", 6f, true)] // grown over a car beside it
    [InlineData("circle", 6f, true)]
    [InlineData("box", 0.2f, false)] // shrunk away from a car at its edge
    [InlineData("circle", 0.2f, false)]
    public void A_lone_shape_rescaled_in_place_starts_or_ends_its_touches_in_the_same_step(string kind, float scale, bool grows)
    {
        var calls = new List<string>();
        var pad = new GameObject("pad");
        // The growing pad starts with its edge at 2.5, clear of the car's side at 0.8, and at
        // scale 6 reaches 0. The shrinking pad starts with its edge at 0.7, just inside the car,
        // and at scale 0.2 ends at 1.1, outside it.
        pad.transform.position = new Vector3(grows ? 3f : 1.2f, 0f, 0f);
        if (kind == "box")
        {
            pad.AddComponent<BoxCollider2D>(c =>
            {
                c.size = Vector2.One;
                c.isTrigger = true;
            });
        }
        else
        {
            pad.AddComponent<CircleCollider2D>(c => c.isTrigger = true);
        }

        pad.AddComponent<ContactLog>(l => l.Calls = calls);
        Car("car", Vector2.Zero, 0f, speed: 0f, calls);
        Frames(3);
        if (!grows) AssertPhases(calls, ["car.TriggerEnter(pad)", "pad.TriggerEnter(car)"]);
        calls.Clear();

        pad.transform.localScale = new Vector3(scale, scale, 1f);
        // A single frame, because the change must be reported in the very step that follows the
        // rescaling.
        Frames(1);

        AssertPhases(calls, grows ? ["car.TriggerEnter(pad)", "pad.TriggerEnter(car)"] : ["car.TriggerExit(pad)", "pad.TriggerExit(car)"]);
    }

    [Fact]
    public void A_car_grown_by_its_scale_pushes_the_car_beside_it_away()
    {
        var calls = new List<string>();
        var grown = Car("grown", Vector2.Zero, 0f, speed: 0f, calls);
        // The near side of this car is at 1.2 and the other's at 0.8, so they start 0.4 apart.
        // Doubling the width moves that side to 1.6, an overlap of 0.4.
        var beside = Car("beside", new Vector2(2f, 0f), 0f, speed: 0f, calls);
        Frames(3);
        Assert.Empty(calls);

        grown.transform.localScale = new Vector3(2f, 1f, 1f); // 3.2 wide: reaches 1.6 past its centre
        Frames(30);

        AssertPhases(calls, ["grown.CollisionEnter(beside)", "beside.CollisionEnter(grown)"]);
        // Side by side, the centres are half of 3.2 plus half of 1.6 apart, 2.4 in all, which is
        // CarSize.X * 1.5.
        Assert.True(beside.transform.position.X - grown.transform.position.X > (CarSize.X * 1.5f) - 0.1f, $"still overlapping: {grown.transform.position} {beside.transform.position}");
    }

    [Fact]
    public void Switched_off_bodies_stay_in_the_physics_world_and_destroyed_ones_leave_it()
    {
        var calls = new List<string>();
        var coin = Pickup("coin", Vector2.Zero, calls);
        var car = Car("car", Vector2.Zero, 0f, speed: 0f, calls);
        Frames(2);
        // Taken after the first steps, once the bodies exist; the later counts are compared with
        // this number.
        var bodies = World.Current.Physics.BodyCount;

        for (var i = 0; i < 3; i++)
        {
            car.SetActive(false);
            coin.GetComponent<CircleCollider2D>()!.enabled = false;
            Frames(2);
            Assert.Equal(bodies, World.Current.Physics.BodyCount);
            car.SetActive(true);
            coin.GetComponent<CircleCollider2D>()!.enabled = true;
            Frames(2);
            Assert.Equal(bodies, World.Current.Physics.BodyCount);
        }

        // Each time back on, the car and the coin touch anew.
        Assert.Equal(4, calls.Count(c => c == "coin.TriggerEnter(car)"));

        // Even switched off when destroyed, a pooled car does not linger.
        car.SetActive(false);
        Frames(1);
        GameObject.Destroy(car);
        GameObject.Destroy(coin);
        Frames(2);
        Assert.Equal(bodies - 2, World.Current.Physics.BodyCount);
    }

    [Fact]
    public void Every_touch_names_its_own_two_sides_however_the_reports_are_reused()
    {
        var calls = new List<string>();
        var velocities = new List<Collision2D>();
        var a = Car("a", new Vector2(0f, -6f), 0f, speed: 20f, calls, velocities);
        var b = Car("b", new Vector2(0f, 6f), 180f, speed: 20f, calls, velocities);
        Frames(40);
        // Reads the velocity before the later touch, so that a reused report could not change the
        // value being checked.
        var closing = velocities.Single(c => c.otherCollider.gameObject == a).relativeVelocity;
        Assert.True(closing.Y < -30f, $"b closes on a at about 40 u/s, got {closing}");

        // They back off and part; then a third car runs into a from behind, slowly.
        a.GetComponent<Driver>()!.Speed = -20f;
        b.GetComponent<Driver>()!.Speed = -20f;
        Frames(10);
        Settle();
        // Without this, Single below would find two records for a, one from b and one from c.
        velocities.Clear();
        calls.Clear();
        // The third car starts 8 behind a, a gap of 4.7 between the bodies, and catches up after
        // 0.47 s of the 1.2 s run. Settle has stopped a, so the closing speed is this car's own
        // 10.
        Car("c", new Vector2(0f, a.transform.position.Y - 8f), 0f, speed: 10f, calls, velocities);
        Frames(60);

        AssertPhases(calls, ["a.CollisionEnter(c)", "c.CollisionEnter(a)"]);
        var toA = velocities.Single(c => c.otherCollider.gameObject == a);
        Assert.Equal("c", toA.gameObject.name);
        Assert.InRange(toA.relativeVelocity.Y, 5f, 15f); // c catches up at about 10 u/s
    }

    [Fact]
    public void A_shape_on_a_child_of_a_car_rides_along_without_hitting_its_own_car()
    {
        var calls = new List<string>();
        var car = Car("car", Vector2.Zero, 0f, speed: 10f, calls);
        var bumper = new GameObject("bumper");
        bumper.transform.SetParent(car.transform, worldPositionStays: false);
        bumper.transform.localPosition = new Vector3(0f, 1f, 0f);
        // The box covers 0.5 to 1.5 along the car and sticks out 0.2 on either side, so it
        // overlaps its own car throughout. Any contact between them would show in the list or
        // throw the car off its 6 units.
        bumper.AddComponent<BoxCollider2D>(c => c.size = new Vector2(2f, 1f));
        bumper.AddComponent<ContactLog>(l => l.Calls = calls);

        Frames(30);

        Assert.Empty(calls);
        Assert.InRange(car.transform.position.Y, 5.5f, 6.5f);
    }

    /// <summary>The calls came in these groups, one group after the other; within a group in any order.</summary>
    private static void AssertPhases(List<string> calls, params string[][] phases)
    {
        // Checked first, because the loop looks no further than the listed phases and would pass
        // over extra calls at the end.
        Assert.Equal(phases.Sum(p => p.Length), calls.Count);
        var at = 0;
        foreach (var phase in phases)
        {
            // Sorting both sides removes the order within a phase, while the slice starting at the
            // running offset keeps the order between phases.
            Assert.Equal(phase.Order(StringComparer.Ordinal), calls.Skip(at).Take(phase.Length).Order(StringComparer.Ordinal));
            at += phase.Length;
        }
    }

    /// <summary>
    /// Stops every driver and runs one more step. Drivers move in Update, after the frame's physics,
    /// so only then do the transforms show where the physics left the cars.
    /// </summary>
    private static void Settle()
    {
        foreach (var go in World.Current.AllObjects())
        {
            if (go.GetComponent<Driver>() is { } d) d.Speed = 0f;
        }

        Frames(1);
    }

    private static void Switch(GameObject car, string what, bool on)
    {
        switch (what)
        {
            case "shape": car.GetComponent<BoxCollider2D>()!.enabled = on; break;
            case "rigidbody": car.GetComponent<Rigidbody2D>()!.enabled = on; break;
            // Takes "object" and any other text, so a misspelt case would switch the whole car.
            default: car.SetActive(on); break;
        }
    }

    private static void Frames(int count, float dt = Dt)
    {
        for (var i = 0; i < count; i++) World.Current.Step(dt);
    }

    /// <summary>Two cars in a lane, the one behind catching up with the one ahead and pushing it along.</summary>
    private static GameObject[] SlowPair(Vector2 at, List<string> calls) =>
    [
        Car("slow", at, 0f, speed: 6f, calls),
        Car("ahead", at + new Vector2(0.2f, CarSize.Y + 0.7f), 0f, speed: 2f, calls),
    ];

    /// <summary>
    /// Makes a trigger circle with no Rigidbody2D, left at its default radius of 0.5.
    /// </summary>
    private static GameObject Pickup(string name, Vector2 at, List<string> calls)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0f);
        go.AddComponent<CircleCollider2D>(c => c.isTrigger = true);
        go.AddComponent<ContactLog>(l => l.Calls = calls);
        return go;
    }

    /// <summary>
    /// Makes a car that drives along its own heading: rotation is in degrees, 0 faces up the Y axis
    /// and 180 faces down. Pass collisions to keep the full reports, and onTrigger to act inside a
    /// trigger enter; both may be left out.
    /// </summary>
    private static GameObject Car(
        string name,
        Vector2 at,
        float rotation,
        float speed,
        List<string> calls,
        List<Collision2D>? collisions = null,
        Action<Component, Collider2D>? onTrigger = null)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0f);
        go.transform.rotation = rotation;
        go.AddComponent<BoxCollider2D>(c => c.size = CarSize);
        go.AddComponent<Rigidbody2D>();
        go.AddComponent<Driver>(d => d.Speed = speed);
        go.AddComponent<ContactLog>(l =>
        {
            l.Calls = calls;
            l.Collisions = collisions;
            l.OnTrigger = onTrigger;
        });
        return go;
    }

    /// <summary>Drives forward by moving the transform, the way the game's cars move.</summary>
    private sealed class Driver : Component
    {
        public float Speed { get; set; }

        /// <summary>
        /// The move is along the object's own Y axis, so b at rotation 180 with a positive Speed
        /// drives down the world.
        /// </summary>
        protected override void Update() => transform.Translate(new Vector3(0f, Speed * Time.deltaTime, 0f));
    }

    /// <summary>Writes each contact callback as "object.Kind(other)".</summary>
    private sealed class ContactLog : Component
    {
        public List<string> Calls { get; set; } = new();

        public List<Collision2D>? Collisions { get; set; }

        public Action<Component, Collider2D>? OnTrigger { get; set; }

        public override void OnCollisionEnter2D(Collision2D collision)
        {
            // A callback on a destroyed component fails here, which is how the tests notice calls
            // that come too late.
            Assert.True(IsAlive);
            // Keeps the report itself beyond the callback, so the tests also rely on it not being
            // overwritten by later touches.
            Collisions?.Add(collision);
            Calls.Add($"{name}.CollisionEnter({collision.gameObject.name})");
        }

        public override void OnCollisionExit2D(Collision2D collision)
        {
            Assert.True(IsAlive);
            Calls.Add($"{name}.CollisionExit({collision.gameObject.name})");
        }

        public override void OnTriggerEnter2D(Collider2D other)
        {
            Assert.True(IsAlive);
            Calls.Add($"{name}.TriggerEnter({other.name})");
            // Runs after the call is written down, so a hook that throws or destroys something
            // does not lose the entry.
            OnTrigger?.Invoke(this, other);
        }

        public override void OnTriggerExit2D(Collider2D other)
        {
            Assert.True(IsAlive);
            Calls.Add($"{name}.TriggerExit({other.name})");
        }
    }
}

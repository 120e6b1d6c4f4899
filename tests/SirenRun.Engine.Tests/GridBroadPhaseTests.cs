/*
 * Runs two physics worlds in lockstep from the same script and seed, one on the library's dynamic
 * tree and one on the grid, and compares them as exact text. Scripted owns a world, its bodies and
 * a random source, and each Step draws from that source to disturb the bodies before advancing the
 * simulation. The copies stay comparable only while they receive the same calls in the same order,
 * so both must be stepped with the same frame numbers. Queries and rays are compared separately,
 * after the worlds have run for a while.
 */
using System.Text;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using SirenRun.Engine.Physics;
using Xunit;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace SirenRun.Engine.Tests;

/// <summary>
/// The hashed grid must play exactly as the engine's own tree: the same proxy ids, the same pairs
/// in the same order, so the same contacts in the same order, so bit-identical bodies.
/// </summary>
public class GridBroadPhaseTests
{
    /// <summary>
    /// One scripted world, run twice: bodies of every size (coins to interface-sized boxes), some
    /// far out, driven into each other, switched off and on, removed and added, teleported, and
    /// the origin shifted once.
    /// </summary>
    private sealed class Scripted
    {
        private readonly AetherWorld world;
        private readonly List<Body> bodies = new();
        /// <summary>
        /// Shared by Add and Step, so adding, dropping or reordering a single draw changes the rest
        /// of the script. Both worlds change alike, but the contact count that the main test
        /// demands may shift.
        /// </summary>
        private readonly Random random;

        public Scripted(IBroadPhase broadPhase, int seed)
        {
            // Without gravity the bodies move only by the pull, the random pushes and their
            // collisions.
            world = new AetherWorld(broadPhase) { Gravity = Vector2.Zero };
            random = new Random(seed);
            for (var i = 0; i < 120; i++) Add(i);
        }

        public void Step(int frame)
        {
            // Switch off, back on, remove and add a few bodies, and teleport one.
            if (frame % 7 == 3) bodies[random.Next(bodies.Count)].Enabled ^= true;
            // Comes round on frames 5, 28, 51 and so on. The world lets go of the body before the
            // list does, because the index is needed to find it.
            if (frame % 23 == 5)
            {
                var gone = random.Next(bodies.Count);
                world.Remove(bodies[gone]);
                bodies.RemoveAt(gone);
            }

            if (frame % 19 == 11) Add(frame);
            if (frame % 13 == 2)
            {
                var b = bodies[random.Next(bodies.Count)];
                var to = new Vector2(Coordinate(), Coordinate());
                b.SetTransformIgnoreContacts(ref to, b.Rotation);
            }

            // Reached once in a run of 300 frames and not at all in the 60 frames of the query
            // test.
            if (frame == 150) world.ShiftOrigin(new Vector2(3.25f, -17.5f));

            foreach (var b in bodies)
            {
                if (b.BodyType != BodyType.Dynamic) continue;

                // Every body is pulled towards the middle, so they keep meeting.
                var pull = -b.Position * 0.05f;
                // A body at x 12 gains -0.6 per frame from the pull, and one at 2000 gains -100,
                // so even the far ones come back in.
                b.LinearVelocity += pull + new Vector2(Spread(0.5f), Spread(0.5f));
            }

            world.Step(1f / 60f);
        }

        /// <summary>Everything the engine's course depends on, bit for bit.</summary>
        public string Snapshot()
        {
            var text = new StringBuilder();
            foreach (var b in bodies)
            {
                // Raw bits show a difference in the last place, which formatted numbers could
                // hide.
                text.Append(BitConverter.SingleToInt32Bits(b.Position.X)).Append(',')
                    .Append(BitConverter.SingleToInt32Bits(b.Position.Y)).Append(',')
                    .Append(BitConverter.SingleToInt32Bits(b.Rotation)).Append(',')
                    .Append(BitConverter.SingleToInt32Bits(b.LinearVelocity.X)).Append(',')
                    .Append(BitConverter.SingleToInt32Bits(b.AngularVelocity)).Append(" p");
                foreach (var f in b.FixtureList)
                {
                    // Proxy ids are part of the comparison, so the grid must hand them out and
                    // reuse them just as the tree does.
                    for (var i = 0; i < f.ProxyCount; i++) text.Append(f.Proxies[i].ProxyId).Append(' ');
                }

                text.Append('\n');
            }

            var head = world.ContactList;
            // The contact list is a ring whose head holds no contact, so the walk starts after it
            // and ends on coming back to it. Contacts are written in list order, which makes a
            // change of order a failure too.
            for (var c = head.Next; c != head; c = c.Next)
            {
                // '+' marks a touching contact and '.' one whose boxes merely overlap; the test
                // counts the plus signs.
                text.Append(c.FixtureA.Tag).Append('-').Append(c.FixtureB.Tag).Append(c.IsTouching ? '+' : '.').Append(' ');
            }

            return text.ToString();
        }

        public List<int> QueryTags(AABB box)
        {
            var found = new List<int>();
            world.QueryAABB(f =>
            {
                found.Add((int)f.Tag!);
                return true;
            }, ref box);
            // Sorted because the two structures may visit fixtures in different orders; only the
            // set found has to agree. Returning true above keeps the query going to the end.
            found.Sort();
            return found;
        }

        public object? FirstHit(Vector2 from, Vector2 to)
        {
            object? hit = null;
            world.RayCast((f, _, _, fraction) =>
            {
                hit = f.Tag;
                // Returning the fraction cuts the ray off at this hit, so later calls can only be
                // nearer and the last one stored is the closest. With no hit the result stays
                // null.
                return fraction;
            }, from, to);
            return hit;
        }

        private float Spread(float half) => ((float)random.NextDouble() * 2f - 1f) * half;

        /// <summary>
        /// One in four lands up to 2000 units out, the rest within 12, so both crowded and nearly
        /// empty regions occur.
        /// </summary>
        private float Coordinate() => random.Next(4) == 0 ? Spread(2000f) : Spread(12f);

        private void Add(int tag)
        {
            // One in ten is static, one in ten kinematic and the rest dynamic.
            var kind = random.Next(10);
            var type = kind == 0 ? BodyType.Static : kind == 1 ? BodyType.Kinematic : BodyType.Dynamic;
            var body = world.CreateBody(new Vector2(Coordinate(), Coordinate()), Spread(3f), type);
            // A sleeping body would stop moving and no longer exercise the broad phase.
            body.SleepingAllowed = false;
            // Circles have a radius of 0.1 to 0.6. CreateRectangle takes half sizes, so the last
            // kind can be as large as 60 by 200, far bigger than the coin-sized shapes.
            Shape shape = random.Next(3) switch
            {
                0 => new CircleShape(0.1f + (float)random.NextDouble() * 0.5f, 1f),
                1 => new PolygonShape(PolygonTools.CreateRectangle(0.3f + Spread(0.2f), 0.6f + Spread(0.3f)), 1f),
                _ => new PolygonShape(PolygonTools.CreateRectangle(random.Next(3) == 0 ? 30f : 1.5f, random.Next(3) == 0 ? 100f : 2f), 1f),
            };
            var fixture = body.CreateFixture(shape);
            // Joins the caller's number to the list length: starting body 11 gets 11011, while the
            // one added in frame 11, with 119 in the list, gets 11119.
            fixture.Tag = tag * 1000 + bodies.Count;
            // The pull in Step skips kinematic bodies, so they get one velocity here and keep it.
            if (type == BodyType.Kinematic) body.LinearVelocity = new Vector2(Spread(5f), Spread(5f));
            bodies.Add(body);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void PlaysBitForBitAsTheEnginesTree(int seed)
    {
        var tree = new Scripted(new DynamicTreeBroadPhase(), seed);
        var grid = new Scripted(new GridBroadPhase(), seed);
        var touches = 0;
        for (var frame = 0; frame < 300; frame++)
        {
            tree.Step(frame);
            grid.Step(frame);
            var expected = tree.Snapshot();
            // Compared after every frame, so a failure points to the first frame where the worlds
            // part.
            Assert.Equal(expected, grid.Snapshot());
            // Splitting on '+' gives one piece more than there are signs, hence the - 1. The text
            // has no plus signs apart from the touching marks.
            touches += expected.Split('+').Length - 1;
        }

        // Guards against a script whose bodies hardly meet, which would let the comparison pass
        // without testing contacts.
        Assert.True(touches > 300, $"the bodies touched only {touches} times: the script no longer tests contacts");
    }

    [Fact]
    public void QueriesAndRaysFindWhatTheTreeFinds()
    {
        var tree = new Scripted(new DynamicTreeBroadPhase(), 4);
        var grid = new Scripted(new GridBroadPhase(), 4);
        // Lets the bodies move, come and go first, so the queries meet a used structure and not a
        // freshly filled one.
        for (var frame = 0; frame < 60; frame++)
        {
            tree.Step(frame);
            grid.Step(frame);
        }

        var boxes = new[]
        {
            new AABB(new Vector2(-1f, -1f), new Vector2(1f, 1f)),
            new AABB(new Vector2(-0.01f, 3f), new Vector2(0.01f, 3.02f)),
            new AABB(new Vector2(-5000f, -5000f), new Vector2(5000f, 5000f)),
            new AABB(new Vector2(-400f, -3f), new Vector2(400f, 3f)),
        };
        foreach (var box in boxes)
        {
            var expected = tree.QueryTags(box);
            Assert.Equal(expected, grid.QueryTags(box));
        }

        // Two empty results would also be equal, so the largest box must find something.
        Assert.NotEmpty(tree.QueryTags(boxes[2]));
        for (var i = 0; i < 40; i++)
        {
            // The rays swing round as i grows: from -20 to 20 at the start, straight up at x 0
            // when i is 20, then leaning the other way. A ray that misses in both worlds compares
            // null with null and passes.
            var from = new Vector2(-20f + i, -20f);
            var to = new Vector2(20f - i, 25f);
            Assert.Equal(tree.FirstHit(from, to), grid.FirstHit(from, to));
        }
    }
}

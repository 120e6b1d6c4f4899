using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using SirenRun.Engine.Physics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace SirenRun.Engine.Tests;

/// <summary>
/// Each member of the physics engine reached from outside its public face, reached here on a real
/// engine world: an upgrade that renames or moves one fails here, naming it, instead of only
/// warning in play.
/// </summary>
public sealed class AetherInternalsTests
{
    [Fact]
    public void Every_reached_member_of_the_physics_engine_is_where_it_is_expected()
    {
        var world = new AetherWorld { Gravity = Vector2.Zero };
        var a = world.CreateCircle(1f, 1f, new Vector2(0f, 0f), BodyType.Dynamic);
        var b = world.CreateCircle(1f, 1f, new Vector2(1f, 0f), BodyType.Dynamic);
        world.Step(1f / 60f);

        Assert.NotNull(AetherInternals.BodyStack(world));
        Assert.Equal(world.BodyList.Count, AetherInternals.Bodies(world.BodyList).Count);
        Assert.True(AetherInternals.LastInverseStep(world) > 0f, "the last step's inverse is not kept where it was");

        // A contact made, finished and put in the pool by hand, as the room made ahead does.
        var head = AetherInternals.ContactPool(world.ContactManager);
        Assert.NotNull(head);
        var contact = AetherInternals.CreateContact(null, world.ContactManager, a.FixtureList[0], 0, b.FixtureList[0], 0);
        Assert.Same(a.FixtureList[0], contact.FixtureA);
        AetherInternals.DestroyContact(contact);
        AetherInternals.PreviousContact(contact) = null;
        AetherInternals.NextContact(contact) = head.Next;
        AetherInternals.NextContact(head) = contact;
        Assert.Same(contact, head.Next);
        Assert.Null(contact.Prev);
    }
}

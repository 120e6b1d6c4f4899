using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using SirenRun.Engine.Core;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace SirenRun.Engine.Physics;

/// <summary>
/// Room made ahead inside the physics engine for the bodies and touches a scene will have at most,
/// so that a crowd bigger than any before makes nothing in play: contact objects waiting in the
/// engine's own pool, and its list of bodies and the island's and body stack's arrays at their
/// full size. The engine offers no way to ask for this, so the few of its own members it keeps
/// them in are reached directly, through <see cref="AetherInternals"/> (checked by the physics tests: a step that needs no more room
/// than reserved makes nothing, and a reserved world moves exactly as one without the room).
/// </summary>
internal sealed class EngineRoom(AetherWorld physics)
{
    private int bodies;
    private int touches;
    private int pooled;
    private bool owed;

    /// <summary>
    /// Asks for room for this many more rigidbodies and shapes at once: each shape may be an engine
    /// body of its own (a shape without a rigidbody is one), and each may be in one touch.
    /// </summary>
    public void Reserve(int moreBodies, int moreShapes)
    {
        bodies += Math.Max(0, moreBodies) + Math.Max(0, moreShapes);
        touches += Math.Max(0, moreShapes);
        owed = true;
    }

    /// <summary>
    /// Makes what was asked for before the next step, once the scene's own bodies are in (a contact
    /// is made with a shape, so it waits for the first).
    /// </summary>
    public void Make()
    {
        if (!owed || !TryFindShape(out var shape)) return;
        owed = false;
        try
        {
            Make(shape);
        }
        catch (MissingMemberException e)
        {
            // Another version of the physics engine keeps these elsewhere: it plays the same,
            // only its first crowds make their own room.
            Log.Warning($"physics engine room not made ahead: {e.Message}");
        }
    }

    private void Make(Fixture shape)
    {
        var bodyRoom = physics.BodyList.Count + bodies;
        var contactRoom = physics.ContactManager.ContactCount + touches;
        var island = physics.Island;
        if (island.BodyCapacity < bodyRoom || island.ContactCapacity < contactRoom)
        {
            island.Reset(Math.Max(bodyRoom, island.BodyCapacity), Math.Max(contactRoom, island.ContactCapacity), Math.Max(physics.JointList.Count, island.JointCapacity), physics.ContactManager);
            island.Clear();
        }

        ref var stack = ref AetherInternals.BodyStack(physics);
        if (stack.Length < bodyRoom) Array.Resize(ref stack, bodyRoom);
        var list = AetherInternals.Bodies(physics.BodyList);
        if (list.Capacity < bodyRoom) list.Capacity = bodyRoom;
        if (touches <= pooled) return;

        // Made the way the engine makes them (all first: making one takes a waiting one), then
        // handed to its pool as the engine hands back a finished touch.
        var made = new Contact[touches - pooled];
        for (var i = 0; i < made.Length; i++) made[i] = AetherInternals.CreateContact(null, physics.ContactManager, shape, 0, shape, 0);
        var head = AetherInternals.ContactPool(physics.ContactManager);
        foreach (var contact in made)
        {
            AetherInternals.DestroyContact(contact);
            AetherInternals.PreviousContact(contact) = null;
            AetherInternals.NextContact(contact) = head.Next;
            AetherInternals.NextContact(head) = contact;
        }

        pooled = touches;
    }

    private bool TryFindShape(out Fixture shape)
    {
        var list = physics.BodyList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].FixtureList.Count > 0)
            {
                shape = list[i].FixtureList[0];
                return true;
            }
        }

        shape = null!;
        return false;
    }
}

using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using SirenRun.Engine.Core;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;
using World = SirenRun.Engine.Core.World;

namespace SirenRun.Engine.Physics;

/// <summary>
/// Notes the engine's begin and end contacts while it steps, and after the step tells the
/// components of both objects about touches that began or ended. Triggers are solid fixtures whose
/// contacts are switched off before they are solved: the engine's sensor overlap test allocates
/// each step for every pair it checks.
/// </summary>
internal sealed class ContactDispatcher
{
    private readonly World world;
    private readonly List<ContactPair> pairs = new();
    private readonly Dictionary<ContactPairKey, ContactPair> byShapes = new(ContactPairKey.Comparer.Instance);
    private readonly Stack<ContactPair> freePairs = new();
    private readonly List<PendingContact> pending = new();

    public ContactDispatcher(World world, AetherWorld physics)
    {
        this.world = world;
        physics.ContactManager.BeginContact = OnBeginContact;
        physics.ContactManager.EndContact = OnEndContact;
        physics.ContactManager.PreSolve = OnPreSolve;
        physics.ContactManager.ContactFilter = ShouldContact;
    }

    /// <summary>Makes this many more touches at once ready, so a crowd's first touches make nothing.</summary>
    public void Reserve(int touches)
    {
        if (touches <= 0) return;
        pairs.MakeRoomFor(touches);
        pending.MakeRoomFor(2 * touches);
        byShapes.EnsureCapacity(byShapes.Count + touches);
        freePairs.EnsureCapacity(freePairs.Count + touches);
        for (var i = 0; i < touches; i++) freePairs.Push(ContactPair.Ready());
    }

    /// <summary>
    /// Tells the components of both objects about touches that began or ended in this step. The
    /// list is taken first: callbacks may destroy, deactivate or disable anything.
    /// </summary>
    public void Dispatch()
    {
        for (var i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (!pair.Reported && (pair.Touching > 0 || pair.Began))
            {
                pending.Add(new PendingContact(pair, Enter: true));
                if (pair.Touching == 0) pending.Add(new PendingContact(pair, Enter: false));
            }
            else if (pair.Reported && pair.Touching == 0)
            {
                pending.Add(new PendingContact(pair, Enter: false));
            }

            pair.Began = false;
        }

        if (pending.Count == 0) return;
        try
        {
            for (var i = 0; i < pending.Count; i++)
            {
                var e = pending[i];
                if (e.Enter) DeliverEnter(e.Pair);
                else DeliverExit(e.Pair);
            }
        }
        finally
        {
            pending.Clear();
            for (var i = pairs.Count - 1; i >= 0; i--)
            {
                var pair = pairs[i];
                if (pair.Reported || pair.Touching > 0) continue;
                pairs[i] = pairs[^1];
                pairs.RemoveAt(pairs.Count - 1);
                byShapes.Remove(pair.Key);
                freePairs.Push(pair);
            }
        }
    }

    /// <summary>
    /// A lone shape on a child of a rigidbody's object rides along with that car: it must not
    /// collide with the car it belongs to.
    /// </summary>
    private static bool BelongsTo(Collider2D lone, Collider2D other)
    {
        if (lone.Host is not { Rigidbody: null }) return false;
        var rb = other.Host?.Rigidbody;
        if (rb is null) return false;
        for (var t = lone.transform.parent; t is not null; t = t.parent)
        {
            if (t == rb.transform) return true;
        }

        return false;
    }

    private static bool ShouldContact(Fixture fixtureA, Fixture fixtureB)
    {
        if (fixtureA.Tag is not Collider2D a || fixtureB.Tag is not Collider2D b) return true;
        return !BelongsTo(a, b) && !BelongsTo(b, a);
    }

    /// <summary>A trigger's contact is noted (begin and end) but never pushes: it is switched off before each solve.</summary>
    private static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (contact.FixtureA.Tag is Collider2D { BuiltTrigger: true } || contact.FixtureB.Tag is Collider2D { BuiltTrigger: true })
        {
            contact.Enabled = false;
        }
    }

    private static bool IsTriggerPair(Collider2D a, Collider2D b) => a.BuiltTrigger || b.BuiltTrigger;

    private bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) return true;
        var pair = FindPair(a, b, IsTriggerPair(a, b), create: true)!;
        pair.Touching++;
        if (pair.Touching == 1 && !pair.Reported && !pair.Began)
        {
            pair.Began = true;
            var relative = PhysicsVectors.ToNumerics(fb.Body.LinearVelocity) - PhysicsVectors.ToNumerics(fa.Body.LinearVelocity);
            pair.RelativeVelocity = pair.A == a ? relative : -relative;
        }

        return true;
    }

    private void OnEndContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) return;
        var pair = FindPair(a, b, IsTriggerPair(a, b), create: false);
        if (pair is not null && pair.Touching > 0) pair.Touching--;
    }

    private ContactPair? FindPair(Collider2D a, Collider2D b, bool trigger, bool create)
    {
        if (byShapes.TryGetValue(new ContactPairKey(a, b, trigger), out var found)) return found;
        if (!create) return null;
        var pair = freePairs.Count > 0 ? freePairs.Pop() : new ContactPair();
        pair.Reset(a, b, trigger);
        pairs.Add(pair);
        byShapes.Add(pair.Key, pair);
        return pair;
    }

    private void DeliverEnter(ContactPair pair)
    {
        var a = pair.A;
        var b = pair.B;

        // An earlier callback may have switched one side off: it does not enter any more.
        if (!a.isActiveAndEnabled || !b.isActiveAndEnabled) return;
        pair.Reported = true;
        if (pair.Trigger)
        {
            Send(a, b, null, exit: false);
            Send(b, a, null, exit: false);
        }
        else
        {
            Send(a, b, pair.ToA.Set(b, a, pair.RelativeVelocity), exit: false);
            Send(b, a, pair.ToB.Set(a, b, -pair.RelativeVelocity), exit: false);
        }
    }

    private void DeliverExit(ContactPair pair)
    {
        if (!pair.Reported) return;
        pair.Reported = false;
        var a = pair.A;
        var b = pair.B;

        // A destroyed side hears nothing and is not named to the other side either.
        if (!a.IsAlive || !b.IsAlive) return;
        if (pair.Trigger)
        {
            Send(a, b, null, exit: true);
            Send(b, a, null, exit: true);
        }
        else
        {
            Send(a, b, pair.ToA.Set(b, a, Vector2.Zero), exit: true);
            Send(b, a, pair.ToB.Set(a, b, Vector2.Zero), exit: true);
        }
    }

    /// <summary>Calls every active component on <paramref name="own"/>'s object about <paramref name="other"/>.</summary>
    private void Send(Collider2D own, Collider2D other, Collision2D? collision, bool exit)
    {
        var go = own.gameObject;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.isActiveAndEnabled) continue;
            if (!world.CatchExceptions)
            {
                Call(c, other, collision, exit);
                continue;
            }

            try
            {
                Call(c, other, collision, exit);
            }
            catch (Exception e)
            {
                var what = collision is null ? exit ? "OnTriggerExit2D" : "OnTriggerEnter2D" : exit ? "OnCollisionExit2D" : "OnCollisionEnter2D";
                Log.Error($"{c.GetType().Name}.{what} on '{go.name}' failed: {e}");
            }
        }
    }

    private static void Call(Component c, Collider2D other, Collision2D? collision, bool exit)
    {
        if (collision is null)
        {
            if (exit) c.OnTriggerExit2D(other);
            else c.OnTriggerEnter2D(other);
        }
        else if (exit)
        {
            c.OnCollisionExit2D(collision);
        }
        else
        {
            c.OnCollisionEnter2D(collision);
        }
    }
}

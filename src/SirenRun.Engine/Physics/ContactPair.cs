using System.Numerics;

namespace SirenRun.Engine.Physics;

/// <summary>
/// Two shapes that touch or touched, and what their components were told: contacts are reported
/// once per touch however often the engine's contact flickers or is rebuilt underneath. Pairs are
/// pooled, and each keeps the two reports its sides are handed, so reporting makes nothing new.
/// </summary>
internal sealed class ContactPair
{
    public Collider2D A { get; private set; } = null!;

    public Collider2D B { get; private set; } = null!;

    /// <summary>A trigger pair (one side is a sensor) rather than two solid shapes.</summary>
    public bool Trigger { get; private set; }

    /// <summary>Engine contacts between the two that touch now.</summary>
    public int Touching { get; set; }

    /// <summary>A touch began since the last dispatch (it may already be over).</summary>
    public bool Began { get; set; }

    /// <summary>The components were told of an enter and not yet of the matching exit.</summary>
    public bool Reported { get; set; }

    /// <summary>Velocity of B relative to A when the touch began.</summary>
    public Vector2 RelativeVelocity { get; set; }

    private Collision2D? toA;
    private Collision2D? toB;

    /// <summary>The report A's components are handed (it names B).</summary>
    public Collision2D ToA => toA!;

    /// <summary>The report B's components are handed (it names A).</summary>
    public Collision2D ToB => toB!;

    public ContactPairKey Key => new(A, B, Trigger);

    /// <summary>A pair made ahead of its first touch, with its two reports, so that touch makes nothing.</summary>
    public static ContactPair Ready() => new()
    {
        toA = new Collision2D(null!, null!, Vector2.Zero),
        toB = new Collision2D(null!, null!, Vector2.Zero),
    };

    public void Reset(Collider2D a, Collider2D b, bool trigger)
    {
        A = a;
        B = b;
        Trigger = trigger;
        Touching = 0;
        Began = false;
        Reported = false;
        RelativeVelocity = Vector2.Zero;
        toA = toA?.Set(b, a, Vector2.Zero) ?? new Collision2D(b, a, Vector2.Zero);
        toB = toB?.Set(a, b, Vector2.Zero) ?? new Collision2D(a, b, Vector2.Zero);
    }
}

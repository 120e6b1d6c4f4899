using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace SirenRun.Engine.Physics;

/// <summary>
/// Every member of the physics engine that it does not make public and that this engine reaches
/// all the same, in one place. Each is named after what it holds and says why it is reached. A
/// version of the engine that renames or moves one fails its test here
/// (<c>AetherInternalsTests</c>) and, in play, throws <see cref="MissingMemberException"/> at the
/// first use, which the callers turn into one warning and a game that plays the same with less
/// room made ahead.
/// </summary>
internal static class AetherInternals
{
    /// <summary>The world's stack of bodies for building islands: grown ahead so a crowd makes nothing.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_stack")]
    public static extern ref Body[] BodyStack(AetherWorld world);

    /// <summary>The list behind the world's body collection: its capacity is set ahead.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_list")]
    public static extern ref List<Body> Bodies(BodyCollection collection);

    /// <summary>The head of the contact manager's pool of finished contacts, which new touches take from.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_contactPoolList")]
    public static extern ref ContactListHead ContactPool(ContactManager manager);

    /// <summary>Makes a contact the way the engine does, to fill the pool ahead.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "Create")]
    public static extern Contact CreateContact(Contact? _, ContactManager manager, Fixture a, int indexA, Fixture b, int indexB);

    /// <summary>Finishes a contact the way the engine does before it goes back to the pool.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Destroy")]
    public static extern void DestroyContact(Contact contact);

    /// <summary>A pooled contact's link to the next one (an auto-property with a private setter).</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "<Next>k__BackingField")]
    public static extern ref Contact NextContact(Contact contact);

    /// <summary>A pooled contact's link to the one before.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "<Prev>k__BackingField")]
    public static extern ref Contact? PreviousContact(Contact contact);

    /// <summary>
    /// The inverse of the world's last step, which warm-starts the solver: set to the bodies' own
    /// last sub-step when groups of bodies are stepped at different rates.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_invDt0")]
    public static extern ref float LastInverseStep(AetherWorld world);
}

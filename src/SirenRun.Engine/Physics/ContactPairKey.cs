using System.Runtime.CompilerServices;

namespace SirenRun.Engine.Physics;

/// <summary>Finds a pair by its two shapes in either order, and its kind.</summary>
internal readonly record struct ContactPairKey(Collider2D A, Collider2D B, bool Trigger)
{
    /// <summary>Equal whichever shape is named first; hashing allocates nothing.</summary>
    public sealed class Comparer : IEqualityComparer<ContactPairKey>
    {
        public static readonly Comparer Instance = new();

        public bool Equals(ContactPairKey x, ContactPairKey y) =>
            x.Trigger == y.Trigger && ((ReferenceEquals(x.A, y.A) && ReferenceEquals(x.B, y.B)) || (ReferenceEquals(x.A, y.B) && ReferenceEquals(x.B, y.A)));

        public int GetHashCode(ContactPairKey key) =>
            (RuntimeHelpers.GetHashCode(key.A) ^ RuntimeHelpers.GetHashCode(key.B)) + (key.Trigger ? 1 : 0);
    }
}

using System.Numerics;

namespace SirenRun.Engine.Core;

public enum Space
{
    Self,
    World,
}

/// <summary>
/// Position, rotation about z (degrees, counter-clockwise) and scale of a scene object, and its
/// place in the hierarchy. Child numbers are part of the game's contract, so children keep the
/// order in which they were added.
/// </summary>
public class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPos;
    private float localRot;
    private Vector3 localScl = Vector3.One;
    private float layoutScl = 1f;

    // The world frame worked out last, while it is right: a change here or above forgets it, here
    // and in every child's frame below. A frame not known has no known frame below it.
    private bool frameKnown;
    private Vector3 framePosition;
    private float frameRotation;
    private Vector3 frameScale;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }

    public Transform? parent { get; private set; }

    public int childCount => children.Count;

    /// <summary>A holder's share of the room planned ahead: the trees a pool hands out that its users put under it.</summary>
    internal void MakeRoom(in Footprint room) => children.MakeRoomFor(room.Trees);

    public virtual Vector3 localPosition
    {
        get => localPos;
        set
        {
            localPos = value;
            Changed();
        }
    }

    /// <summary>Rotation about z relative to the parent, in degrees.</summary>
    public float localRotation
    {
        get => localRot;
        set
        {
            localRot = value;
            Changed();
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set
        {
            localScl = value;
            Changed();
        }
    }

    /// <summary>
    /// A uniform scale on top of <see cref="localScale"/>, set by a layout (the UI scale) rather than by
    /// animations, which write <see cref="localScale"/> and so keep it. A UI element scales about its
    /// anchor point with it (see <see cref="SirenRun.Engine.UI.RectTransform.localPosition"/>).
    /// </summary>
    public float layoutScale
    {
        get => layoutScl;
        set
        {
            if (layoutScl == value) return;
            layoutScl = value;
            Changed();
        }
    }

    /// <summary>Unity-style angles; only z is used in this 2D game.</summary>
    public Vector3 localEulerAngles
    {
        get => new(0f, 0f, localRotation);
        set => localRotation = value.Z;
    }

    public Vector3 eulerAngles
    {
        get => new(0f, 0f, rotation);
        set => rotation = value.Z;
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float rotation
    {
        get
        {
            WorldFrame(out _, out var r, out _);
            return r;
        }

        set => localRotation = parent is null ? value : value - parent.rotation;
    }

    public Vector3 lossyScale
    {
        get
        {
            WorldFrame(out _, out _, out var s);
            return s;
        }
    }

    // Only a layout's scale other than 1 changes anything: the product is then exactly what it was without one.
    private Vector3 OwnScale => layoutScale == 1f ? localScale : localScale * layoutScale;

    public Vector3 position
    {
        get => parent is null ? localPosition : parent.TransformPoint(localPosition);
        set => localPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>The object's forward axis in the world (its local up).</summary>
    public Vector3 up
    {
        get
        {
            var v = Mathx.Rotate(Vector2.UnitY, rotation);
            return new Vector3(v.X, v.Y, 0f);
        }
    }

    public Vector3 right
    {
        get
        {
            var v = Mathx.Rotate(Vector2.UnitX, rotation);
            return new Vector3(v.X, v.Y, 0f);
        }
    }

    public Transform root => parent is null ? this : parent.root;

    public Transform GetChild(int index) => children[index];

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? gameObject.scene?.IndexOfRoot(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            gameObject.scene?.MoveRoot(gameObject, index);
            return;
        }

        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Child by name, or by a path of names such as "Panel/Title", inactive ones included; or null.</summary>
    public Transform? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return FindPath(name);
    }

    private Transform? FindPath(ReadOnlySpan<char> path)
    {
        var slash = path.IndexOf('/');
        if (slash < 0) return FindDirect(path);
        return FindDirect(path[..slash])?.FindPath(path[(slash + 1)..]);
    }

    private Transform? FindDirect(ReadOnlySpan<char> name)
    {
        foreach (var c in children)
        {
            if (name.SequenceEqual(c.gameObject.name)) return c;
        }

        return null;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        WorldFrame(out var p, out var r, out var s);
        return Place(local, p, r, s);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        WorldFrame(out var p, out var r, out var s);
        var v = Mathx.Rotate(new Vector2(world.X - p.X, world.Y - p.Y), -r);
        return new Vector3(
            s.X == 0f ? 0f : v.X / s.X,
            s.Y == 0f ? 0f : v.Y / s.Y,
            s.Z == 0f ? 0f : (world.Z - p.Z) / s.Z);
    }

    /// <summary>
    /// The world position, rotation and scale, each as the parents give it: the parent's frame
    /// placing this one's local position, its rotation plus this one's, its scale times this one's.
    /// Worked out in one walk up the parents and kept until this object or one above it changes
    /// (its place, turn, scale, parent, or a UI rectangle's layout): a crowd under one holder, or a
    /// position, a rotation and a scale asked in turn, walk the parents once. The same operations
    /// in the same order, so the same numbers bit for bit.
    /// </summary>
    public void WorldFrame(out Vector3 worldPosition, out float worldRotation, out Vector3 worldScale)
    {
        if (!frameKnown)
        {
            if (parent is null)
            {
                framePosition = localPosition;
                frameRotation = localRotation;
                frameScale = OwnScale;
            }
            else
            {
                parent.WorldFrame(out var p, out var r, out var s);
                framePosition = Place(localPosition, p, r, s);
                frameRotation = r + localRotation;
                frameScale = s * OwnScale;
            }

            frameKnown = true;
        }

        worldPosition = framePosition;
        worldRotation = frameRotation;
        worldScale = frameScale;
    }

    /// <summary>This object changed how it or its children sit in the world: their frames are worked out anew.</summary>
    protected void Changed()
    {
        if (!frameKnown) return;
        frameKnown = false;
        for (var i = 0; i < children.Count; i++) children[i].Changed();
    }

    /// <summary>A point given in the space of a frame at <paramref name="p"/>, turned by <paramref name="r"/> degrees and scaled by <paramref name="s"/>, in the world.</summary>
    private static Vector3 Place(Vector3 local, Vector3 p, float r, Vector3 s)
    {
        var v = Mathx.Rotate(new Vector2(local.X * s.X, local.Y * s.Y), r);
        return new Vector3(p.X + v.X, p.Y + v.Y, p.Z + local.Z * s.Z);
    }

    /// <summary>Moves the object; in Self space the offset follows the object's rotation.</summary>
    public void Translate(Vector3 offset, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self)
        {
            var v = Mathx.Rotate(new Vector2(offset.X, offset.Y), rotation);
            offset = new Vector3(v.X, v.Y, offset.Z);
        }

        position += offset;
    }

    /// <summary>Turns the object about z by degrees (positive is counter-clockwise).</summary>
    public void Rotate(float degrees) => localRotation += degrees;

    /// <summary>Unity-style: rotates by the z of the given angles.</summary>
    public void Rotate(Vector3 eulers) => localRotation += eulers.Z;

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this) throw new InvalidOperationException("an object cannot become its own descendant");
        }

        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        var oldScene = gameObject.scene;

        if (parent is not null)
        {
            parent.children.Remove(this);
        }
        else
        {
            oldScene?.RemoveRoot(gameObject);
        }

        parent = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            gameObject.SetScene(newParent.gameObject.scene);
        }
        else
        {
            oldScene?.AddRoot(gameObject);
        }

        if (worldPositionStays)
        {
            // The layout's scale stays on top of the local one: only the rest is the local scale's.
            var ps = (newParent?.lossyScale ?? Vector3.One) * layoutScale;
            localScale = new Vector3(
                ps.X == 0f ? 0f : worldScale.X / ps.X,
                ps.Y == 0f ? 0f : worldScale.Y / ps.Y,
                ps.Z == 0f ? 0f : worldScale.Z / ps.Z);
            rotation = worldRot;
            position = worldPos;
        }

        Changed();
        OnParentChanged();
        gameObject.RefreshActive();
    }

    /// <summary>Called after the parent changed; UI rectangles re-derive their layout here.</summary>
    protected virtual void OnParentChanged()
    {
    }

    /// <summary>Leaves the parent without any activation change (an object coming out of a pool).</summary>
    internal void LeaveParentQuietly()
    {
        parent?.children.Remove(this);
        parent = null;
        Changed();
    }

    internal void DetachForDestroy()
    {
        if (parent is not null)
        {
            parent.children.Remove(this);
            parent = null;
            Changed();
        }
        else
        {
            gameObject.scene?.RemoveRoot(gameObject);
        }
    }

    internal List<Transform> ChildList => children;
}

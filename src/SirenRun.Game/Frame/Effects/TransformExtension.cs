using System.Numerics;

namespace SirenRun.Game.Frame.Effects;

/// <summary>Small helpers on an object's placement: children, templates and single coordinates.</summary>
public static class TransformExtension
{
    /// <summary>Destroys every direct child (at the end of the frame).</summary>
    public static void DestroyChildren(this Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        for (var i = 0; i < t.childCount; i++) GameObject.Destroy(t.GetChild(i).gameObject);
    }

    /// <summary>Makes a copy of the template as a child, keeping the copy's local placement values; names it when a name is given.</summary>
    public static Transform AddChildFromPrefab(this Transform t, ObjectTemplate prefab, string? name)
    {
        ArgumentNullException.ThrowIfNull(t);
        ArgumentNullException.ThrowIfNull(prefab);
        var go = prefab.Instantiate();
        go.transform.SetParent(t, worldPositionStays: false);
        if (name is not null) go.name = name;
        return go.transform;
    }

    public static void SetLocalX(this Transform t, float x)
    {
        ArgumentNullException.ThrowIfNull(t);
        var p = t.localPosition;
        t.localPosition = new Vector3(x, p.Y, p.Z);
    }

    public static void SetLocalY(this Transform t, float y)
    {
        ArgumentNullException.ThrowIfNull(t);
        var p = t.localPosition;
        t.localPosition = new Vector3(p.X, y, p.Z);
    }

    public static void SetLocalZ(this Transform t, float z)
    {
        ArgumentNullException.ThrowIfNull(t);
        var p = t.localPosition;
        t.localPosition = new Vector3(p.X, p.Y, z);
    }

    public static void SetLocalXOffset(this Transform t, float offset)
    {
        ArgumentNullException.ThrowIfNull(t);
        t.localPosition += new Vector3(offset, 0f, 0f);
    }

    public static void SetLocalYOffset(this Transform t, float offset)
    {
        ArgumentNullException.ThrowIfNull(t);
        t.localPosition += new Vector3(0f, offset, 0f);
    }

    public static void SetLocalZOffset(this Transform t, float offset)
    {
        ArgumentNullException.ThrowIfNull(t);
        t.localPosition += new Vector3(0f, 0f, offset);
    }

    /// <summary>Moves the object up by <paramref name="offset"/> in the world, whatever its parent's rotation or scale.</summary>
    public static void SetWorldYOffset(this Transform t, float offset)
    {
        ArgumentNullException.ThrowIfNull(t);
        t.position += new Vector3(0f, offset, 0f);
    }
}

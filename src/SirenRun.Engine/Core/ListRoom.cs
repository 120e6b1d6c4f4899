namespace SirenRun.Engine.Core;

/// <summary>Room made in a list ahead of the items that will join it, so their adding grows nothing.</summary>
internal static class ListRoom
{
    /// <summary>Makes room for <paramref name="more"/> items beyond what the list can hold now (nothing for 0 or less).</summary>
    public static void MakeRoomFor<T>(this List<T> list, int more)
    {
        if (more > 0) list.Capacity = Math.Max(list.Capacity, list.Count) + more;
    }
}

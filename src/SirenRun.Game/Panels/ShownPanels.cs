namespace SirenRun.Game.Panels;

/// <summary>
/// The panels that describe their actions and are showing now, in this world: each joins as it is
/// enabled and leaves as it is disabled. The one on top is the one a player acts on.
/// </summary>
public static class ShownPanels
{
    private sealed class Register
    {
        // Room for every describing panel at once, so showing one makes nothing.
        public readonly List<IPanelActions> Panels = new(16);
    }

    private static List<IPanelActions> Panels => World.Current.Local<Register>().Panels;

    public static void Add(IPanelActions panel)
    {
        var panels = Panels;
        if (!panels.Contains(panel)) panels.Add(panel);
    }

    public static void Remove(IPanelActions panel) => Panels.Remove(panel);

    /// <summary>The showing panel of the highest layer, or null when none shows.</summary>
    public static IPanelActions? OnTop()
    {
        IPanelActions? top = null;
        foreach (var p in Panels)
        {
            if (p is Component c && !c.gameObject.activeInHierarchy) continue;
            if (top is null || p.Layer > top.Layer) top = p;
        }

        return top;
    }
}

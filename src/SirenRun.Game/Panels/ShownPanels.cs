namespace SirenRun.Game.Panels;

/// <summary>
/// The panels that describe their actions and are showing now, in this world: each joins as it is
/// enabled and leaves as it is disabled, in the world of its object. The one on top is the one a
/// player acts on.
/// </summary>
public static class ShownPanels
{
    private sealed class Register
    {
        // Room for every describing panel at once, so showing one makes nothing.
        public readonly List<IPanelActions> Panels = new(16);
    }

    private static List<IPanelActions> PanelsOf(World world) => world.Local<Register>().Panels;

    public static void Add<T>(T panel)
        where T : Component, IPanelActions
    {
        var panels = PanelsOf(panel.World);
        if (!panels.Contains(panel)) panels.Add(panel);
    }

    public static void Remove<T>(T panel)
        where T : Component, IPanelActions => PanelsOf(panel.World).Remove(panel);

    /// <summary>The world's showing panel of the highest layer, or null when none shows.</summary>
    public static IPanelActions? OnTop(World world)
    {
        IPanelActions? top = null;
        foreach (var p in PanelsOf(world))
        {
            if (p is Component c && !c.gameObject.activeInHierarchy) continue;
            if (top is null || p.Layer > top.Layer) top = p;
        }

        return top;
    }
}

using SirenRun.Game.State;

namespace SirenRun.Game.Frame.Menus;

/// <summary>A menu of which at most one is live at a time; it is opened and closed by its class.</summary>
public abstract class Menu<T> : Menu
    where T : Menu<T>
{
    /// <summary>The live menu of this class, or a destroyed one (which counts as none).</summary>
    public static T? Instance
    {
        get => PerRun.Instance<T>();
        set => PerRun.Instance<T>() = value;
    }

    /// <summary>Opens a menu of this class unless one is live.</summary>
    protected static void Open()
    {
        if (Instance is { IsAlive: true }) return;
        MenuManager.Instance!.OpenMenu<T>();
    }

    /// <summary>Closes the live menu of this class (and every menu above it), if there is one.</summary>
    protected static void Close()
    {
        if (Instance is not { IsAlive: true }) return;
        MenuManager.Instance!.CloseMenu(Instance);
    }

    protected override void Awake() => Instance = (T)this;

    protected virtual void OnDestory() => Instance = null;

    // A closed menu stops being the live one at once, not at the end of the frame: a menu closed
    // twice closes once, and a fresh one may open in the same frame (a restart).
    internal override void OnClosed()
    {
        if (ReferenceEquals(Instance, this)) OnDestory();
    }
}

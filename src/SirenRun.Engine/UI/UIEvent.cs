namespace SirenRun.Engine.UI;

/// <summary>A list of listeners called in the order they were added (button clicks and the like).</summary>
public class UIEvent
{
    // Replaced (never changed in place) when listeners come or go, so firing needs no copy: a
    // listener may add or remove listeners, and the ones present when the event fired all run.
    private Action[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action listener)
    {
        var i = Array.IndexOf(listeners, listener);
        if (i < 0) return;
        listeners = [.. listeners.AsSpan(0, i), .. listeners.AsSpan(i + 1)];
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        foreach (var l in listeners) l();
    }
}

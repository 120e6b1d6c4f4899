namespace SirenRun.Engine.UI;

/// <summary>A list of listeners that receive a value (toggle and slider changes).</summary>
public class UIEvent<T>
{
    // Replaced (never changed in place) when listeners come or go, so firing needs no copy (a
    // scroll view fires every frame while it moves).
    private Action<T>[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action<T> listener)
    {
        var i = Array.IndexOf(listeners, listener);
        if (i < 0) return;
        listeners = [.. listeners.AsSpan(0, i), .. listeners.AsSpan(i + 1)];
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T value)
    {
        foreach (var l in listeners) l(value);
    }
}

namespace SirenRun.Engine;

/// <summary>A list of listeners called in the order they were added (button clicks and the like).</summary>
public class UIEvent
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // A listener may add or remove listeners; the ones present when the event fired all run.
        var count = listeners.Count;
        Action[]? snapshot = count > 1 ? listeners.ToArray() : null;
        for (var i = 0; i < count; i++) (snapshot is null ? listeners[i] : snapshot[i])();
    }
}

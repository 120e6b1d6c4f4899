using System.Reflection;

namespace SirenRun.Game.Frame.Events;

/// <summary>
/// The template's event bus. Event classes (marked <see cref="GEventAttribute"/>) are found in the
/// program's own classes and made once when the bus is made; listener operations (marked
/// <see cref="GEventMethodAttribute"/>) are connected by their owners with <see cref="Register"/>.
/// A send reaches the event classes first, then the listeners, each in registration order; every
/// receiver is guarded on its own, so one failure does not stop the rest. Main thread only.
/// </summary>
public sealed class EventManager
{
    private const BindingFlags ListenerMethods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Listener connections by event name, shared by every bus of the current world.</summary>
    private static Dictionary<string, List<EventListener>> listeners => World.Current.Local<Connections>();

    /// <summary>Event-class instances by event name.</summary>
    private readonly Dictionary<string, List<IEvent>> allEvents = new(StringComparer.Ordinal);

    private EventManager() => Init();

    /// <summary>Collects the event classes of the program, in declaration order.</summary>
    public void Init()
    {
        allEvents.Clear();
        listeners.Clear();
        foreach (var type in ProgramTypes())
        {
            foreach (var mark in type.GetCustomAttributes<GEventAttribute>(inherit: false))
            {
                object instance;
                try
                {
                    instance = Activator.CreateInstance(type, nonPublic: true)!;
                }
                catch (Exception e) when (e is MissingMethodException or MemberAccessException or TargetInvocationException or ArgumentException or NotSupportedException)
                {
                    // One unusable class must not keep the bus from coming up.
                    Log.Error($"{type.Name} could not be created for event \"{mark.Type}\": {(e.InnerException ?? e).Message}");
                    continue;
                }

                if (instance is IEvent ev) RegisterEvent(mark.Type, ev);
                else Log.Error(type.Name + " 没有继承IEvent");
            }
        }
    }

    /// <summary>Connects every marked operation of <paramref name="obj"/> (with no or one argument).</summary>
    public void Register(object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        foreach (var method in obj.GetType().GetMethods(ListenerMethods))
        {
            var marks = method.GetCustomAttributes<GEventMethodAttribute>(inherit: false).ToArray();
            if (marks.Length == 0) continue;
            var parameters = method.GetParameters();
            if (parameters.Length > 1 || method.ContainsGenericParameters) continue;

            Action? none = null;
            Action<object?>? one = null;
            try
            {
                if (parameters.Length == 0) none = method.CreateDelegate<Action>(obj);
                else one = method.CreateDelegate<Action<object?>>(obj);
            }
            catch (ArgumentException)
            {
                Log.Error($"{obj.GetType().Name}.{method.Name} cannot listen to events: its one parameter must take any object");
                continue;
            }

            foreach (var mark in marks)
            {
                var listener = new EventListener { obj = obj, type = mark.Type, funcDelegate = none, funcOneParamDelegate = one };
                if (!listeners.TryGetValue(mark.Type, out var list))
                {
                    list = new List<EventListener>();
                    listeners[mark.Type] = list;
                }

                var known = false;
                foreach (var l in list)
                {
                    if (l.SameAs(listener))
                    {
                        known = true;
                        break;
                    }
                }

                if (!known) list.Add(listener);
            }
        }
    }

    /// <summary>Disconnects <paramref name="obj"/>, and sweeps out owners that are gone.</summary>
    public void Unregister(object obj)
    {
        foreach (var list in listeners.Values)
        {
            list.RemoveAll(l => l.obj is null || ReferenceEquals(l.obj, obj) || l.obj is Component { IsAlive: false });
        }
    }

    /// <summary>Delivers <paramref name="type"/> without an argument; a name nobody declared is ignored.</summary>
    public void Send(string type)
    {
        if (allEvents.TryGetValue(type, out var events))
        {
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e is null) continue;
                Guarded(type, e.Handle);
            }
        }

        if (listeners.TryGetValue(type, out var list))
        {
            // Index loop: a receiver that connects more listeners must not break the walk.
            for (var i = 0; i < list.Count; i++)
            {
                var l = list[i];
                if (l.funcDelegate is null)
                {
                    Log.Error($"EventManager.Send(\"{type}\"): {l.obj?.GetType().Name} listens with an argument and was sent none");
                    continue;
                }

                Guarded(type, l.funcDelegate);
            }
        }
    }

    /// <summary>Delivers <paramref name="type"/> with an argument.</summary>
    public void Send<A>(string type, A a)
    {
        if (allEvents.TryGetValue(type, out var events))
        {
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e is null) continue;
                Guarded(type, () => e.Handle(a));
            }
        }

        if (listeners.TryGetValue(type, out var list))
        {
            for (var i = 0; i < list.Count; i++)
            {
                var l = list[i];
                if (l.funcOneParamDelegate is null)
                {
                    Log.Error($"EventManager.Send(\"{type}\", ...): {l.obj?.GetType().Name} listens without an argument and was sent one");
                    continue;
                }

                var call = l.funcOneParamDelegate;
                Guarded(type, () => call(a));
            }
        }
    }

    /// <summary>The connections of one event name, in order (for tools and tests).</summary>
    internal static IReadOnlyList<EventListener> ListenersOf(string type) =>
        listeners.TryGetValue(type, out var list) ? list : Array.Empty<EventListener>();

    /// <summary>The event-class instances of one event name, in order.</summary>
    internal IReadOnlyList<IEvent> EventsOf(string type) =>
        allEvents.TryGetValue(type, out var list) ? list : Array.Empty<IEvent>();

    /// <summary>
    /// The program's classes in declaration order: the game's own assembly first, then the loaded
    /// assemblies built on it (the host, tools), each in its own declaration order.
    /// </summary>
    private static IEnumerable<Type> ProgramTypes()
    {
        var game = typeof(EventManager).Assembly;
        var gameName = game.GetName().Name;
        foreach (var t in TypesOf(game)) yield return t;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm == game || asm.IsDynamic) continue;
            if (!asm.GetReferencedAssemblies().Any(r => r.Name == gameName)) continue;
            foreach (var t in TypesOf(asm)) yield return t;
        }
    }

    private static Type[] TypesOf(Assembly asm)
    {
        try
        {
            return asm.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null).ToArray()!;
        }
    }

    private static void Guarded(string type, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            // One line per failure: what failed and why, without the stack trace.
            Log.Error($"EventManager.Send(\"{type}\") receiver failed: {e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}");
        }
    }

    private void RegisterEvent(string eventType, IEvent e)
    {
        if (!allEvents.TryGetValue(eventType, out var list))
        {
            list = new List<IEvent>();
            allEvents[eventType] = list;
        }

        if (!list.Exists(x => ReferenceEquals(x, e))) list.Add(e);
    }

    private sealed class Connections() : Dictionary<string, List<EventListener>>(StringComparer.Ordinal);
}

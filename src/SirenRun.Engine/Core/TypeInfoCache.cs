using System.Collections.Concurrent;
using System.Reflection;

namespace SirenRun.Engine.Core;

/// <summary>
/// What the engine needs to know about a component type, found once by reflection when the type
/// is first seen: which frame callbacks it overrides, and a call for every method a delayed call
/// can name, so that no delayed call makes anything, the first of its name included.
/// </summary>
internal static class TypeInfoCache
{
    private static readonly ConcurrentDictionary<Type, Entry> Entries = new();

    // One call per method, shared by every type that inherits it.
    private static readonly ConcurrentDictionary<MethodInfo, Action<Component>> Callers = new();

    public static Entry Get(Type t) => Entries.GetOrAdd(t, static type => new Entry(type));

    internal sealed class Entry
    {
        private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

        // Read only once made, so any thread may look up in it.
        private readonly Dictionary<string, Action<Component>> callers = new(StringComparer.Ordinal);
        private readonly Type type;

        public Entry(Type type)
        {
            this.type = type;
            HasUpdate = Overrides("Update");
            HasLateUpdate = Overrides("LateUpdate");
            HasFixedUpdate = Overrides("FixedUpdate");

            // A delayed call names a parameterless instance method, public or not, of the type or a
            // base; the nearest one of a name wins (an override, or one that hides the base's).
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Declared))
                {
                    if (m.ContainsGenericParameters || m.GetParameters().Length != 0 || callers.ContainsKey(m.Name)) continue;
                    callers.Add(m.Name, Callers.GetOrAdd(m, MakeCaller));
                }
            }
        }

        public bool HasUpdate { get; }

        public bool HasLateUpdate { get; }

        public bool HasFixedUpdate { get; }

        /// <summary>
        /// The call of the parameterless method of that name on any component of this type: null
        /// when the type has no such method.
        /// </summary>
        public Action<Component>? Caller(string name) => callers.GetValueOrDefault(name);

        private static Action<Component> MakeCaller(MethodInfo method)
        {
            // A method with a result is called for its effect; the result is dropped.
            if (method.ReturnType != typeof(void) || method.DeclaringType is not { } declaring || !typeof(Component).IsAssignableFrom(declaring))
            {
                return c => method.Invoke(c, null);
            }

            var open = typeof(Entry).GetMethod(nameof(OpenCaller), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(declaring);
            return (Action<Component>)open.Invoke(null, [method])!;
        }

        private static Action<Component> OpenCaller<T>(MethodInfo method)
            where T : Component
        {
            var call = method.CreateDelegate<Action<T>>();
            return c => call((T)c);
        }

        private bool Overrides(string name)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return m is not null && m.DeclaringType != typeof(Component);
        }
    }
}

using System.Collections.Concurrent;
using System.Reflection;

namespace SirenRun.Engine.Core;

/// <summary>
/// What the engine needs to know about a component type, found once by reflection: which frame
/// callbacks it overrides, and its methods by name for delayed calls.
/// </summary>
internal static class TypeInfoCache
{
    private static readonly ConcurrentDictionary<Type, Entry> Entries = new();

    public static Entry Get(Type t) => Entries.GetOrAdd(t, static type => new Entry(type));

    internal sealed class Entry
    {
        private readonly ConcurrentDictionary<string, MethodInfo?> methods = new(StringComparer.Ordinal);
        private readonly ConcurrentDictionary<string, Action<Component>?> callers = new(StringComparer.Ordinal);
        private readonly Type type;

        public Entry(Type type)
        {
            this.type = type;
            HasUpdate = Overrides("Update");
            HasLateUpdate = Overrides("LateUpdate");
            HasFixedUpdate = Overrides("FixedUpdate");
        }

        public bool HasUpdate { get; }

        public bool HasLateUpdate { get; }

        public bool HasFixedUpdate { get; }

        /// <summary>The parameterless instance method of that name (public or not), or null.</summary>
        public MethodInfo? Method(string name) => methods.GetOrAdd(name, static (n, type) =>
        {
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                var m = t.GetMethod(n, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is not null && !m.ContainsGenericParameters) return m;
            }

            return null;
        }, type);

        /// <summary>
        /// A call of that method on any component of this type (made once per type and name), so
        /// that a delayed call makes nothing per component: null when there is no such method.
        /// </summary>
        public Action<Component>? Caller(string name) => callers.GetOrAdd(name, static (n, entry) => entry.Method(n) is { } m ? MakeCaller(m) : null, this);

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

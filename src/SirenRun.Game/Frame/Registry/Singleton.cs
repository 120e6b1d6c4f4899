using System.Runtime.ExceptionServices;
using SirenRun.Game.State;

namespace SirenRun.Game.Frame.Registry;

/// <summary>
/// Holder of one shared instance of T. <see cref="Create"/> always makes a fresh one (the registry
/// calls it only when it has none yet); <see cref="Instance"/> never creates.
/// </summary>
public static class Singleton<T>
    where T : class
{
    // The current world's; a new world starts without one.
    private static ref T? _instance => ref PerRun.Instance<T>();

    public static T? Instance => _instance;

    /// <summary>Makes a new T with its parameterless constructor, which may be private to T.</summary>
    public static void Create()
    {
        try
        {
            _instance = (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            // Report the constructor's own fault, not the reflection wrapper around it.
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    public static void Destroy() => _instance = null;
}

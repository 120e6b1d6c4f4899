using SirenRun.Game.Frame.Events;
using SirenRun.Game.Frame.Profile;
using SirenRun.Game.Frame.Widgets;

namespace SirenRun.Game.Frame.Registry;

using Shop = SirenRun.Game.Frame.Shop.Shop;

/// <summary>
/// The template's one place for shared services: each is made on first request and handed out
/// from then on. Also holds the start-up flags the loading screen waits on. Main thread only.
/// All of it is the current world's: a new world starts with no service made and no flag set.
/// Code in a namespace under SirenRun (the game's own, the host, the tests) finds the namespace
/// SirenRun.Game first, even through a file-level using or alias; an alias written after the
/// namespace line wins: <c>namespace SirenRun.Game.Panels; using Game = SirenRun.Game.Frame.Registry.Game;</c>.
/// </summary>
public static class Game
{
    private static World CurrentWorld => World.Current;

    private static Registered S => CurrentWorld.Local<Registered>();

    /// <summary>Set once every analytics back-end has been initialised.</summary>
    public static bool IsAnalysisInited
    {
        get => S.IsAnalysisInited;
        set => S.IsAnalysisInited = value;
    }

    /// <summary>Flag for the advertising module; not consulted by the start-up check.</summary>
    public static bool IsAdsInited
    {
        get => S.IsAdsInited;
        set => S.IsAdsInited = value;
    }

    public static bool IsAllModuleInited => IsAnalysisInited;

    public static Shop Shop => S.Shop ??= Make<Shop>();

    public static User User => S.User ??= Make<User>();

    public static TipboxManager TipboxManager => S.TipboxManager ??= Make<TipboxManager>();

    public static EventManager EventManager => S.EventManager ??= Make<EventManager>();

    /// <summary>The configuration asset; looked up again on every read while it is missing.</summary>
    public static GameConfig? Config => S.Config ??= GameConfig.Load();

    /// <summary>Forgets every service and flag, as in a fresh launch (tests only).</summary>
    internal static void ResetForTests()
    {
        CurrentWorld.ResetLocal<Registered>();
        Singleton<Shop>.Destroy();
        Singleton<User>.Destroy();
        Singleton<TipboxManager>.Destroy();
        Singleton<EventManager>.Destroy();
    }

    private sealed class Registered
    {
        public Shop? Shop;
        public User? User;
        public TipboxManager? TipboxManager;
        public EventManager? EventManager;
        public GameConfig? Config;
        public bool IsAnalysisInited;
        public bool IsAdsInited;
    }

    private static T Make<T>()
        where T : class
    {
        Singleton<T>.Create();
        return Singleton<T>.Instance!;
    }
}

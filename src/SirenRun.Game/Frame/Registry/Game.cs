namespace SirenRun.Game;

/// <summary>
/// The template's one place for shared services: each is made on first request and handed out
/// from then on. Also holds the start-up flags the loading screen waits on. Main thread only.
/// Inside SirenRun.Game and SirenRun.Game.Tests the name means this class. Code in another
/// namespace under SirenRun (the host, tools) finds the namespace SirenRun.Game first, even with
/// a file-level alias; an alias written after its namespace line wins:
/// <c>namespace SirenRun.Desktop; using Game = SirenRun.Game.Game;</c>.
/// </summary>
public static class Game
{
    private static Shop? shop;
    private static User? user;
    private static TipboxManager? tipboxManager;
    private static EventManager? eventManager;
    private static GameConfig? gameConfig;

    /// <summary>Set once every analytics back-end has been initialised.</summary>
    public static bool IsAnalysisInited { get; set; }

    /// <summary>Flag for the advertising module; not consulted by the start-up check.</summary>
    public static bool IsAdsInited { get; set; }

    public static bool IsAllModuleInited => IsAnalysisInited;

    public static Shop Shop => shop ??= Make<Shop>();

    public static User User => user ??= Make<User>();

    public static TipboxManager TipboxManager => tipboxManager ??= Make<TipboxManager>();

    public static EventManager EventManager => eventManager ??= Make<EventManager>();

    /// <summary>The configuration asset; looked up again on every read while it is missing.</summary>
    public static GameConfig? Config => gameConfig ??= GameConfig.Load();

    /// <summary>Forgets every service and flag, as in a fresh process (tests only).</summary>
    internal static void ResetForTests()
    {
        shop = null;
        user = null;
        tipboxManager = null;
        eventManager = null;
        gameConfig = null;
        IsAnalysisInited = false;
        IsAdsInited = false;
        Singleton<Shop>.Destroy();
        Singleton<User>.Destroy();
        Singleton<TipboxManager>.Destroy();
        Singleton<EventManager>.Destroy();
    }

    private static T Make<T>()
        where T : class
    {
        Singleton<T>.Create();
        return Singleton<T>.Instance!;
    }
}

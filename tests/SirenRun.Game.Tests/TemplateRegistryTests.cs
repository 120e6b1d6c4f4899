/*
 * Checks the game's registry: the services handed out through Game, the Singleton holder beneath
 * it, the readiness flags and the configuration loaded from GameConfig.json. Each test works on a
 * fresh TemplateHarness, which xUnit makes with the test class and disposes afterwards. Two
 * private classes at the end, one counting its instances and one failing in its constructor, give
 * Singleton something to build.
 */
using SirenRun.Game.Frame.Profile;
using SirenRun.Game.Frame.Registry;
using SirenRun.Game.Scenes;

namespace SirenRun.Game.Tests;

using Game = SirenRun.Game.Frame.Registry.Game;

public sealed class TemplateRegistryTests : IDisposable
{
    private readonly TemplateHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void ServicesAreMadeOnceAndHandedOutAgain()
    {
        // The first access makes the service; later reads, through Game or through Singleton, must
        // give the same reference.
        var user = Game.User;
        Assert.Same(user, Game.User);
        Assert.Same(user, Singleton<User>.Instance);
        Assert.Same(Game.Shop, Game.Shop);
        Assert.Same(Game.EventManager, Game.EventManager);
        Assert.Same(Game.TipboxManager, Game.TipboxManager);
    }

    [Fact]
    public void SingletonInstanceIsEmptyUntilCreateAndThenTheLatest()
    {
        Singleton<Counted>.Destroy();
        Assert.Null(Singleton<Counted>.Instance);
        Singleton<Counted>.Create();
        var first = Singleton<Counted>.Instance;
        // A second Create replaces the held instance instead of keeping it.
        Singleton<Counted>.Create();
        var second = Singleton<Counted>.Instance;
        Assert.NotNull(first);
        Assert.NotSame(first, second);
        // Compared relative to the first, since the counter is static and need not start at zero.
        Assert.Equal(first!.Number + 1, second!.Number);
        Singleton<Counted>.Destroy();
        Assert.Null(Singleton<Counted>.Instance);
    }

    [Fact]
    public void SingletonReportsTheConstructorsOwnFault()
    {
        // Assert.Throws wants the exact type, so a TargetInvocationException around the
        // constructor's own exception would fail here.
        var e = Assert.Throws<InvalidOperationException>(Singleton<Faulty>.Create);
        Assert.Equal("broken", e.Message);
    }

    [Fact]
    public void AllModulesAreReadyWithAnalyticsAloneAdsNotConsulted()
    {
        Assert.False(Game.IsAllModuleInited);
        Game.IsAnalysisInited = true;
        Assert.False(Game.IsAdsInited);
        Assert.True(Game.IsAllModuleInited);
    }

    [Fact]
    public void ConfigWithoutStoredValuesHasTheDefaults()
    {
        // An empty JSON object sets nothing, so these values come from GameConfig itself.
        var c = Newtonsoft.Json.JsonConvert.DeserializeObject<GameConfig>("{}")!;
        Assert.Equal(50, c.VideoCoinChancePerDay);
        Assert.Equal(1f, c.TipboxShowTime);
        Assert.Equal(1.5f, c.TipboxFadeTime);
        Assert.Null(c.TipboxPrefab);
    }

    [Fact]
    public void ShippedConfigNamesTheToastTemplate()
    {
        MenuTemplates.RegisterAll();
        var c = Game.Config;
        Assert.NotNull(c);
        Assert.Same(c, Game.Config);
        Assert.Equal(MenuTemplates.TipboxPath, c!.TipboxPrefab?.path);
    }

    [Fact]
    public void MissingConfigIsEmptyAndLookedUpAgain()
    {
        var root = Path.Combine(h.Harness.DataDir, "assets");
        Directory.CreateDirectory(root);
        Resources.Root = root;
        Assert.Null(Game.Config);
        File.WriteAllText(Path.Combine(root, "GameConfig.json"), "{\"VideoCoinChancePerDay\":3}");
        // The failed lookup must not be remembered: once the file exists and the resource cache is
        // cleared, the same property finds it and reads 3.
        Resources.ClearCache();
        Assert.Equal(3, Game.Config?.VideoCoinChancePerDay);
    }

    private sealed class Counted
    {
        private static int made;

        private Counted() => Number = ++made;

        public int Number { get; }
    }

    private sealed class Faulty
    {
        private Faulty() => throw new InvalidOperationException("broken");
    }
}

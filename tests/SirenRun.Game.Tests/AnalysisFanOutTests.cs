/*
 * Checks how the Analysis component fans game hooks out to two back-ends, app events through
 * FBWrapper and event analytics through FirebaseWrapper. Most tests start it with h.InitAnalysis,
 * clear the recorder so that start-up calls don't count, fire a hook and compare the recorded
 * strings, whose prefix names the service. Others run the shipped services that write JSON lines
 * to a log file. The last ones cover ThirdpartParams, the table from which the app id is taken.
 */
using SirenRun.Game.Services;

namespace SirenRun.Game.Tests;

using Game = SirenRun.Game.Frame.Registry.Game;

public sealed class AnalysisFanOutTests : IDisposable
{
    private readonly TemplateHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void HooksBeforeInitReachNobody()
    {
        // The component is added directly, without InitAnalysis, so no back-end is listed and the
        // hooks find nobody to call. Instance is set all the same.
        var a = new GameObject("Analysis").AddComponent<Analysis>();
        a.OnClickMall();
        a.OnChangeSkin(7);
        a.OnContiuneGame();
        Assert.Empty(h.Recorder.Calls);
        Assert.False(Game.IsAnalysisInited);
        Assert.Same(a, Analysis.Instance);
    }

    [Fact]
    public void InitStartsAppEventsThenEventAnalyticsThenSetsTheFlag()
    {
        var a = h.InitAnalysis();
        Assert.Equal(new[] { "appevents:init", "appevents:activate", "events:[quarn]init" }, h.Recorder.Calls);
        Assert.True(Game.IsAnalysisInited);
        // The list order is also the sending order, which is why app events come first in the
        // expectations of the other tests.
        Assert.Collection(a.list, x => Assert.IsType<FBWrapper>(x), x => Assert.IsType<FirebaseWrapper>(x));
        Assert.Contains(h.Logs, l => l.Message == "App-events service initialized; app events are recorded in the test's recorder for app id app-42");
    }

    [Fact]
    public void ChangeSkinSendsTheSameNameToBothWithAnIntegerSkinIdAppEventsFirst()
    {
        var a = h.InitAnalysis();
        h.Recorder.Calls.Clear();
        a.OnChangeSkin(7);
        // The recorder adds the runtime type for app events, so this fails if the skin id is sent
        // as text or as another number type.
        Assert.Equal(new[] { "appevents:QUARN_PopularSkin_009[skinId=7(Int32)]", "events:QUARN_PopularSkin_009[skinId=7]" }, h.Recorder.Calls);
    }

    [Theory]
    [InlineData("OnStartGame", "QUARN_StartGame_001")]
    [InlineData("OnClickMall", "QUARN_Mall_002")]
    [InlineData("OnClickRank", "QUARN_Rank_004")]
    [InlineData("OnClickWatchVideoCoin", "QUARN_TVCoin_007")]
    [InlineData("OnWatchVideoCoinSucc", "QUARN_TVCoinGet_008")]
    [InlineData("OnContiuneGame", "QUARN_ContiuneGame_010")]
    [InlineData("OnSoloMode", "QUARN_SOLOmode_011")]
    [InlineData("OnVersusMode", "QUARN_VSmode_012")]
    public void HooksWithoutParametersSendTheirNameWithAnEmptyMap(string hook, string eventName)
    {
        var a = h.InitAnalysis();
        h.Recorder.Calls.Clear();
        // Hooks are looked up by name at run time, so the strings above must match the public
        // methods letter for letter, "OnContiuneGame" included. Renaming a method breaks this test
        // without a compile error.
        typeof(Analysis).GetMethod(hook)!.Invoke(a, null);
        // App events receive an empty map, shown as "[]", while event analytics receives the bare
        // name.
        Assert.Equal(new[] { $"appevents:{eventName}[]", $"events:{eventName}" }, h.Recorder.Calls);
    }

    [Fact]
    public void BuySkinCarriesTheSkinId()
    {
        var a = h.InitAnalysis();
        h.Recorder.Calls.Clear();
        a.OnBuySkin(3);
        Assert.Equal(new[] { "appevents:QUARN_LoveSkin_005[skinId=3(Int32)]", "events:QUARN_LoveSkin_005[skinId=3]" }, h.Recorder.Calls);
    }

    [Fact]
    public void EveryInitAppendsAFreshPairAndAnInitialisedServiceIsOnlyActivated()
    {
        var a = h.InitAnalysis();
        h.Recorder.Calls.Clear();
        // A second Init adds two wrappers to the two already there and then starts all four. The
        // app-events service is already initialized, so each FBWrapper only activates it, and
        // "appevents:init" does not appear again.
        a.Init();
        Assert.Equal(4, a.list.Count);
        // Every back-end in the list is started again; the started service is only activated.
        Assert.Equal(new[] { "appevents:activate", "events:[quarn]init", "appevents:activate", "events:[quarn]init" }, h.Recorder.Calls);
        h.Recorder.Calls.Clear();
        a.OnClickMall();
        // With two wrappers per service, one hook now makes four calls.
        Assert.Equal(4, h.Recorder.Calls.Count);
    }

    [Fact]
    public void FailedAppEventsStartIsOnlyLoggedAndEventsStillGoOut()
    {
        // This must be set before InitAnalysis, because the outcome is used during the start.
        h.Recorder.InitSucceeds = false;
        var a = h.InitAnalysis();
        Assert.Contains(h.Logs, l => l.Level == LogLevel.Warning && l.Message == "Failed to Initialize the Facebook SDK");
        Assert.DoesNotContain("appevents:activate", h.Recorder.Calls);
        // The flag means that Init has run, not that each service started: it is set even though
        // app events failed, and hooks are still passed on to that service.
        Assert.True(Game.IsAnalysisInited);
        a.OnClickMall();
        Assert.Contains("appevents:QUARN_Mall_002[]", h.Recorder.Calls);
    }

    /// <summary>
    /// The last callback decides: hidden gives a time scale of 0, shown gives 1, whatever came
    /// before.
    /// </summary>
    [Theory]
    [InlineData(new[] { false }, 0f)]
    [InlineData(new[] { false, true }, 1f)]
    [InlineData(new[] { true, false }, 0f)]
    public void VisibilityCallbackPausesAndResumesTime(bool[] shown, float expectedScale)
    {
        // Init hands the callback to the service, so Visibility can be called only after this.
        h.InitAnalysis();
        foreach (var s in shown) h.Recorder.Visibility!(s);
        Assert.Equal(expectedScale, Time.timeScale);
    }

    [Fact]
    public void ShippedServicesWriteOneJsonLineEach()
    {
        var dir = Path.Combine(h.Harness.DataDir, "log");
        var log = new AnalyticsLog(dir);
        // Both services share one log, so their lines land in the same file in the order of the
        // calls.
        var appEvents = new JsonlAppEventsService(log);
        var events = new JsonlEventAnalyticsService(log);
        events.LogEvent("[quarn]init");
        appEvents.LogAppEvent("QUARN_Mall_002", null, new Dictionary<string, object> { ["skinId"] = 7 });
        appEvents.LogAppEvent("QUARN_Rank_004", null, new Dictionary<string, object>());
        var lines = File.ReadAllLines(Path.Combine(dir, AnalyticsLog.FileName));
        // An int is written as a bare 7, and an empty map leaves "params" out altogether instead
        // of writing an empty object.
        Assert.Equal(
            new[]
            {
                "{\"t\":0.0,\"service\":\"events\",\"kind\":\"event\",\"name\":\"[quarn]init\"}",
                "{\"t\":0.0,\"service\":\"appevents\",\"kind\":\"event\",\"name\":\"QUARN_Mall_002\",\"params\":{\"skinId\":7}}",
                "{\"t\":0.0,\"service\":\"appevents\",\"kind\":\"event\",\"name\":\"QUARN_Rank_004\"}",
            },
            lines);
    }

    [Fact]
    public void ShippedAppEventsServiceStartsAtOnceWithTheTableAppId()
    {
        var svc = new JsonlAppEventsService(new AnalyticsLog(h.Harness.DataDir));
        var completed = false;
        bool? shown = null;
        svc.Init(() => completed = true, v => shown = v);
        // The callback has already run when Init returns, so no frame needs to be stepped.
        Assert.True(completed);
        Assert.True(svc.IsInitialized);
        Assert.Equal(ThirdpartParams.Instance.Get("facebook_app_id", isDebug: true), svc.AppId);
        svc.SetGameShown(false);
        // The variable starts as null and Assert.False rejects null, so this also proves that the
        // callback was called.
        Assert.False(shown);
    }

    [Fact]
    public void StartLineSaysWhereTheShippedServiceRecordsItsEvents()
    {
        var svc = new JsonlAppEventsService(new AnalyticsLog(h.Harness.DataDir));
        // The wrapper takes its service from AnalysisServices, so the swap has to come before its
        // Init.
        AnalysisServices.AppEvents = svc;
        new FBWrapper().Init();
        Assert.NotEmpty(svc.AppId);
        // The middle of the message depends on the service in use: the recorder gives a different
        // wording in the start test above.
        Assert.Contains(h.Logs, l => l.Message == "App-events service initialized; app events are recorded in analytics.jsonl in the data folder (service \"appevents\") for app id " + svc.AppId);
        Assert.DoesNotContain(h.Logs, l => l.Message.Contains("http", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("facebook_app_id", true, "100000000000001")]
    [InlineData("facebook_app_id", false, "100000000000002")]
    [InlineData("no_such_key", true, "")]
    [InlineData("no_such_key", false, "")]
    public void ParamsGiveTheTestOrTheAndroidValueNeverTheIosOne(string name, bool isDebug, string expected)
    {
        // Debug selects the test column and release the android one; an unknown name gives an
        // empty string and does not throw.
        Assert.Equal(expected, ThirdpartParams.Instance.Get(name, isDebug));
        Assert.Same(ThirdpartParams.Instance, ThirdpartParams.Instance);
        // The ios value is loaded and can be read from the dictionary, though Get returned it in
        // none of the cases.
        Assert.Equal("100000000000003", ThirdpartParams.Instance.paramDict["facebook_app_id"].ios);
    }

    /// <summary>
    /// With null no table file is written, and the other case lists the name "a" twice.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("[{\"name\":\"a\",\"test\":\"1\",\"android\":\"2\",\"ios\":\"3\"},{\"name\":\"a\",\"test\":\"4\",\"android\":\"5\",\"ios\":\"6\"}]")]
    public void MissingTableOrRepeatedNameFailsTheConstruction(string? table)
    {
        var root = Path.Combine(h.Harness.DataDir, "assets");
        Directory.CreateDirectory(Path.Combine(root, "Table"));
        if (table is not null) File.WriteAllText(Path.Combine(root, "Table", "sdk_ids.json"), table);
        // The root must be redirected before Instance is touched, since building it is what reads
        // the table.
        Resources.Root = root;
        // ThrowsAny accepts derived exception types too, so the two failures need not be of the
        // same kind.
        Assert.ThrowsAny<Exception>(() => ThirdpartParams.Instance);
    }
}

/*
 * Checks the player profile: the coin balance, and a daily allowance of 50 coin videos kept in
 * PlayerPrefs as a small JSON record with its date. The constructor fixes the culture and the
 * clock, because the date is stored as the culture's short date text and compared with today's.
 * Tests write preferences, call Game.User.Init and read the profile back; ResetForTests followed
 * by another Init plays a relaunch over the same preferences.
 */
using System.Globalization;
using SirenRun.Game.Frame.Events;
using SirenRun.Game.Frame.Profile;

namespace SirenRun.Game.Tests;

using Game = SirenRun.Game.Frame.Registry.Game;

public sealed class ProfileTests : IDisposable
{
    /// <summary>
    /// The two moments are two minutes apart across midnight, so renewal has to follow the calendar
    /// date and not 24 elapsed hours.
    /// </summary>
    private static readonly DateTime Day1 = new(2026, 3, 14, 23, 59, 0);
    private static readonly DateTime Day2 = new(2026, 3, 15, 0, 1, 0);

    private readonly TemplateHarness h = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the culture from before
    /// en-US is set, and Dispose can restore it.
    /// </summary>
    private readonly CultureInfo previous = CultureInfo.CurrentCulture;

    public ProfileTests()
    {
        CultureInfo.CurrentCulture = new CultureInfo("en-US");
        User.Clock = () => Day1;
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = previous;
        h.Dispose();
    }

    [Fact]
    public void TodayIsTheDevicesShortDate()
    {
        Assert.Equal("3/14/2026", User.Today());
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        Assert.Equal("14.03.2026", User.Today());
    }

    [Fact]
    public void FirstRunHasNoCoinsAFullAllowanceAndOneWarning()
    {
        Game.User.Init();
        Assert.Equal(0, Game.User.Coins);
        Assert.True(Game.User.IsVideoCoinAvailable);
        Assert.Equal(50, Game.User.CoinVideoData.chanceToday);
        // With no stored record, Init warns once and falls back to a full allowance.
        Assert.Single(h.Warnings);
        Assert.True(Game.User.IsNoInterstitial);
    }

    /// <summary>
    /// The second row has a used-up record from the day before and gets 50 again, while the same
    /// zero dated today stays 0. An empty date matches no day, so it renews as well.
    /// </summary>
    [Theory]
    [InlineData("3/14/2026", 0, 0)]
    [InlineData("3/13/2026", 0, 50)]
    [InlineData("3/14/2026", 7, 7)]
    [InlineData("", 3, 50)]
    public void StoredAllowanceIsKeptOnItsDayAndRenewedOnAnother(string date, int chance, int expected)
    {
        var stored = $"{{\"date\":\"{date}\",\"chanceToday\":{chance}}}";
        PlayerPrefs.SetString(PrefsName.VideoCoinChance, stored);
        Game.User.Init();
        Assert.Equal(expected, Game.User.CoinVideoData.chanceToday);
        Assert.Equal(expected > 0, Game.User.IsVideoCoinAvailable);
        // Init renews the allowance in memory only. The stored record stays as it was until a
        // video is watched.
        Assert.Equal(stored, PlayerPrefs.GetString(PrefsName.VideoCoinChance));
        Assert.Empty(h.Warnings);
    }

    [Fact]
    public void WatchingAVideoStoresTodayAndOneChanceLess()
    {
        Game.User.Init();
        Game.User.HasWatchVideoOfCoin();
        Assert.Equal("{\"date\":\"3/14/2026\",\"chanceToday\":49}", PlayerPrefs.GetString(PrefsName.VideoCoinChance));
    }

    [Fact]
    public void DailyAllowanceRunsOutAndComesBackTheNextDay()
    {
        Game.User.Init();
        for (var i = 0; i < 50; i++) Game.User.HasWatchVideoOfCoin();
        Assert.False(Game.User.IsVideoCoinAvailable);

        // A relaunch on the same day keeps the allowance used up.
        Game.ResetForTests();
        Game.User.Init();
        Assert.False(Game.User.IsVideoCoinAvailable);

        Game.ResetForTests();
        User.Clock = () => Day2;
        Game.User.Init();
        Assert.Equal(50, Game.User.CoinVideoData.chanceToday);
        // The new allowance has not been written yet, so the record still carries the first day's
        // date.
        Assert.Contains("3/14/2026", PlayerPrefs.GetString(PrefsName.VideoCoinChance), StringComparison.Ordinal);
    }

    [Fact]
    public void UnreadableRecordIsAWarningAndTheAllowanceIsRenewed()
    {
        PlayerPrefs.SetString(PrefsName.VideoCoinChance, "{not json");
        Game.User.Init();
        Assert.Single(h.Warnings, w => w.StartsWith(PrefsName.VideoCoinChance, StringComparison.Ordinal));
        Assert.Equal(50, Game.User.CoinVideoData.chanceToday);
    }

    [Fact]
    public void CoinsAreStoredAndEveryWriteIsAnnounced()
    {
        PlayerPrefs.SetInt(PrefsName.Coins, 120);
        var counter = new CoinCounter();
        Game.EventManager.Register(counter);
        Game.User.Init();
        Assert.Equal(120, Game.User.Coins);
        // Init itself announces the balance once. After that the count follows writes, not
        // changes: setting 120 over 120 still raises it to 2.
        Assert.Equal(1, counter.Count);
        Game.User.Coins = 120;
        Assert.Equal(2, counter.Count);
        Game.User.Coins = 80;
        Assert.Equal(80, PlayerPrefs.GetInt(PrefsName.Coins));
        Assert.Equal(3, counter.Count);
    }

    [Fact]
    public void BeforeInitTheProfileIsEmptyAndTheFirstWriteOverwritesTheStoredBalance()
    {
        PlayerPrefs.SetInt(PrefsName.Coins, 500);
        Assert.Equal(0, Game.User.Coins);
        Assert.False(Game.User.IsVideoCoinAvailable);
        // Coins reads 0 before Init although 500 is stored, so this computes 0 + 10 and saves 10
        // over the 500.
        Game.User.Coins += 10;
        Assert.Equal(10, PlayerPrefs.GetInt(PrefsName.Coins));
    }

    private sealed class CoinCounter
    {
        public int Count { get; private set; }

        [GEventMethod(EventName.CoinChanged)]
        public void OnCoin() => Count++;
    }
}

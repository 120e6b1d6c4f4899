using System.Globalization;
using Newtonsoft.Json;
using SirenRun.Game.Frame.Events;
using SirenRun.Game.Frame.Registry;

namespace SirenRun.Game.Frame.Profile;

using Game = SirenRun.Game.Frame.Registry.Game;

/// <summary>
/// The template's player profile in stored settings: the coin balance (every write is announced
/// as "CoinChanged") and today's allowance of coin videos, renewed on the first load of a new day.
/// </summary>
public sealed partial class User
{
    private int coin;
    private VideoCoinData coinVideoData;

    private User()
    {
        coin = 0;
        coinVideoData = new VideoCoinData { date = string.Empty, chanceToday = 0 };
    }

    /// <summary>The local clock (tests move it to another day). It counts the daily allowance, so a recording keeps what it read.</summary>
    internal static Func<DateTime> Clock
    {
        get => CurrentCalendar.Clock;
        set => CurrentCalendar.Clock = value;
    }

    private static Calendar CurrentCalendar => World.Current.Local<Calendar>();

    public int Coins
    {
        get => coin;
        set
        {
            coin = value;
            PlayerPrefs.SetInt(PrefsName.Coins, value);
            Game.EventManager.Send(EventName.CoinChanged);
        }
    }

    public bool IsVideoCoinAvailable => coinVideoData.chanceToday > 0;

    public bool IsNoInterstitial => true;

    /// <summary>Today's allowance record, as it stands.</summary>
    public VideoCoinData CoinVideoData => coinVideoData;

    /// <summary>Today as the device writes a short date; two days are the same when their texts are.</summary>
    public static string Today()
    {
        var culture = CultureInfo.CurrentCulture;
        return Clock().ToString(culture.DateTimeFormat.ShortDatePattern, culture);
    }

    /// <summary>Loads the balance and the allowance; a new day restores the full daily allowance.</summary>
    public void Init()
    {
        Coins = PlayerPrefs.GetInt(PrefsName.Coins, 0);
        var today = Today();
        var stored = PlayerPrefs.GetString(PrefsName.VideoCoinChance, string.Empty);
        try
        {
            var parsed = JsonConvert.DeserializeObject<VideoCoinData?>(stored);
            if (parsed is null) throw new JsonSerializationException("no stored coin-video record");
            coinVideoData = parsed.Value;
        }
        catch (JsonException e)
        {
            Log.Warning($"{PrefsName.VideoCoinChance}: {e.Message}");
        }

        if (coinVideoData.date != today)
        {
            coinVideoData.chanceToday = Game.Config?.VideoCoinChancePerDay ?? new GameConfig().VideoCoinChancePerDay;
        }
    }

    /// <summary>Uses up one of today's coin videos and stores the record.</summary>
    public void HasWatchVideoOfCoin()
    {
        coinVideoData.chanceToday--;
        coinVideoData.date = Today();
        PlayerPrefs.SetString(PrefsName.VideoCoinChance, JsonConvert.SerializeObject(coinVideoData, Formatting.None));
    }

    // The calendar the current world reads (tests set their own day).
    private sealed class Calendar
    {
        public Func<DateTime> Clock = static () => Replay.Now();
    }
}

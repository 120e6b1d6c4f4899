using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SirenRun.Game.State;

namespace SirenRun.Game.Panels;

/// <summary>
/// The garage list's loader: reads the car table into the entries (once per launch, the first time
/// the list is needed) and shows which cars are owned each time the list is shown.
/// </summary>
public sealed class SkinManager : Component
{
    /// <summary>Children before the first entry and after the last one that are not entries.</summary>
    public const int FirstEntry = 2;
    public const int Trailing = 2;

    /// <summary>Entries whose coin price is written on their label (rows 0 to 16).</summary>
    public const int LastPricedEntry = 18;

    /// <summary>The six video slots (rows 17 to 22).</summary>
    public const int FirstVideoEntry = 19;
    public const int LastVideoEntry = 24;
    public const int VideoSlots = 6;

    /// <summary>The car table's resource: each car's id, price, speed, turn and hit points.</summary>
    public const string CarTable = "Table/cars";

    public Sprite? blue;
    public Sprite? gray;
    public TextAsset? skillData;
    public List<SkinData> listData = new();

    private bool loaded;

    // The table's rows as read ahead, and the table they were read from.
    private List<SkinData>? tableRows;
    private TextAsset? tableRead;

    private static readonly string[] Members = ["PricValue", "Id", "Speed", "RoteSpeed", "LifeValue", "Lock"];

    public bool IsLoaded => loaded;

    /// <summary>The range of the table's stats, which the garage's bars span.</summary>
    public CarStatRange StatRange { get; private set; } = CarStatRange.Default;

    protected override void Awake() => EnsureLoaded();

    protected override void OnEnable() => Check();

    /// <summary>
    /// Loads the table unless that happened already. The list sits in the garage, which is hidden
    /// at start-up, so the saved car is applied through this before the list was ever shown.
    /// </summary>
    public void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        LoadData();
    }

    /// <summary>
    /// Reads the car table's rows without applying them. The scene does this as it is built, so the
    /// garage's first opening has no table to parse; the rows are applied when the list is first needed.
    /// </summary>
    public void ReadTable()
    {
        if (tableRead is not null && tableRead == skillData) return;
        tableRead = skillData;
        tableRows = ReadRows(skillData);
    }

    /// <summary>Reads the car table (unless read ahead) and fills the entries.</summary>
    public void LoadData()
    {
        ReadTable();
        var rows = tableRows;
        if (rows is null) return;
        listData.AddRange(rows);
        StatRange = CarStatRange.Of(listData);

        var rebuildVideos = Global.isFirst == 1 || Global.videoCount.Count != VideoSlots;
        if (rebuildVideos) Global.videoCount.Clear();

        var list = transform;
        for (var n = FirstEntry; n < list.childCount - Trailing; n++)
        {
            var r = n - FirstEntry;
            if (r >= listData.Count)
            {
                Log.Warning($"car table: {listData.Count} rows for {list.childCount - FirstEntry - Trailing} garage entries; the rest keep their scene values");
                return;
            }

            var entry = list.GetChild(n).gameObject.GetComponent<SkinPro>();
            if (entry is null) continue;
            var row = listData[r];
            if (!int.TryParse(row.Speed, out var speed) || !int.TryParse(row.RoteSpeed, out var rote) || !int.TryParse(row.LifeValue, out var life))
            {
                Log.Warning($"car table: row {r} has a stat that is not a whole number; loading stopped there");
                return;
            }

            entry.id = row.CarId;
            _ = entry.CarPicture;
            entry.speed = speed;
            entry.roteSpeed = rote;
            entry.lifeValue = life;
            entry.blue = blue;
            entry.gray = gray;
            var lockText = row.Lock;
            if (lockText.EndsWith('0'))
            {
                entry.kind = SkinPro.Kind.Coins;
                entry.cost = lockText.Length > 2 ? lockText[2..] : "0";
                if (n <= LastPricedEntry) entry.SetPriceLabel(entry.cost);
            }
            else if (lockText.EndsWith('$'))
            {
                entry.kind = SkinPro.Kind.Free;
            }
            else
            {
                entry.kind = SkinPro.Kind.Videos;
                entry.cost = lockText.Length > 5 ? lockText[5..] : "0";
                if (n >= FirstVideoEntry && n <= LastVideoEntry)
                {
                    var s = n - FirstVideoEntry;
                    var count = entry.cost.Length > 0 ? entry.cost[0] : '0';
                    if (rebuildVideos || s >= Global.videoCount.Count || Global.videoCount[s].Length == 0)
                    {
                        entry.SetPriceLabel("x" + count);
                        if (rebuildVideos) Global.videoCount.Add(entry.id + count);
                    }
                    else
                    {
                        var left = Global.videoCount[s][^1];
                        entry.SetPriceLabel("x" + left);
                        entry.cost = left + (entry.cost.Length > 1 ? entry.cost[1..] : string.Empty);
                    }
                }
            }

            var picture = list.GetChild(n).GetChild(SkinPro.Child.Picture).gameObject.GetComponent<Image>();
            if (picture is not null) picture.sprite = Resources.Load<Sprite>(CarPictures.InGarage(entry.id));
        }
    }

    /// <summary>Shows which cars are owned.</summary>
    public void Check()
    {
        var list = transform;
        for (var n = FirstEntry; n < list.childCount - Trailing; n++)
        {
            var entry = list.GetChild(n).gameObject.GetComponent<SkinPro>();
            if (entry is null) continue;
            entry.ShowOwned(Global.car.Contains(entry.id) || entry.kind == SkinPro.Kind.Free);
        }
    }

    /// <summary>
    /// The car table's rows, or null (with a warning) when there is no table or it is malformed.
    /// The garage reads its list from them, and the board checks a recorded start's car against them.
    /// </summary>
    public static List<SkinData>? ReadRows(TextAsset? skillData)
    {
        if (skillData is null)
        {
            Log.Warning("car table: no table set on the garage list");
            return null;
        }

        try
        {
            var rows = new List<SkinData>();
            var array = JArray.Parse(skillData.text);
            foreach (var token in array)
            {
                if (token is not JObject o)
                {
                    Log.Warning($"car table '{skillData.name}': an element is not an object; no car was loaded");
                    return null;
                }

                foreach (var m in Members)
                {
                    if (o[m] is not JValue)
                    {
                        Log.Warning($"car table '{skillData.name}': a row lacks \"{m}\"; no car was loaded");
                        return null;
                    }
                }

                rows.Add(new SkinData
                {
                    PricValue = Text(o, "PricValue"),
                    Id = Text(o, "Id"),
                    Speed = Text(o, "Speed"),
                    RoteSpeed = Text(o, "RoteSpeed"),
                    LifeValue = Text(o, "LifeValue"),
                    Lock = Text(o, "Lock"),
                });
            }

            return rows;
        }
        catch (JsonException e)
        {
            Log.Warning($"car table '{skillData.name}' is malformed: {e.Message}");
            return null;
        }
    }

    private static string Text(JObject o, string member) => Convert.ToString(((JValue)o[member]!).Value, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty;
}

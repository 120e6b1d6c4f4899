using System.Collections.Immutable;
using SirenRun.Game.Panels;

namespace SirenRun.Game.State;

/// <summary>
/// The record kept in the save file. Member order is the order of the keys in the file; floats
/// travel as texts ("500", "21"). Each member has one row in <see cref="Schema"/>, which is all the
/// writer, the reader, the repair and the copies to and from <see cref="Global"/> know of it.
/// </summary>
public sealed class SaveData
{
    public int level;
    public int coinNumber;
    public string currentExp = "0";
    public string bestScore = "0";
    public string maxExp = "0";
    public int leveCount;
    public int audio;
    public List<string> skinData = new();
    public string currentSkin = string.Empty;
    public int hp;
    public string speed = string.Empty;
    public string roteSpeed = string.Empty;
    public int index;
    public int isFirst;
    public List<string> videoCount = new();
    public bool isLevelUp;
    public string taskID = string.Empty;
    public List<TaskData> listData = new();
    public int taskFinish;
    public bool isFirstSetTask;
    public bool isFirstLoadTask;

    /// <summary>
    /// The file's keys in file order, each with its member, where the game keeps the value, and
    /// the key's own range. The ranges that depend on another key (the experience within the
    /// level, the waiting rewards, the driven car against the car table) are <see cref="SaveRepair"/>'s.
    /// </summary>
    internal static readonly ImmutableArray<SaveRow> Schema =
    [
        new IntRow("level", static s => ref s.level, GameCopy.Of(static g => ref g.level), (1, Tally.MaxLevel)),
        new IntRow("coinNumber", static s => ref s.coinNumber, GameCopy.Of(static g => ref g.coinNumber), (0, int.MaxValue)),
        new FloatRow("currentExp", static s => ref s.currentExp, GameCopy.Of(static g => ref g.currentExp)),
        new FloatRow("bestScore", static s => ref s.bestScore, GameCopy.Of(static g => ref g.bestScor), (0f, SaveRepair.MaxBestScore)),
        new FloatRow("maxExp", static s => ref s.maxExp, GameCopy.Of(static g => ref g.maxExp)),
        new IntRow("leveCount", static s => ref s.leveCount, GameCopy.Of(static g => ref g.levelCount)),
        new IntRow("audio", static s => ref s.audio, GameCopy.Of(static g => ref g.audio), (0, 1)),
        new ListRow<string>("skinData", static s => ref s.skinData, GameCopy.Of(static g => ref g.car), SaveJson.Quote, SaveJson.Text, static (key, ids) => SaveRepair.Distinct(key, ids, static id => id, SaveRepair.MaxCarIds)),

        // The driven car, as the garage applied it; SaveControl gives it back to the garage.
        new TextRow("currentSkin", static s => ref s.currentSkin, GameCopy.Car(static c => c.Skin)),
        new IntRow("hp", static s => ref s.hp, GameCopy.Car(static c => c.Hp)),
        new FloatRow("speed", static s => ref s.speed, GameCopy.Car(static c => c.Speed)),
        new FloatRow("roteSpeed", static s => ref s.roteSpeed, GameCopy.Car(static c => c.RoteSpeed)),
        new IntRow("index", static s => ref s.index, GameCopy.Car(static c => c.Index)),

        new IntRow("isFirst", static s => ref s.isFirst, GameCopy.Of(static g => ref g.isFirst)),
        new ListRow<string>("videoCount", static s => ref s.videoCount, GameCopy.Of(static g => ref g.videoCount), SaveJson.Quote, SaveJson.Text, static (key, cars) => SaveRepair.VideoRecords(key, cars, SkinManager.VideoSlots)),
        new BoolRow("isLevelUp", static s => ref s.isLevelUp, GameCopy.Of(static g => ref g.isLevelUp)),

        // An empty task id keeps the game's.
        new TextRow("taskID", static s => ref s.taskID, new(static _ => Global.taskID, static id =>
        {
            if (!string.IsNullOrEmpty(id)) Global.taskID = id;
        })),

        // A claim removes every row with the claimed id, so a repeated row is never a second task.
        new ListRow<TaskData>("listData", static s => ref s.listData, GameCopy.Of(static g => ref g.listData), SaveJson.Task, SaveJson.Task, static (key, tasks) => SaveRepair.Distinct(key, tasks, static t => t.id, SaveRepair.MaxTaskRows)),

        // The file keeps a finished task as 1, anything else as not finished.
        new IntRow("taskFinish", static s => ref s.taskFinish, new(static _ => Global.taskIsFinish ? 1 : 0, static n => Global.taskIsFinish = n == 1)),
        new BoolRow("isFirstSetTask", static s => ref s.isFirstSetTask, GameCopy.Of(static g => ref g.isFirstSetTask)),
        new BoolRow("isFirstLoadTask", static s => ref s.isFirstLoadTask, GameCopy.Of(static g => ref g.isFirstLoadTask)),
    ];
}

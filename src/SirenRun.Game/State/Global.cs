using System.Numerics;

namespace SirenRun.Game.State;

/// <summary>
/// The game's shared state: progress, sound setting, the current run and the flags by which panels
/// hand work to each other. Every component reads and writes these names directly; the save file
/// carries the persisted ones between launches. The values are the current world's
/// (<see cref="GlobalState"/>), so every world starts from the first values.
/// </summary>
public sealed class Global : Component
{
    /// <summary>The current world's state, which every name below shows.</summary>
    internal static GlobalState State => World.Current.Local<GlobalState>();

    public static int coinNumber
    {
        get => State.coinNumber;
        set => State.coinNumber = value;
    }

    public static int coinCount
    {
        get => State.coinCount;
        set => State.coinCount = value;
    }

    public static int taskCoinCount
    {
        get => State.taskCoinCount;
        set => State.taskCoinCount = value;
    }

    public static int bossCount
    {
        get => State.bossCount;
        set => State.bossCount = value;
    }

    public static bool eventSpeed
    {
        get => State.eventSpeed;
        set => State.eventSpeed = value;
    }

    public static int taskBossCount
    {
        get => State.taskBossCount;
        set => State.taskBossCount = value;
    }

    public static int level
    {
        get => State.level;
        set => State.level = value;
    }

    public static bool isLevelUp
    {
        get => State.isLevelUp;
        set => State.isLevelUp = value;
    }

    public static int beforeLevel
    {
        get => State.beforeLevel;
        set => State.beforeLevel = value;
    }

    public static int levelCount
    {
        get => State.levelCount;
        set => State.levelCount = value;
    }

    public static float maxExp
    {
        get => State.maxExp;
        set => State.maxExp = value;
    }

    public static float currentExp
    {
        get => State.currentExp;
        set => State.currentExp = value;
    }

    public static float bestScor
    {
        get => State.bestScor;
        set => State.bestScor = value;
    }

    public static int curScor
    {
        get => State.curScor;
        set => State.curScor = value;
    }

    /// <summary>
    /// The part of this run's <see cref="curScor"/> already added to experience. A revive brings the
    /// score of the first destruction back, and only the points scored after it count again.
    /// </summary>
    public static int countedScor
    {
        get => State.countedScor;
        set => State.countedScor = value;
    }

    public static int taskCurScor
    {
        get => State.taskCurScor;
        set => State.taskCurScor = value;
    }

    public static int hp
    {
        get => State.hp;
        set => State.hp = value;
    }

    public static float speed
    {
        get => State.speed;
        set => State.speed = value;
    }

    public static float carspeed
    {
        get => State.carspeed;
        set => State.carspeed = value;
    }

    public static float roteSpeed
    {
        get => State.roteSpeed;
        set => State.roteSpeed = value;
    }

    public static float carRoteSpeed
    {
        get => State.carRoteSpeed;
        set => State.carRoteSpeed = value;
    }

    public static bool doubleCoin
    {
        get => State.doubleCoin;
        set => State.doubleCoin = value;
    }

    public static bool mangent
    {
        get => State.mangent;
        set => State.mangent = value;
    }

    public static bool protect
    {
        get => State.protect;
        set => State.protect = value;
    }

    public static int hertNumber
    {
        get => State.hertNumber;
        set => State.hertNumber = value;
    }

    public static int taskHertNumber
    {
        get => State.taskHertNumber;
        set => State.taskHertNumber = value;
    }

    public static float time
    {
        get => State.time;
        set => State.time = value;
    }

    public static Vector3 pos
    {
        get => State.pos;
        set => State.pos = value;
    }

    public static bool isGamePanel
    {
        get => State.isGamePanel;
        set => State.isGamePanel = value;
    }

    public static string currentSkin
    {
        get => State.currentSkin;
        set => State.currentSkin = value;
    }

    public static List<string> car
    {
        get => State.car;
        set => State.car = value;
    }

    public static bool effectHp
    {
        get => State.effectHp;
        set => State.effectHp = value;
    }

    public static bool effectProtect
    {
        get => State.effectProtect;
        set => State.effectProtect = value;
    }

    public static bool effectSpeed
    {
        get => State.effectSpeed;
        set => State.effectSpeed = value;
    }

    public static int carLimt
    {
        get => State.carLimt;
        set => State.carLimt = value;
    }

    public static int bossLimt
    {
        get => State.bossLimt;
        set => State.bossLimt = value;
    }

    public static int policeCount
    {
        get => State.policeCount;
        set => State.policeCount = value;
    }

    public static bool isShowRi
    {
        get => State.isShowRi;
        set => State.isShowRi = value;
    }

    public static new string name
    {
        get => State.name;
        set => State.name = value;
    }

    public static bool isRelife
    {
        get => State.isRelife;
        set => State.isRelife = value;
    }

    public static bool hertEvent
    {
        get => State.hertEvent;
        set => State.hertEvent = value;
    }

    public static string? enterTime
    {
        get => State.enterTime;
        set => State.enterTime = value;
    }

    public static string? quiteTime
    {
        get => State.quiteTime;
        set => State.quiteTime = value;
    }

    public static int audio
    {
        get => State.audio;
        set => State.audio = value;
    }

    public static int isFirst
    {
        get => State.isFirst;
        set => State.isFirst = value;
    }

    public static float timeCount
    {
        get => State.timeCount;
        set => State.timeCount = value;
    }

    public static string taskID
    {
        get => State.taskID;
        set => State.taskID = value;
    }

    public static int toolCount
    {
        get => State.toolCount;
        set => State.toolCount = value;
    }

    public static Task taskTpye
    {
        get => State.taskTpye;
        set => State.taskTpye = value;
    }

    public static bool taskIsFinish
    {
        get => State.taskIsFinish;
        set => State.taskIsFinish = value;
    }

    public static List<string> videoCount
    {
        get => State.videoCount;
        set => State.videoCount = value;
    }

    public static List<TaskData> listData
    {
        get => State.listData;
        set => State.listData = value;
    }

    public static bool isFirstSetTask
    {
        get => State.isFirstSetTask;
        set => State.isFirstSetTask = value;
    }

    public static bool VideoBack
    {
        get => State.VideoBack;
        set => State.VideoBack = value;
    }

    public static bool isFirstLoadTask
    {
        get => State.isFirstLoadTask;
        set => State.isFirstLoadTask = value;
    }

    public static bool isToShop
    {
        get => State.isToShop;
        set => State.isToShop = value;
    }

    public static int adsCount
    {
        get => State.adsCount;
        set => State.adsCount = value;
    }

    /// <summary>
    /// A run has ended and its results have not been shown yet. Only those results may finish a
    /// score task; the results shown again on the home panel's gift road carry an old run's score.
    /// </summary>
    public static bool runResultsDue
    {
        get => State.runResultsDue;
        set => State.runResultsDue = value;
    }

    /// <summary>
    /// Puts every value back to its first one, as in a fresh launch. The game never calls this;
    /// tests use it to start a clean "launch" in the same world.
    /// </summary>
    public static void ResetToFirstValues() => World.Current.ResetLocal<GlobalState>();
}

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
    private static GlobalState S => World.Current.Local<GlobalState>();

    public static int coinNumber
    {
        get => S.coinNumber;
        set => S.coinNumber = value;
    }

    public static int coinCount
    {
        get => S.coinCount;
        set => S.coinCount = value;
    }

    public static int taskCoinCount
    {
        get => S.taskCoinCount;
        set => S.taskCoinCount = value;
    }

    public static int bossCount
    {
        get => S.bossCount;
        set => S.bossCount = value;
    }

    public static bool eventSpeed
    {
        get => S.eventSpeed;
        set => S.eventSpeed = value;
    }

    public static int taskBossCount
    {
        get => S.taskBossCount;
        set => S.taskBossCount = value;
    }

    public static int level
    {
        get => S.level;
        set => S.level = value;
    }

    public static bool isLevelUp
    {
        get => S.isLevelUp;
        set => S.isLevelUp = value;
    }

    public static int beforeLevel
    {
        get => S.beforeLevel;
        set => S.beforeLevel = value;
    }

    public static int levelCount
    {
        get => S.levelCount;
        set => S.levelCount = value;
    }

    public static float maxExp
    {
        get => S.maxExp;
        set => S.maxExp = value;
    }

    public static float currentExp
    {
        get => S.currentExp;
        set => S.currentExp = value;
    }

    public static float bestScor
    {
        get => S.bestScor;
        set => S.bestScor = value;
    }

    public static int curScor
    {
        get => S.curScor;
        set => S.curScor = value;
    }

    /// <summary>
    /// The part of this run's <see cref="curScor"/> already added to experience. A revive brings the
    /// score of the first destruction back, and only the points scored after it count again.
    /// </summary>
    public static int countedScor
    {
        get => S.countedScor;
        set => S.countedScor = value;
    }

    public static int taskCurScor
    {
        get => S.taskCurScor;
        set => S.taskCurScor = value;
    }

    public static int hp
    {
        get => S.hp;
        set => S.hp = value;
    }

    public static float speed
    {
        get => S.speed;
        set => S.speed = value;
    }

    public static float carspeed
    {
        get => S.carspeed;
        set => S.carspeed = value;
    }

    public static float roteSpeed
    {
        get => S.roteSpeed;
        set => S.roteSpeed = value;
    }

    public static float carRoteSpeed
    {
        get => S.carRoteSpeed;
        set => S.carRoteSpeed = value;
    }

    public static bool doubleCoin
    {
        get => S.doubleCoin;
        set => S.doubleCoin = value;
    }

    public static bool mangent
    {
        get => S.mangent;
        set => S.mangent = value;
    }

    public static bool protect
    {
        get => S.protect;
        set => S.protect = value;
    }

    public static int hertNumber
    {
        get => S.hertNumber;
        set => S.hertNumber = value;
    }

    public static int taskHertNumber
    {
        get => S.taskHertNumber;
        set => S.taskHertNumber = value;
    }

    public static float time
    {
        get => S.time;
        set => S.time = value;
    }

    public static Vector3 pos
    {
        get => S.pos;
        set => S.pos = value;
    }

    public static bool isGamePanel
    {
        get => S.isGamePanel;
        set => S.isGamePanel = value;
    }

    public static string currentSkin
    {
        get => S.currentSkin;
        set => S.currentSkin = value;
    }

    public static List<string> car
    {
        get => S.car;
        set => S.car = value;
    }

    public static bool effectHp
    {
        get => S.effectHp;
        set => S.effectHp = value;
    }

    public static bool effectProtect
    {
        get => S.effectProtect;
        set => S.effectProtect = value;
    }

    public static bool effectSpeed
    {
        get => S.effectSpeed;
        set => S.effectSpeed = value;
    }

    public static int carLimt
    {
        get => S.carLimt;
        set => S.carLimt = value;
    }

    public static int bossLimt
    {
        get => S.bossLimt;
        set => S.bossLimt = value;
    }

    public static int policeCount
    {
        get => S.policeCount;
        set => S.policeCount = value;
    }

    public static bool isShowRi
    {
        get => S.isShowRi;
        set => S.isShowRi = value;
    }

    public static new string name
    {
        get => S.name;
        set => S.name = value;
    }

    public static bool isRelife
    {
        get => S.isRelife;
        set => S.isRelife = value;
    }

    public static bool hertEvent
    {
        get => S.hertEvent;
        set => S.hertEvent = value;
    }

    public static string? enterTime
    {
        get => S.enterTime;
        set => S.enterTime = value;
    }

    public static string? quiteTime
    {
        get => S.quiteTime;
        set => S.quiteTime = value;
    }

    public static int audio
    {
        get => S.audio;
        set => S.audio = value;
    }

    public static int isFirst
    {
        get => S.isFirst;
        set => S.isFirst = value;
    }

    public static float timeCount
    {
        get => S.timeCount;
        set => S.timeCount = value;
    }

    public static string taskID
    {
        get => S.taskID;
        set => S.taskID = value;
    }

    public static int toolCount
    {
        get => S.toolCount;
        set => S.toolCount = value;
    }

    public static Task taskTpye
    {
        get => S.taskTpye;
        set => S.taskTpye = value;
    }

    public static bool taskIsFinish
    {
        get => S.taskIsFinish;
        set => S.taskIsFinish = value;
    }

    public static List<string> videoCount
    {
        get => S.videoCount;
        set => S.videoCount = value;
    }

    public static List<TaskData> listData
    {
        get => S.listData;
        set => S.listData = value;
    }

    public static bool isFirstSetTask
    {
        get => S.isFirstSetTask;
        set => S.isFirstSetTask = value;
    }

    public static bool VideoBack
    {
        get => S.VideoBack;
        set => S.VideoBack = value;
    }

    public static bool isFirstLoadTask
    {
        get => S.isFirstLoadTask;
        set => S.isFirstLoadTask = value;
    }

    public static bool isToShop
    {
        get => S.isToShop;
        set => S.isToShop = value;
    }

    public static int adsCount
    {
        get => S.adsCount;
        set => S.adsCount = value;
    }

    /// <summary>
    /// A run has ended and its results have not been shown yet. Only those results may finish a
    /// score task, announce a new best and report the run; the results shown again on the home
    /// panel's gift road carry an old run, already announced and reported.
    /// </summary>
    public static bool runResultsDue
    {
        get => S.runResultsDue;
        set => S.runResultsDue = value;
    }

    /// <summary>
    /// The start of the coming run has been reported and the run has not begun yet. Back from the
    /// tap-to-start panel and start again is still that one run: it is reported once.
    /// </summary>
    public static bool runStartReported
    {
        get => S.runStartReported;
        set => S.runStartReported = value;
    }

    /// <summary>
    /// Puts every value back to its first one, as in a fresh launch. The game never calls this;
    /// tests use it to start a clean "launch" in the same world.
    /// </summary>
    public static void ResetToFirstValues() => World.Current.ResetLocal<GlobalState>();
}

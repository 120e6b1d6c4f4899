using System.Numerics;
using SirenRun.Engine;

namespace SirenRun.Game;

/// <summary>
/// The game's shared state: progress, sound setting, the current run and the flags by which panels
/// hand work to each other. Every component reads and writes these fields directly; the save file
/// carries the persisted ones between launches.
/// </summary>
public sealed class Global : Component
{
    public static int coinNumber;
    public static int coinCount;
    public static int taskCoinCount;
    public static int bossCount;
    public static bool eventSpeed;
    public static int taskBossCount;
    public static int level = 1;
    public static bool isLevelUp;
    public static int beforeLevel = 1;
    public static int levelCount;
    public static float maxExp = 500f;
    public static float currentExp;
    public static float bestScor;
    public static int curScor;

    /// <summary>
    /// The part of this run's <see cref="curScor"/> already added to experience. A revive brings the
    /// score of the first destruction back, and only the points scored after it count again.
    /// </summary>
    public static int countedScor;
    public static int taskCurScor;
    public static int hp = 4;
    public static float speed = 21f;
    public static float carspeed = 21f;
    public static float roteSpeed = 4f;
    public static float carRoteSpeed = 4f;
    public static bool doubleCoin;
    public static bool mangent;
    public static bool protect;
    public static int hertNumber;
    public static int taskHertNumber;
    public static float time;
    public static Vector3 pos;
    public static bool isGamePanel;
    public static string currentSkin = "SkinGame/1_10";
    public static List<string> car = new();
    public static bool effectHp;
    public static bool effectProtect;
    public static bool effectSpeed;
    public static int carLimt;
    public static int bossLimt;
    public static int policeCount;
    public static bool isShowRi;
    public static new string name = "1_1";
    public static bool isRelife = true;
    public static bool hertEvent;
    public static string? enterTime;
    public static string? quiteTime;
    public static int audio = 1;
    public static int isFirst = 1;
    public static float timeCount = 45f;
    public static string taskID = "2";
    public static int toolCount;
    public static Task taskTpye = Task.HERT;
    public static bool taskIsFinish;
    public static List<string> videoCount = new();
    public static List<TaskData> listData = new();
    public static bool isFirstSetTask = true;
    public static bool VideoBack;
    public static bool isFirstLoadTask = true;
    public static bool isToShop;
    public static int adsCount;

    /// <summary>
    /// A run has ended and its results have not been shown yet. Only those results may finish a
    /// score task; the results shown again on the home panel's gift road carry an old run's score.
    /// </summary>
    public static bool runResultsDue;

    /// <summary>
    /// Puts every field back to its first value, as in a fresh process. The game never calls this;
    /// tests and the headless host use it to start a clean "launch" in the same process.
    /// </summary>
    public static void ResetToFirstValues()
    {
        coinNumber = coinCount = taskCoinCount = bossCount = taskBossCount = 0;
        eventSpeed = false;
        level = 1;
        isLevelUp = false;
        beforeLevel = 1;
        levelCount = 0;
        maxExp = 500f;
        currentExp = bestScor = 0f;
        curScor = countedScor = taskCurScor = 0;
        hp = 4;
        speed = carspeed = 21f;
        roteSpeed = carRoteSpeed = 4f;
        doubleCoin = mangent = protect = false;
        hertNumber = taskHertNumber = 0;
        time = 0f;
        pos = Vector3.Zero;
        isGamePanel = false;
        currentSkin = "SkinGame/1_10";
        car = new List<string>();
        effectHp = effectProtect = effectSpeed = false;
        carLimt = bossLimt = policeCount = 0;
        isShowRi = false;
        name = "1_1";
        isRelife = true;
        hertEvent = false;
        enterTime = quiteTime = null;
        audio = 1;
        isFirst = 1;
        timeCount = 45f;
        taskID = "2";
        toolCount = 0;
        taskTpye = Task.HERT;
        taskIsFinish = false;
        videoCount = new List<string>();
        listData = new List<TaskData>();
        isFirstSetTask = true;
        VideoBack = false;
        isFirstLoadTask = true;
        isToShop = false;
        adsCount = 0;
        runResultsDue = false;
    }
}

using System.Numerics;

namespace SirenRun.Game.State;

/// <summary>
/// What <see cref="Global"/> shows: one run's shared state, at its first values when a world
/// starts. The first values are written here once; a fresh world (a new launch, a test) gets them.
/// </summary>
internal sealed class GlobalState
{
    public int coinNumber;
    public int coinCount;
    public int taskCoinCount;
    public int bossCount;
    public bool eventSpeed;
    public int taskBossCount;
    public int level = 1;
    public bool isLevelUp;
    public int beforeLevel = 1;
    public int levelCount;
    public float maxExp = 500f;
    public float currentExp;
    public float bestScor;
    public int curScor;

    /// <summary>
    /// The part of this run's <see cref="curScor"/> already added to experience. A revive brings the
    /// score of the first destruction back, and only the points scored after it count again.
    /// </summary>
    public int countedScor;
    public int taskCurScor;
    public int hp = 4;
    public float speed = 21f;
    public float carspeed = 21f;
    public float roteSpeed = 4f;
    public float carRoteSpeed = 4f;
    public bool doubleCoin;
    public bool mangent;
    public bool protect;
    public int hertNumber;
    public int taskHertNumber;
    public float time;
    public Vector3 pos;
    public bool isGamePanel;
    public string currentSkin = CarPictures.FieldFolder + "1_10";
    public List<string> car = new();
    public bool effectHp;
    public bool effectProtect;
    public bool effectSpeed;
    public int carLimt;
    public int bossLimt;
    public int policeCount;
    public bool isShowRi;
    public string name = "1_1";
    public bool isRelife = true;
    public bool hertEvent;
    public string? enterTime;
    public string? quiteTime;
    public int audio = 1;
    public int isFirst = 1;
    public float timeCount = 45f;
    public string taskID = "2";
    public int toolCount;
    public Task taskTpye = Task.HERT;
    public bool taskIsFinish;
    public List<string> videoCount = new();
    public List<TaskData> listData = new();
    public bool isFirstSetTask = true;
    public bool VideoBack;
    public bool isFirstLoadTask = true;
    public bool isToShop;
    public int adsCount;

    /// <summary>
    /// A run has ended and its results have not been shown yet. Only those results may finish a
    /// score task, announce a new best and report the run; the results shown again on the home
    /// panel's gift road carry an old run, already announced and reported.
    /// </summary>
    public bool runResultsDue;

    /// <summary>
    /// The start of the coming run has been reported and the run has not begun yet. Back from the
    /// tap-to-start panel and start again is still that one run: it is reported once; the tap that
    /// begins the run clears it.
    /// </summary>
    public bool runStartReported;
}

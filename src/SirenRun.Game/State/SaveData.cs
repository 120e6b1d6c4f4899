namespace SirenRun.Game.State;

/// <summary>
/// The record kept in the save file. Member order is the order of the keys in the file; floats
/// travel as texts ("500", "21").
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
}

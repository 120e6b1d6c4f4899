using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SirenRun.Game.Services;
using SirenRun.Game.State;

namespace SirenRun.Game.Panels;

using Task = SirenRun.Game.State.Task;

/// <summary>
/// The task button on the home panel: shows the current task, lights up when its target was
/// reached within a run, and pays its reward when pressed.
/// </summary>
public sealed class TaskManager : Component
{
    /// <summary>Children of the task button; each name is the name of the object at that number.</summary>
    public static class Child
    {
        public const int Description = 1;
        public const int Reward = 2;

        /// <summary>The glow shown while a finished task waits to be claimed.</summary>
        public const int Highlight = 4;
    }

    public TextAsset? skillData;
    public Sprite? old;
    public string? condition;
    public string? taskID;
    public int number;
    public int listCount;

    private Button? button;
    private string? shownReward;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        SettingPanle();
        button?.onClick.AddListener(GetTaskGift);
    }

    protected override void Update() => TaskComplet();

    /// <summary>Sets up the current task.</summary>
    public void SettingPanle()
    {
        var list = Global.listData;

        // A save whose task list came out empty (say the table could not be read that day) reads
        // the table again instead of leaving the button without tasks for good.
        if (Global.isFirstLoadTask || list.Count == 0)
        {
            Global.isFirstLoadTask = false;
            LoadData();
            listCount = list.Count;
        }

        if (Global.isFirstSetTask)
        {
            Global.isFirstSetTask = false;
        }
        else if (listCount < list.Count)
        {
            listCount = list.Count;
            Global.taskID = NumberText.Int(GameRandom.Range(0, list.Count));
        }

        if (list.Count == 0)
        {
            Log.Warning("tasks: the task list is empty; the task button keeps its texts");
            PanelRoot.Save();
            return;
        }

        // After claims within one launch the list can be shorter than the current number: show a
        // task that exists (the last one) and make it the current number.
        if (!int.TryParse(Global.taskID, NumberStyles.Integer, CultureInfo.InvariantCulture, out number) || number < 0 || number >= list.Count)
        {
            number = Math.Clamp(number, 0, list.Count - 1);
            Global.taskID = NumberText.Int(number);
        }

        var task = list[number];
        PanelText.SetChild(gameObject, Child.Description, task.deitl);
        PanelText.SetChild(gameObject, Child.Reward, task.coinNumber);
        shownReward = task.coinNumber;
        condition = task.condition;
        taskID = task.id;
        TaskCondition();
        PanelRoot.Save();
    }

    /// <summary>Reads the task table into the task list.</summary>
    public void LoadData()
    {
        if (skillData is null)
        {
            Log.Warning("tasks: no task table set on the task button");
            return;
        }

        try
        {
            foreach (var token in JArray.Parse(skillData.text))
            {
                if (token is not JObject o || o["id"] is not JValue id || o["deitl"] is not JValue deitl || o["coinNumber"] is not JValue coins || o["condition"] is not JValue cond)
                {
                    Log.Warning($"task table '{skillData.name}': a row lacks a member; reading stopped there");
                    return;
                }

                Global.listData.Add(new TaskData { id = Text(id), deitl = Text(deitl), coinNumber = Text(coins), condition = Text(cond) });
            }
        }
        catch (JsonException e)
        {
            Log.Warning($"task table '{skillData.name}' is malformed: {e.Message}");
        }
    }

    /// <summary>Decodes the condition: a whole number and the kind letter b, h, s or c.</summary>
    public void TaskCondition()
    {
        var c = condition;
        if (string.IsNullOrEmpty(c) || !int.TryParse(c[..^1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var target))
        {
            Log.Warning($"tasks: condition '{c}' is not a number and a kind letter");
            return;
        }

        switch (c[^1])
        {
            case 'b':
                Global.taskBossCount = target;
                Global.taskTpye = Task.BOSS;
                break;
            case 'h':
                Global.taskHertNumber = target;
                Global.taskTpye = Task.HERT;
                break;
            case 's':
                Global.taskCurScor = target;
                Global.taskTpye = Task.SCORE;
                break;
            case 'c':
                Global.taskCoinCount = target;
                Global.taskTpye = Task.COIN;
                break;
        }
    }

    /// <summary>Lights the button while the finished task waits to be claimed.</summary>
    public void TaskComplet()
    {
        if (!Global.taskIsFinish) return;
        if (button is not null) button.interactable = true;
        var anim = GetComponent<Animator>();
        if (anim is not null) anim.enabled = true;
        if (transform.childCount > Child.Highlight) transform.GetChild(Child.Highlight).gameObject.SetActive(true);
    }

    /// <summary>Claims the finished task: pays, removes it and shows the next one.</summary>
    public void GetTaskGift()
    {
        Global.taskIsFinish = false;
        var list = Global.listData;
        // The task shown is the one claimed. Ids equal positions only until the first claim; after
        // that the id at the current number's position differs from the number itself, and matching
        // the number would keep the claimed task for ever or remove another one.
        var claimed = taskID ?? Global.taskID;

        // The coins paid are the reward the button shows and the report names.
        var reward = Reward(shownReward);
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].id != claimed) continue;
            reward = Reward(list[i].coinNumber);
            GAWrapper.Instance?.TaskCompleteEvent(reward);
            list.RemoveAt(i--);
        }

        var anim = GetComponent<Animator>();
        if (anim is not null) anim.enabled = false;
        if (transform.childCount > Child.Highlight) transform.GetChild(Child.Highlight).gameObject.SetActive(false);
        var img = GetComponent<Image>();
        if (img is not null && old is not null) img.sprite = old;
        var total = ReturnGift(reward);
        if (transform.parent is { } home && home.childCount > MainPanleControl.Child.CoinText)
        {
            PanelText.Set(home.GetChild(MainPanleControl.Child.CoinText).gameObject, total);
        }

        if (button is not null) button.interactable = false;
        PanelRoot.Save();
        if (list.Count == 0) Global.isFirstLoadTask = true;
        SettingPanle();
    }

    /// <summary>Pays the reward and returns the new coin total.</summary>
    public string ReturnGift(int reward)
    {
        Global.coinNumber = Tally.Add(Global.coinNumber, reward);
        return NumberText.Int(Global.coinNumber);
    }

    /// <summary>A task's reward text as whole coins; a text that is not a positive number pays nothing.</summary>
    public static int Reward(string? coinNumber)
    {
        if (!double.TryParse(coinNumber, NumberStyles.Float, CultureInfo.InvariantCulture, out var coins) || !(coins > 0)) return 0;
        return coins >= int.MaxValue ? int.MaxValue : (int)coins;
    }

    private static string Text(JValue v) => Convert.ToString(v.Value, CultureInfo.InvariantCulture) ?? string.Empty;
}

using System.Text;
using SirenRun.Game.Panels;

namespace SirenRun.Game.State;

/// <summary>
/// Keeps the player's progress in "/gameData.json" in the persistent data folder. Sits on the panel
/// root: when the play scene starts it loads the file into <see cref="Global"/> and the garage, and
/// every panel that changes progress calls <see cref="SaveDataByJson"/>.
/// </summary>
public sealed class SaveControl : Component
{
    public const string FileName = "/gameData.json";

    // The first car's values, used while the garage has applied no car yet.
    private const string FirstCarId = SaveRepair.FirstCarId;
    private const int FirstCarHp = 4;
    private const float FirstCarSpeed = 21f;
    private const float FirstCarRoteSpeed = 4f;

    public Sprite? audioHave;
    public Sprite? audioNo;
    public SkinPanleControl? player;

    // Kept from save to save, so that writing the file makes no new objects: the record, its text
    // and bytes, and the writer with the file's names worked out.
    private readonly SaveData document = new();
    private readonly StringBuilder text = new(2048);
    private readonly Utf8Text utf8 = new(2048);
    private AtomicFileWriter? file;
    private string? fileFolder;

    /// <summary>
    /// The most the save file may hold. The largest save the game can make (every car owned, the
    /// task list at its bound of 256 rows, every video count) is under 30 KB, so this leaves room
    /// for thirty times more; a larger file is no save, and goes aside unread like a damaged one.
    /// </summary>
    public const long MaxFileBytes = 1024 * 1024;

    public static string FilePath => Application.persistentDataPath + FileName;

    /// <summary>
    /// The save file's text as this launch starts from it, when the loader takes it as a save; null
    /// when there is none, or when it is refused (the game then starts as on a first launch). The
    /// file is read once: the play scene's load takes this same read, so a launch's recording carries
    /// exactly what the game started from, and its playback starts from it too.
    /// </summary>
    public static string? StartText()
    {
        // The host asks as the launch starts, before any object: the launch's world is the current one.
        var read = StartReadOf(World.Current);
        var path = FilePath;
        if (read.Path != path)
        {
            read.Path = path;
            read.Found = AtomicFile.TryRead(path, out read.Text, out read.Problem, MaxFileBytes);
            read.Save = read.Found == FileRead.Read ? SaveJson.Read(read.Text) : null;
            read.Accepted = read.Save is not null;
            read.Pending = true;
        }

        return read.Accepted ? read.Text : null;
    }

    /// <summary>Files written by this component (for tests that tell a frame that saved from one that did not).</summary>
    internal int Writes { get; private set; }

    /// <summary>Sets <see cref="Global.isFirst"/> to 0 and writes the whole file anew.</summary>
    public void SaveDataByJson()
    {
        Global.isFirst = 0;
        var car = Fill(document, texts: false);
        text.Clear();
        SaveJson.Write(text, document, car);
        try
        {
            Target().Write(utf8.Of(text));
            Writes++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The old file is still whole; the next save tries again.
            Log.Error($"the game could not be saved to {FilePath}: {e.Message}");
        }
    }

    public SaveData CreatSaveGO()
    {
        var s = new SaveData();
        Fill(s, texts: true);
        return s;
    }

    /// <summary>
    /// Copies the game state and the driven car into a record (its lists refilled in place), by the
    /// rows of <see cref="SaveData.Schema"/>, and returns the car. The float texts are made only
    /// with <paramref name="texts"/>; otherwise they are left as they are, for a write from the numbers.
    /// </summary>
    private DrivenCar Fill(SaveData s, bool texts)
    {
        var car = Driven();
        foreach (var row in SaveData.Schema) row.Save(s, car, texts);
        return car;
    }

    /// <summary>The driven car is the one the garage applied, not whichever owned car its list last had in focus.</summary>
    internal DrivenCar Driven() =>
        player is not null && !string.IsNullOrEmpty(player.appliedSkin)
            ? new DrivenCar(player.appliedSkin, player.appliedHp, player.appliedSpeed, player.appliedRotSpeed, player.index)
            : new DrivenCar(FirstCarId, FirstCarHp, FirstCarSpeed, FirstCarRoteSpeed, SkinManager.FirstEntry);

    /// <summary>The save file's writer, made again only when the data folder changes.</summary>
    private AtomicFileWriter Target()
    {
        var folder = Application.persistentDataPath;
        if (file is null || !ReferenceEquals(folder, fileFolder))
        {
            fileFolder = folder;
            file = new AtomicFileWriter(folder + FileName);
        }

        return file;
    }

    /// <summary>
    /// Reads the file into the game state. No file is a first launch; anything that cannot be read
    /// as a save (a damaged text, a folder, a FIFO) is kept aside and the game starts as on a first launch.
    /// </summary>
    public void LoadDataByJson()
    {
        var path = FilePath;
        FileRead found;
        string problem;
        SaveData? save;
        var start = StartReadOf(World);
        if (start.Pending && start.Path == path)
        {
            // The launch read the file as it started: that read is the one loaded.
            start.Pending = false;
            (found, problem, save) = (start.Found, start.Problem, start.Save);
            start.Save = null;
        }
        else
        {
            found = AtomicFile.TryRead(path, out var text, out problem, MaxFileBytes);
            save = found == FileRead.Read ? SaveJson.Read(text) : null;
        }

        if (found == FileRead.Missing) return;
        if (save is not null)
        {
            SetGame(save);
            return;
        }

        // Keep the damaged file for rescue before the next save writes a fresh one.
        string? kept = null;
        try
        {
            kept = AtomicFile.KeepAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the unreadable save file {path} could not be moved aside: {e.Message}");
        }

        var why = found == FileRead.Read ? "is not a readable save" : $"cannot be read ({problem})";
        Log.Error($"the save file {path} {why}; starting as on a first launch" + (kept is null ? string.Empty : $" (kept as {Path.GetFileName(kept)})"));
    }

    /// <summary>Repairs a loaded record into the sane ranges and copies it into the game state and the garage.</summary>
    public void SetGame(SaveData save)
    {
        ArgumentNullException.ThrowIfNull(save);
        SaveRepair.Numbers(save);
        foreach (var row in SaveData.Schema) row.Load(save);

        if (player is null) return;

        // The garage's table tells which car ids exist (it reads the video counts copied above).
        var manager = CarList()?.gameObject.GetComponent<SkinManager>();
        if (manager is not null)
        {
            manager.EnsureLoaded();
            SaveRepair.Cars(save, manager.listData);
        }

        if (string.IsNullOrEmpty(save.currentSkin))
        {
            player.currentSkin = FirstCarId;
            player.hp = FirstCarHp;
            player.speed = FirstCarSpeed;
            player.rotSpeed = FirstCarRoteSpeed;
            player.index = SkinManager.FirstEntry;
            return;
        }

        player.currentSkin = save.currentSkin;
        player.hp = save.hp > 0 ? save.hp : FirstCarHp;
        var speed = Float(save.speed, FirstCarSpeed);
        player.speed = speed > 0f ? speed : FirstCarSpeed;
        var rote = Float(save.roteSpeed, FirstCarRoteSpeed);
        player.rotSpeed = rote > 0f ? rote : FirstCarRoteSpeed;
        player.index = save.index;
    }

    /// <summary>Applies the sound setting to the sources on "carparent" and the home panel's switch icon.</summary>
    public void SettingGame()
    {
        var on = Global.audio != 0;
        var holder = GameObject.Find("carparent");
        if (holder is not null)
        {
            foreach (var source in holder.GetComponents<AudioSource>())
            {
                // "Off" is silent and disabled; the home panel's switch enables and raises them again.
                source.volume = on ? 0.8f : 0f;
                source.enabled = on;
            }
        }

        var icon = SwitchIcon();
        if (icon is not null) icon.sprite = on ? audioHave : audioNo;
    }

    /// <summary>Shows the saved car as chosen in the garage list and puts it on the field.</summary>
    public void SettingSkin()
    {
        if (player is null) return;
        var list = CarList();
        if (list is not null)
        {
            SetMark(list, SkinManager.FirstEntry, false);

            // The children before the first entry are not cars; an entry that no longer exists falls back to the first car's.
            var i = player.index <= SkinManager.FirstEntry ? SkinManager.FirstEntry : player.index;
            if (i >= list.childCount) i = SkinManager.FirstEntry;
            SetMark(list, i, true);
        }

        if (!player.currentSkin.StartsWith('S')) player.currentSkin = CarPictures.OnField(player.currentSkin);
        player.ReplaceSkin();
    }

    protected override void Awake()
    {
        var garage = PanelRoot.Child.SkinContainer;
        var panel = PanelRoot.SkinContainerChild.SkinPanel;
        if (transform.childCount > garage && transform.GetChild(garage).childCount > panel)
        {
            player = transform.GetChild(garage).GetChild(panel).gameObject.GetComponent<SkinPanleControl>();
        }

        LoadDataByJson();
        if (Global.isFirst != 1)
        {
            SettingGame();
            SettingSkin();
        }
    }

    private static StartRead StartReadOf(World world) => world.Local<StartRead>();

    /// <summary>The save file as the launch read it at its start, until the play scene's load takes it.</summary>
    private sealed class StartRead
    {
        public string? Path;
        public FileRead Found;
        public string Text = string.Empty;
        public string Problem = string.Empty;
        public SaveData? Save;
        public bool Accepted;
        public bool Pending;
    }

    private static float Float(string? text, float fallback) => FloatText.TryParse(text, out var v) ? v : fallback;

    private static void SetMark(Transform list, int entry, bool on)
    {
        if (entry < 0 || entry >= list.childCount) return;
        var e = list.GetChild(entry);
        if (e.childCount <= SkinPro.Child.Selected) return;
        var toggle = e.GetChild(SkinPro.Child.Selected).gameObject.GetComponent<Toggle>();
        if (toggle is not null) toggle.isOn = on;
    }

    private Transform? CarList()
    {
        var p = player!.transform;
        if (p.childCount <= SkinPanleControl.Child.CarScroll) return null;
        var scroll = p.GetChild(SkinPanleControl.Child.CarScroll);
        if (scroll.childCount <= SkinPanleControl.CarScrollChild.Viewport) return null;
        var viewport = scroll.GetChild(SkinPanleControl.CarScrollChild.Viewport);
        if (viewport.childCount <= SkinPanleControl.ViewportChild.CarList) return null;
        return viewport.GetChild(SkinPanleControl.ViewportChild.CarList);
    }

    private Image? SwitchIcon()
    {
        if (transform.childCount <= PanelRoot.Child.MainPanel) return null;
        var home = transform.GetChild(PanelRoot.Child.MainPanel);
        if (home.childCount <= MainPanleControl.Child.SoundSwitch) return null;
        var sound = home.GetChild(MainPanleControl.Child.SoundSwitch);
        if (sound.childCount <= Widget.RoundButtonChild.Icon) return null;
        return sound.GetChild(Widget.RoundButtonChild.Icon).gameObject.GetComponent<Image>();
    }
}

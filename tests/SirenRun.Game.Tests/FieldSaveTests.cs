/*
 * Exercises the save file from a first launch to damaged input, mostly through the save component
 * and a file on disk. Launch builds a small scene for the save code to wake in; loading happens
 * while its constructor runs, so LaunchWith writes the file first. Round-trip tests save, keep the
 * text, reset the static Global values and launch again, so that what they then read must come
 * from the file. WithMember varies one value of FirstSave for the tests of odd input. Further
 * tests cover number and text formatting, allocations, a failed write and the sound setting.
 */
using System.Text;
using SirenRun.Game.Panels;
using SirenRun.Game.State;

namespace SirenRun.Game.Tests;

public sealed class FieldSaveTests
{
    /// <summary>
    /// The exact text expected of the first save, key order included, and the base that WithMember
    /// edits. Floats such as speed are quoted strings while integers are bare numbers. isFirst is
    /// already 0 because the save itself ends the first launch.
    /// </summary>
    private const string FirstSave =
        "{\"level\":1,\"coinNumber\":0,\"currentExp\":\"0\",\"bestScore\":\"0\",\"maxExp\":\"500\",\"leveCount\":0,\"audio\":1," +
        "\"skinData\":[],\"currentSkin\":\"1_1\",\"hp\":4,\"speed\":\"21\",\"roteSpeed\":\"4\",\"index\":2,\"isFirst\":0," +
        "\"videoCount\":[],\"isLevelUp\":false,\"taskID\":\"2\",\"listData\":[],\"taskFinish\":0,\"isFirstSetTask\":true,\"isFirstLoadTask\":true}";

    /// <summary>
    /// A launch of the play scene reduced to what the save code touches: the field, then a panel root
    /// with the home panel's sound switch and a garage whose list has <paramref name="entries"/>
    /// entries (each with its selection toggle). The save component wakes last.
    /// </summary>
    private sealed class Launch : IDisposable
    {
        private readonly FieldTestScene scene;

        public Launch(string? dataDir = null, int entries = 12, Action? beforeWake = null)
        {
            scene = new FieldTestScene(dataDir);
            Root = new GameObject("Canvas", ui: true) { tag = "Finish" };
            // Inactive while it is built, so that the components added below wake when the tree is
            // complete, at the closing SetActive(true).
            Root.SetActive(false);
            // Children are found by index here, so the nine panels, and the counts of items and
            // parts below, have to reach past the Child constants used with them.
            for (var i = 0; i < 9; i++) Ui("Panel" + i, Root).SetActive(i == PanelRoot.Child.MainPanel);
            var home = Root.transform.GetChild(PanelRoot.Child.MainPanel).gameObject;
            for (var i = 0; i < 15; i++) Ui("Item" + i, home);
            Icon = Ui("Icon", home.transform.GetChild(MainPanleControl.Child.SoundSwitch).gameObject).AddComponent<Image>();

            var garageGo = Ui("SkinPanel", Root.transform.GetChild(PanelRoot.Child.SkinContainer).gameObject);
            Garage = garageGo.AddComponent<SkinPanleControl>();
            for (var i = 0; i < 7; i++) Ui("Part" + i, garageGo);
            var viewport = Ui("Viewport", garageGo.transform.GetChild(SkinPanleControl.Child.CarScroll).gameObject);
            Ui("FocusZone", viewport);
            List = Ui("CarList", viewport).transform;
            // The number of entries decides which saved indexes exist: 12 entries accept 0 to 11.
            for (var n = 0; n < entries; n++)
            {
                var entry = Ui("Entry" + n, List.gameObject);
                for (var c = 0; c < 4; c++) Ui("Part" + c, entry);
                entry.transform.GetChild(SkinPro.Child.Selected).gameObject.AddComponent<Toggle>();
            }

            HaveIcon = Resources.Load<Sprite>("UI/icon_sound_on")!;
            NoIcon = Resources.Load<Sprite>("UI/icon_sound_off")!;
            beforeWake?.Invoke();
            Save = Root.AddComponent<SaveControl>(s =>
            {
                s.audioHave = HaveIcon;
                s.audioNo = NoIcon;
            });
            Root.SetActive(true);
        }

        public GameObject Root { get; }

        public SaveControl Save { get; }

        public SkinPanleControl Garage { get; }

        public Transform List { get; }

        public Image Icon { get; }

        public Sprite HaveIcon { get; }

        public Sprite NoIcon { get; }

        public FieldTestScene Field => scene;

        public string DataDir => scene.Harness.DataDir;

        public string FilePath => Path.Combine(DataDir, "gameData.json");

        /// <summary>
        /// Read from disk at each use. ReadAllText drops a byte order mark, so a test for one has
        /// to look at the raw bytes.
        /// </summary>
        public string Text => File.ReadAllText(FilePath);

        public bool Marked(int entry) => List.GetChild(entry).GetChild(SkinPro.Child.Selected).gameObject.GetComponent<Toggle>()!.isOn;

        public void Dispose() => scene.Dispose();

        private static GameObject Ui(string name, GameObject parent)
        {
            var go = new GameObject(name, ui: true);
            go.transform.SetParent(parent.transform, false);
            return go;
        }
    }

    private static string TempDir() => TempFolder.Made();

    /// <summary>Writes a save text as if a previous launch had left it, then launches.</summary>
    private static Launch LaunchWith(string text, int entries = 12)
    {
        // The file must be in place before Launch is constructed, since the save component reads
        // it while waking.
        var dir = TempDir();
        File.WriteAllText(Path.Combine(dir, "gameData.json"), text, new UTF8Encoding(false));
        return new Launch(dir, entries);
    }

    /// <summary>
    /// Replaces the value after the key, either a quoted string or a run up to the next comma or
    /// brace, with raw JSON: level and 12 turn "level":1 into "level":12. The caller supplies any
    /// quotes. A key that FirstSave lacks leaves the text unchanged, so the test would run on the
    /// plain first save.
    /// </summary>
    private static string WithMember(string key, string json) =>
        System.Text.RegularExpressions.Regex.Replace(FirstSave, "\"" + key + "\":(\"[^\"]*\"|[^,}]*)", "\"" + key + "\":" + json);

    [Fact]
    public void A_first_launch_reads_nothing_and_the_first_save_writes_the_first_values()
    {
        using var l = new Launch();
        Assert.False(File.Exists(l.FilePath));
        Assert.Equal(1, Global.isFirst);
        l.Save.SaveDataByJson();
        Assert.Equal(0, Global.isFirst);
        Assert.Equal(FirstSave, l.Text);
        var bytes = File.ReadAllBytes(l.FilePath);
        // 0xEF starts a UTF-8 byte order mark, which Text would hide.
        Assert.NotEqual(0xEF, bytes[0]);
    }

    [Fact]
    public void The_launch_after_the_first_save_loads_the_first_car_with_its_picture_path()
    {
        string saved;
        using (var first = new Launch())
        {
            first.Save.SaveDataByJson();
            saved = first.Text;
        }

        // Global is static and outlives the first launch; without the reset its old values could
        // pass for loaded ones.
        Global.ResetToFirstValues();
        using var next = LaunchWith(saved);
        Assert.Equal(0, Global.isFirst);
        // The file holds 1_1 without a folder, and the load puts SkinGame/ in front.
        Assert.Equal("SkinGame/1_1", next.Garage.currentSkin);
        Assert.Equal((4, 21f, 4f, 2), (next.Garage.hp, next.Garage.speed, next.Garage.rotSpeed, next.Garage.index));
        Assert.Equal(500f, Global.maxExp);
        Assert.True(next.Marked(2));
    }

    [Fact]
    public void Progress_survives_a_save_and_a_load()
    {
        string saved;
        using (var a = new Launch())
        {
            // The values set here and on the garage differ from those in FirstSave, so a member
            // that is not saved or not loaded shows its first value and fails the checks below.
            Global.level = 7;
            Global.coinNumber = 12345;
            Global.currentExp = 1234.5f;
            // Written as 0.3 under the seven-digit rule, and expected to load as exactly 0.3f.
            Global.bestScor = 0.1f + 0.2f;
            Global.maxExp = 3500f;
            Global.levelCount = 2;
            Global.isLevelUp = true;
            Global.audio = 0;
            Global.car = ["1_1", "1_4", "2_2"];
            Global.videoCount = ["2_13", "2_23"];
            Global.taskID = "5";
            Global.taskIsFinish = true;
            Global.isFirstSetTask = false;
            Global.isFirstLoadTask = false;
            a.Garage.currentSkin = "SkinGame/1_4";
            a.Garage.hp = 6;
            a.Garage.speed = 24.5f;
            a.Garage.rotSpeed = 5f;
            a.Garage.index = 5;
            a.Garage.ReplaceSkin();
            a.Save.SaveDataByJson();
            saved = a.Text;
            Assert.Contains("\"bestScore\":\"0.3\"", saved);
        }

        Global.ResetToFirstValues();
        using var b = LaunchWith(saved);
        Assert.Equal((7, 12345, 1234.5f, 0.3f, 3500f, 2, true, 0), (Global.level, Global.coinNumber, Global.currentExp, Global.bestScor, Global.maxExp, Global.levelCount, Global.isLevelUp, Global.audio));
        Assert.Equal(["1_1", "1_4", "2_2"], Global.car);
        Assert.Equal(["2_13", "2_23"], Global.videoCount);
        Assert.Equal(("5", true, false, false), (Global.taskID, Global.taskIsFinish, Global.isFirstSetTask, Global.isFirstLoadTask));
        Assert.Equal(("SkinGame/1_4", 6, 24.5f, 5f, 5), (b.Garage.currentSkin, b.Garage.hp, b.Garage.speed, b.Garage.rotSpeed, b.Garage.index));
        Assert.True(b.Marked(5));
        Assert.False(b.Marked(2));
    }

    [Theory]
    [InlineData(500f, "500")]
    [InlineData(21f, "21")]
    [InlineData(0f, "0")]
    [InlineData(0.3f, "0.3")]
    [InlineData(1234.5f, "1234.5")]
    [InlineData(1.0000001f, "1")]
    [InlineData(31.549776f, "31.54978")]
    [InlineData(12345678f, "1.234568E+07")]
    public void Floats_are_written_with_at_most_seven_significant_digits(float value, string text)
    {
        Assert.Equal(text, FloatText.Format(value));
        Assert.True(FloatText.TryParse(text, out var back));
        // Text is compared, not the float: 1.0000001 is written as 1 and cannot come back, but the
        // parsed 1 must be written as 1 again, so repeated saves do not drift.
        Assert.Equal(text, FloatText.Format(back));
    }

    /// <summary>
    /// The unescaped range runs from space to ~, with quote and backslash as exceptions. DEL lies
    /// just past it and is escaped. A character outside the basic plane is escaped as its two
    /// UTF-16 units, so the emoji gives D83D and DE00.
    /// </summary>
    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("say \"hi\" \\ back", "\"say \\\"hi\\\" \\\\ back\"")]
    [InlineData("a\nb\tc\rd\be\ff", "\"a\\nb\\tc\\rd\\be\\ff\"")]
    [InlineData("\u0001\u001f\u007f", "\"\\u0001\\u001F\\u007F\"")]
    [InlineData("é收", "\"\\u00E9\\u6536\"")]
    [InlineData("😀", "\"\\uD83D\\uDE00\"")]
    [InlineData(" ~/", "\" ~/\"")]
    public void Texts_escape_everything_outside_printable_ascii_in_upper_case_hex(string text, string json)
    {
        var sb = new StringBuilder();
        SaveJson.Quote(sb, text);
        Assert.Equal(json, sb.ToString());
    }

    [Fact]
    public void A_task_text_with_non_ascii_characters_survives_a_save_and_a_load()
    {
        var task = new TaskData { id = "3", deitl = "Collect 30 金币 — «vite» 😀", coinNumber = "300", condition = "30c" };
        string saved;
        using (var a = new Launch())
        {
            Global.listData = [task];
            a.Save.SaveDataByJson();
            var bytes = File.ReadAllBytes(a.FilePath);
            // 32 to 126 is printable ASCII, which rules out raw line breaks as well as raw
            // non-ASCII characters in the file.
            Assert.All(bytes, b => Assert.InRange(b, (byte)32, (byte)126));
            Assert.Contains("\\u91D1\\u5E01 \\u2014 \\u00ABvite\\u00BB \\uD83D\\uDE00", a.Text);
            Assert.Contains("{\"id\":\"3\",\"deitl\":", a.Text);
            saved = a.Text;
        }

        Global.ResetToFirstValues();
        using var b = LaunchWith(saved);
        var back = Assert.Single(Global.listData);
        Assert.Equal((task.id, task.deitl, task.coinNumber, task.condition), (back.id, back.deitl, back.coinNumber, back.condition));
    }

    /// <summary>
    /// The load looks for exactly 1, not for any non-zero number, and does not take the JSON
    /// literal true, although isLevelUp is stored as a boolean.
    /// </summary>
    [Theory]
    [InlineData("0", false)]
    [InlineData("1", true)]
    [InlineData("2", false)]
    [InlineData("-1", false)]
    [InlineData("true", false)]
    public void Only_a_saved_task_finish_of_1_loads_as_finished(string saved, bool finished)
    {
        using var l = LaunchWith(WithMember("taskFinish", saved));
        Assert.Equal(finished, Global.taskIsFinish);
    }

    /// <summary>
    /// Indexes 0 and 1 are raised to 2, while 3 and 9 stand; 12 and 500 fall back to 2 because
    /// twelve entries end at index 11.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(9, 9)]
    [InlineData(12, 2)] // no such entry (the list is shorter): the first car's entry
    [InlineData(500, 2)]
    public void The_saved_index_selects_its_list_entry_and_low_ones_select_entry_2(int index, int marked)
    {
        using var l = LaunchWith(WithMember("index", index.ToString(System.Globalization.CultureInfo.InvariantCulture)), entries: 12);
        for (var n = 0; n < 12; n++) Assert.Equal(n == marked, l.Marked(n));
    }

    /// <summary>
    /// Two cases are valid JSON but no object. The last two begin like a save: one breaks off after
    /// a key, the other has a second object behind a complete first. Neither may load level 7, so
    /// the text has to be accepted as a whole before a value is applied.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a save")]
    [InlineData("[1,2,3]")]
    [InlineData("\"text\"")]
    [InlineData("{\"level\":7,\"coinNumber\":")]
    [InlineData("{\"level\":7} {\"level\":8}")]
    public void An_unreadable_file_is_kept_aside_and_the_game_starts_fresh(string text)
    {
        using var l = LaunchWith(text);
        Assert.Equal((1, 0, 1), (Global.level, Global.coinNumber, Global.isFirst));
        Assert.False(File.Exists(l.FilePath));
        var kept = Assert.Single(Directory.GetFiles(l.DataDir, "gameData.json.bad-*"));
        Assert.Equal(text, File.ReadAllText(kept));
        Assert.Contains(l.Field.Harness.Logs, m => m.Level == LogLevel.Error && m.Message.Contains("gameData.json", StringComparison.Ordinal));

        // The next save creates a new file under the usual name and must leave the copy untouched.
        l.Save.SaveDataByJson();
        Assert.Equal(FirstSave, l.Text);
        Assert.Equal(text, File.ReadAllText(kept));
    }

    [Fact]
    public void A_file_with_members_of_the_wrong_kind_keeps_what_can_be_read()
    {
        // Members are judged one by one. A quoted "9" is refused for level although speed is read
        // from a quoted number, and bestScore is accepted bare although saves quote it. Lists keep
        // their readable elements: 5 and null drop out of skinData, 7 out of listData. The
        // unreadable hp leaves the first value, 4.
        const string text = "{\"level\":\"9\",\"coinNumber\":777,\"currentExp\":\"lots\",\"bestScore\":88.5,\"maxExp\":\"\"," +
            "\"skinData\":[\"1_1\",5,null,\"1_3\"],\"currentSkin\":\"SkinGame/1_3\",\"hp\":\"many\",\"speed\":\"23\",\"isFirst\":0," +
            "\"listData\":[{\"id\":\"1\",\"deitl\":\"d\",\"coinNumber\":\"50\",\"condition\":\"5h\"},7],\"isLevelUp\":1}";
        using var l = LaunchWith(text);
        Assert.Equal(777, Global.coinNumber);
        Assert.Equal(1, Global.level); // unreadable: no level below 1
        Assert.Equal(500f, Global.maxExp); // unreadable: what level 1 needs
        Assert.Equal(0f, Global.currentExp);
        Assert.Equal(88.5f, Global.bestScor);
        Assert.Equal(["1_1", "1_3"], Global.car);
        Assert.Equal("1", Assert.Single(Global.listData).id);
        Assert.False(Global.isLevelUp);
        Assert.Equal(("SkinGame/1_3", 4, 23f), (l.Garage.currentSkin, l.Garage.hp, l.Garage.speed));
        // The text is valid JSON with an object at its root, so it is not set aside like an
        // unreadable file.
        Assert.True(File.Exists(l.FilePath));
    }

    /// <summary>
    /// A refused level becomes 1: the first number is past the range of an int, 2.5 is not whole
    /// and [3] is a list. The 12 shows that an edited member does load.
    /// </summary>
    [Theory]
    [InlineData("level", "99999999999999999999", 1)]
    [InlineData("level", "-5", 1)]
    [InlineData("level", "2.5", 1)]
    [InlineData("level", "[3]", 1)]
    [InlineData("level", "12", 12)]
    public void Numbers_out_of_range_or_of_the_wrong_kind_do_not_break_the_load(string key, string json, int level)
    {
        using var l = LaunchWith(WithMember(key, json));
        Assert.Equal(level, Global.level);
        // The file's 0 replaces the 1 of a first launch, which shows that the rest of the record
        // was still read.
        Assert.Equal(0, Global.isFirst);
    }

    /// <summary>
    /// 1e400 is beyond even a double, and the quoted words are texts that a float parser can
    /// accept, so a parse that succeeds is not enough: the result must be finite, or maxExp stays
    /// at 500.
    /// </summary>
    [Theory]
    [InlineData("1e400")]
    [InlineData("\"NaN\"")]
    [InlineData("\"Infinity\"")]
    [InlineData("-1e400")]
    public void A_non_finite_experience_is_not_loaded(string json)
    {
        using var l = LaunchWith(WithMember("maxExp", json));
        Assert.Equal(500f, Global.maxExp);
    }

    [Fact]
    public void Unknown_keys_are_skipped_and_keys_match_with_their_exact_case()
    {
        // LEVEL and coinnumber would supply 4 and 90 if case were ignored. taskID is absent and
        // keeps its first value.
        using var l = LaunchWith("{\"LEVEL\":4,\"coinnumber\":90,\"futureFeature\":{\"a\":[1,2]},\"coinNumber\":12,\"isFirst\":0}");
        Assert.Equal((1, 12), (Global.level, Global.coinNumber));
        Assert.Equal(0, Global.isFirst);
        Assert.Equal("2", Global.taskID);
    }

    [Fact]
    public void Saves_written_one_after_another_hold_the_record_of_the_moment_and_make_nothing_but_the_file_handle()
    {
        using var l = new Launch();
        (float Exp, List<string> Cars, string Task)[] moments =
        [
            (1234.5f, ["1_1", "1_4", "2_2", "2_5"], "Collect 30 金币 — a long task text that makes the save longer than the others"),
            (0.1f + 0.2f, ["1_1"], "short"),
            (12345678f, [], string.Empty),
        ];
        foreach (var (exp, cars, task) in moments)
        {
            Global.currentExp = exp;
            Global.car = cars;
            Global.listData = [new TaskData { id = "1", deitl = task, coinNumber = "300", condition = "3b" }];
            l.Save.SaveDataByJson();

            // The buffers kept from the longer save before leave nothing behind in a shorter one.
            Assert.Equal(Encoding.UTF8.GetBytes(SaveJson.Write(l.Save.CreatSaveGO())), File.ReadAllBytes(l.FilePath));
        }

        Assert.Equal([Path.Combine(l.DataDir, "gameData.json")], Directory.GetFiles(l.DataDir, "gameData*"));

        // A save once the buffers have their sizes: the temporary file's handle is all it makes.
        l.Save.SaveDataByJson();
        // The lower bound of 1 makes a measurement of zero bytes fail too, so the check cannot
        // pass when nothing was measured.
        Assert.InRange(Allocations.Least(l.Save.SaveDataByJson), 1, 128);
    }

    [Fact]
    public void A_save_of_the_usual_size_after_a_shorter_one_needs_no_larger_buffer()
    {
        // Each try a launch of its own, so that each measures the first longer save.
        var longest = 0L;
        // The lambda returns the bytes of its second save alone; the short first save sets up the
        // buffers that the longer one has to fit.
        Assert.InRange(Allocations.Least(() =>
        {
            using var l = new Launch();
            Global.car = ["1_1", "1_2", "1_3", "1_4", "1_5", "2_1", "2_2", "2_3", "2_4", "2_5", "3_1", "3_2"];
            Global.listData = [new TaskData { id = "1", deitl = "short", coinNumber = "300", condition = "3b" }];
            l.Save.SaveDataByJson();

            // Most of a kilobyte more, as a session's tasks make it: still within the first buffers.
            Global.listData[0].deitl = new string('x', 700);
            // Counting starts here so that the launch, the first save and the 700-character string
            // stay out of the figure. The counter covers the current thread.
            var before = GC.GetAllocatedBytesForCurrentThread();
            l.Save.SaveDataByJson();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            longest = new FileInfo(l.FilePath).Length;
            return bytes;
        }), 1, 128);
        // Confirms that the measured file had the intended size; with a much shorter one the
        // allocation check would prove nothing.
        Assert.InRange(longest, 1000, 2048);
    }

    [Fact]
    public void A_failed_write_is_logged_and_the_game_goes_on()
    {
        using var l = new Launch();

        // A data folder that has become a file: nothing can be written below it.
        Directory.Delete(l.DataDir, recursive: true);
        File.WriteAllText(l.DataDir, "in the way");
        var errors = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }

        // The event is static, so the handler is removed in the finally block; otherwise it would
        // go on collecting messages after this test.
        Log.Written += OnLog;
        try
        {
            l.Save.SaveDataByJson();
        }
        finally
        {
            Log.Written -= OnLog;
        }

        Assert.Contains(errors, m => m.Contains("could not be saved", StringComparison.Ordinal));
        // The flag is cleared in memory although nothing reached the disk.
        Assert.Equal(0, Global.isFirst);
    }

    [Theory]
    [InlineData(1, 0.8f, true)]
    [InlineData(0, 0f, false)]
    public void A_later_launch_applies_the_saved_sound_setting(int audio, float volume, bool enabled)
    {
        using var l = LaunchWith(WithMember("audio", audio.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var sources = l.Field.Holder.GetComponents<AudioSource>();
        Assert.All(sources, s => Assert.Equal((volume, enabled), (s.volume, s.enabled)));
        // Compared by reference with the sprites handed to the save component, so the icon has to
        // follow the same setting as the sources.
        Assert.Same(audio == 1 ? l.HaveIcon : l.NoIcon, l.Icon.sprite);
    }

    [Fact]
    public void A_first_launch_leaves_the_sound_sources_as_the_scene_made_them()
    {
        using var l = new Launch();
        Assert.All(l.Field.Holder.GetComponents<AudioSource>(), s => Assert.True(s.enabled));
        // With no file to load, the icon has received neither sprite.
        Assert.Null(l.Icon.sprite);
    }
}

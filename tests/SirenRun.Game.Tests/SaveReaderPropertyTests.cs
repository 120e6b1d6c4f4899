/*
 * Feeds generated bytes to the two readers of stored data, the save file and PlayerPrefs, and
 * checks what state comes out. Document builds JSON-like text from real keys and ill-fitting
 * values, and Damaged turns it into bytes that may be cut or corrupted. Each sample clears the
 * data folder, writes the bytes, triggers a load and checks the result. Global and PlayerPrefs are
 * static and the folder is shared, so samples run on one thread and reset that state before
 * loading.
 */
using System.Text;
using CsCheck;
using SirenRun.Game.Frame.Profile;
using SirenRun.Game.Panels;
using SirenRun.Game.State;

namespace SirenRun.Game.Tests;

/// <summary>
/// Random, truncated, bit-flipped and wrong-kind documents in place of the save file and the
/// stored settings: a launch always ends with a state inside the sane ranges, or with the file
/// kept aside byte for byte and a fresh start. It never throws and never hangs.
/// </summary>
public sealed class SaveReaderPropertyTests
{
    // Values of every kind, the extremes of each range and beyond.
    private static readonly string[] Tokens =
    [
        "0", "1", "-1", "2", "7", "2147483647", "-2147483648", "2147483648", "-2147483649", "9223372036854775808",
        "1234567890123456789012345678901234567890", "1.5", "-0.0", "1e400", "-1e400", "5e15", "NaN", "Infinity",
        "\"5e15\"", "\"-40\"", "\"1e30\"", "\"NaN\"", "\"\"", "\"x\"", "\"SkinGame/7_7\"", "\"1_1\"", "null", "true", "false",
        "[]", "[\"1_1\",\"9_9\",\"1_1\"]", "[1,null,{}]", "{}", "{\"id\":\"0\"}",
        "[{\"id\":\"1\",\"deitl\":\"d\",\"coinNumber\":\"300\",\"condition\":\"5h\"},{\"id\":\"1\",\"deitl\":\"d\",\"coinNumber\":\"300\",\"condition\":\"5h\"}]",
    ];

    /// <summary>
    /// "level" and "LEVEL" differ only in case, so a document can hold both.
    /// </summary>
    private static readonly string[] SaveKeys =
    [
        "level", "coinNumber", "currentExp", "bestScore", "maxExp", "leveCount", "audio", "skinData", "currentSkin", "hp",
        "speed", "roteSpeed", "index", "isFirst", "videoCount", "isLevelUp", "taskID", "listData", "taskFinish",
        "isFirstSetTask", "isFirstLoadTask", "LEVEL",
    ];

    private static readonly string[] PrefKeys = [PrefsName.Coins, PrefsName.CurrentSnakeSkinId, PrefsName.SoundOff, PrefsName.VideoCoinChance, PrefsName.UnlockSnakeSkin];

    private static readonly Gen<string> Token = Gen.OneOf(Tokens);

    /// <summary>An object whose members are drawn from the keys, each holding a value of any kind.</summary>
    private static Gen<string> Document(string[] keys) =>
        Gen.Select(Gen.OneOf(keys), Token).Array[0, 30].Select(members =>
        {
            // Joined by hand because a serializer would not write what is wanted here: repeated
            // keys and bare words that are not JSON. The pairs (hp, NaN) and (hp, 1) give
            // {"hp":NaN,"hp":1}; no pairs give {}.
            var sb = new StringBuilder("{");
            for (var i = 0; i < members.Length; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append('"').Append(members[i].Item1).Append("\":").Append(members[i].Item2);
            }

            return sb.Append('}').ToString();
        });

    /// <summary>A document as bytes: whole, cut short, with flipped bits, or plain noise.</summary>
    private static Gen<byte[]> Damaged(Gen<string> document) =>
        Gen.OneOf(
            document.Select(d => Encoding.UTF8.GetBytes(d)),
            Gen.Select(document, Gen.Double[0, 1]).Select((d, at) =>
            {
                var b = Encoding.UTF8.GetBytes(d);
                // Keeps the leading share of the bytes: 10 bytes at 0.37 keep 3, and a share of 0
                // leaves an empty file.
                return b[..(int)(b.Length * at)];
            }),
            Gen.Select(document, Gen.Int.Array[1, 6]).Select((d, flips) =>
            {
                var b = Encoding.UTF8.GetBytes(d);
                // One number picks both the byte and the bit: 10 in a 4-byte document flips bit 2
                // of byte 2. The casts to uint keep negative numbers from giving a negative index,
                // and the length is at least 2, for "{}", so the remainder is defined.
                foreach (var f in flips) b[(int)((uint)f % (uint)b.Length)] ^= (byte)(1 << (int)((uint)f % 8));
                return b;
            }),
            Gen.Byte.Array[0, 64]);

    private static string TempDir()
    {
        var d = TempFolder.Made();
        Directory.CreateDirectory(d);
        return d;
    }

    [Fact]
    public void Any_save_document_loads_within_the_sane_ranges_or_is_kept_aside_for_a_fresh_start()
    {
        using var h = new GameHarness();
        var file = Path.Combine(h.DataDir, "gameData.json");
        Damaged(Document(SaveKeys)).Sample(bytes =>
        {
            // A copy kept aside by an earlier sample would otherwise be counted as this one's.
            foreach (var e in Directory.GetFileSystemEntries(h.DataDir)) File.Delete(e);
            File.WriteAllBytes(file, bytes);
            // Global outlives a sample, so without the reset the previous document's values could
            // pass for loaded ones.
            Global.ResetToFirstValues();

            var root = new GameObject("Canvas", ui: true) { tag = "Finish" };
            // Adding the component is what loads the file: nothing else is called before the
            // results are checked.
            var save = root.AddComponent<SaveControl>();

            var kept = Directory.GetFiles(h.DataDir, "gameData.json.bad-*");
            if (kept.Length == 1)
            {
                // The bytes are compared, not text, since damaged input need not be valid UTF-8.
                Assert.Equal(bytes, File.ReadAllBytes(kept[0]));
                Assert.Equal((1, 0, 1), (Global.level, Global.coinNumber, Global.isFirst));
            }
            else
            {
                // Reached with no copy or with several; several fail here.
                Assert.Empty(kept);
                AssertSane();

                // A repaired state is stable: saving and loading it again changes nothing.
                save.SaveDataByJson();
                var before = File.ReadAllText(file);
                // Reset between saving and loading, so that the values compared below must have
                // come from the file.
                Global.ResetToFirstValues();
                save.LoadDataByJson();
                Assert.Equal(before, SaveJson.Write(save.CreatSaveGO()));
            }

            GameObject.Destroy(root);
            h.Step();
        }, iter: 400, threads: 1);
    }

    [Fact]
    public void Any_stored_settings_document_reads_as_valid_values_or_defaults()
    {
        using var h = new GameHarness();
        var file = Path.Combine(h.DataDir, PlayerPrefs.FileName);
        Damaged(Document(PrefKeys)).Sample(bytes =>
        {
            foreach (var e in Directory.GetFileSystemEntries(h.DataDir)) File.Delete(e);
            File.WriteAllBytes(file, bytes);
            // Makes the static store take up the file just written.
            PlayerPrefs.Reload();

            foreach (var key in PrefKeys)
            {
                // -77 is not among the tokens, so it marks a key that gave no usable int.
                var n = PlayerPrefs.GetInt(key, -77);
                var f = PlayerPrefs.GetFloat(key, -77f);
                var s = PlayerPrefs.GetString(key, "default");
                Assert.True(float.IsFinite(f));
                Assert.NotNull(s);
                // Where an int was read, the float must agree. The int is converted to float to
                // compare, so 2147483647 is compared as 2147483648.
                if (n != -77) Assert.Equal(n, f);
            }

            var kept = Directory.GetFiles(h.DataDir, PlayerPrefs.FileName + ".bad-*");
            if (kept.Length == 1) Assert.Equal(bytes, File.ReadAllBytes(kept[0]));

            // Whatever was read, the settings can be written and read back.
            PlayerPrefs.SetInt(PrefsName.Coins, 5);
            // Reloaded before reading, so that the 5 has to come back from storage.
            PlayerPrefs.Reload();
            Assert.Equal(5, PlayerPrefs.GetInt(PrefsName.Coins));
        }, iter: 400, threads: 1);
    }

    private static void AssertSane()
    {
        Assert.InRange(Global.level, 1, Tally.MaxLevel);
        Assert.InRange(Global.coinNumber, 0, int.MaxValue);
        // The experience limit must follow from the level, and it is checked first because the
        // next line uses it as a bound.
        Assert.Equal(Tally.MaxExpFor(Global.level), Global.maxExp);
        // NaN sorts below every number in .NET, so the lower bound refuses it as well.
        Assert.InRange(Global.currentExp, 0f, Global.maxExp);
        Assert.InRange(Global.bestScor, 0f, SaveRepair.MaxBestScore);
        // Bounded by the level just checked: at level 1 only 0 passes.
        Assert.InRange(Global.levelCount, 0, Global.level - 1);
        Assert.InRange(Global.audio, 0, 1);
        // No id may appear twice, so a stored ["1_1","9_9","1_1"] must not come through with both
        // copies of "1_1". Task rows are held to the same rule by their id.
        Assert.Equal(Global.car.Count, Global.car.Distinct().Count());
        Assert.InRange(Global.car.Count, 0, SaveRepair.MaxCarIds);
        Assert.Equal(Global.listData.Count, Global.listData.Select(t => t.id).Distinct().Count());
        Assert.InRange(Global.listData.Count, 0, SaveRepair.MaxTaskRows);
        Assert.InRange(Global.videoCount.Count, 0, SkinManager.VideoSlots);
    }
}

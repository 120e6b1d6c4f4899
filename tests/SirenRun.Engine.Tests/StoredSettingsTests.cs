/*
 * Checks the settings store against a real file in a temporary folder, and the file helper that
 * replaces files and sets them aside. The settings tests write through PlayerPrefs or put a file
 * in place by hand, then call Reload so that the values come from the disk and not from memory,
 * and only then assert. PlayerPrefs and Application.persistentDataPath are static, so the
 * constructor points them at this test's own folder and reloads before a test body runs. The
 * AtomicFile tests use that folder too but work on paths directly.
 */
namespace SirenRun.Engine.Tests;

public sealed class StoredSettingsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this world already listens to the log
    /// when the first Reload happens.
    /// </summary>
    private readonly TestWorld w = new();
    private readonly TempFolder data = new();

    public StoredSettingsTests()
    {
        Application.persistentDataPath = data.Path;
        // Must follow the new path: the store is static, and values read under another folder
        // would otherwise carry over into this test.
        PlayerPrefs.Reload();
    }

    private string PrefsFile => data.File(PlayerPrefs.FileName);

    public void Dispose()
    {
        data.Dispose();
        w.Dispose();
    }

    [Fact]
    public void Settings_survive_a_relaunch_and_absent_keys_give_the_default()
    {
        PlayerPrefs.SetInt("music", 0);
        PlayerPrefs.SetInt("best", 12345);
        PlayerPrefs.SetString("name", "Ada \"Speedy\" ü");
        PlayerPrefs.SetInt("gone", 1);
        // Set and then deleted before the reload, so the key has to be gone from the file as well
        // as from memory.
        PlayerPrefs.DeleteKey("gone");

        PlayerPrefs.Reload();

        Assert.Equal(0, PlayerPrefs.GetInt("music", 1));
        Assert.Equal(12345, PlayerPrefs.GetInt("best"));
        Assert.Equal("Ada \"Speedy\" ü", PlayerPrefs.GetString("name"));
        Assert.False(PlayerPrefs.HasKey("gone"));
        Assert.Equal(7, PlayerPrefs.GetInt("gone", 7));
        // "best" holds the number 12345; asked for as a string it gives the default, not "12345".
        Assert.Equal("none", PlayerPrefs.GetString("best", "none"));
    }

    [Theory]
    [InlineData("{ \"music\": 1, ")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("\0\0\0\0")]
    public void An_unreadable_settings_file_is_kept_aside_and_the_game_starts_fresh(string content)
    {
        File.WriteAllText(PrefsFile, content);
        PlayerPrefs.Reload();

        Assert.Equal(1, PlayerPrefs.GetInt("music", 1));
        // The part after ".bad-" varies, hence the pattern. Exactly one copy must exist, with its
        // text unchanged.
        var aside = Assert.Single(Directory.GetFiles(data.Path, PlayerPrefs.FileName + ".bad-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Single(w.Warnings);

        // With the bad file out of the way its path must be usable again: a new value is written
        // and read back.
        PlayerPrefs.SetInt("music", 0);
        PlayerPrefs.Reload();
        Assert.Equal(0, PlayerPrefs.GetInt("music", 1));
    }

    [Theory]
    [InlineData("99999999999")]
    [InlineData("-99999999999")]
    [InlineData("1234567890123456789012345678901234567890")]
    [InlineData("2.7")]
    [InlineData("\"12\"")]
    [InlineData("[1]")]
    [InlineData("{\"a\":1}")]
    [InlineData("null")]
    [InlineData("true")]
    public void A_setting_of_the_wrong_kind_or_range_reads_as_missing_with_one_warning(string json)
    {
        // The same raw JSON stands under three keys, so one file tries the int, string and float
        // readers; "kept" is a good neighbour that must still read as 5.
        File.WriteAllText(PrefsFile, "{ \"coins\": " + json + ", \"name\": " + json + ", \"ratio\": " + json + ", \"kept\": 5 }");
        PlayerPrefs.Reload();

        Assert.Equal(7, PlayerPrefs.GetInt("coins", 7));
        // The second read is deliberate: with the single warning asserted below, it shows that a
        // key warns once and not at each read.
        Assert.Equal(7, PlayerPrefs.GetInt("coins", 7));
        Assert.Equal(5, PlayerPrefs.GetInt("kept"));
        Assert.Single(w.Warnings, m => m.Contains("'coins'", StringComparison.Ordinal));
        // "12" in quotes is a proper string, so it is the one row where the name is found.
        if (json != "\"12\"") Assert.Equal("none", PlayerPrefs.GetString("name", "none"));
        // 2.7 and the two 11-digit numbers fit a float though not an int. The 40-digit one, about
        // 1.2e39, is beyond the float range of about 3.4e38 and so gives the default.
        if (json is not ("2.7" or "99999999999" or "-99999999999")) Assert.Equal(0.5f, PlayerPrefs.GetFloat("ratio", 0.5f));

        // The next write of the key repairs the file.
        PlayerPrefs.SetInt("coins", 3);
        PlayerPrefs.Reload();
        Assert.Equal(3, PlayerPrefs.GetInt("coins", 7));
    }

    [Theory]
    // A hand-written file, taken as it is: the same text, its spacing too.
    [InlineData("{ \"coins\" : 3 }", "{ \"coins\" : 3 }")]
    // Refused: not settings, or too large to be settings; the game starts with none.
    [InlineData("{\"coins\":", null)]
    [InlineData("[1, 2]", null)]
    [InlineData("too large", null)]
    [InlineData(null, null)]
    public void The_stored_text_is_what_was_read_when_it_was_taken_as_the_settings(string? file, string? stored)
    {
        // Attribute arguments must be constants, so the row carries a marker and the text is built
        // here. The x's alone number MaxFileBytes; the key, quotes and braces put the file 12
        // bytes over the limit.
        if (file == "too large") file = "{\"notes\":\"" + new string('x', (int)PlayerPrefs.MaxFileBytes) + "\"}";
        if (file is not null) File.WriteAllText(PrefsFile, file);
        PlayerPrefs.Reload();

        Assert.Equal(stored, PlayerPrefs.StoredText);

        // Once changed, it is the text written, as the file then holds it.
        PlayerPrefs.SetInt("music", 1);
        Assert.Equal(File.ReadAllText(PrefsFile), PlayerPrefs.StoredText);
    }

    [Fact]
    public void AtomicFile_replaces_the_whole_file_and_leaves_no_temporary_behind()
    {
        var target = data.File("sub/folder/gameData.json");
        AtomicFile.WriteAllText(target, "old, and longer than the new content");
        // Shorter than the first text, so a tail of the old content would show if it were only
        // written over.
        AtomicFile.WriteAllText(target, "new");
        Assert.Equal("new", File.ReadAllText(target));
        // The target must be alone in its folder, so a temporary file left beside it fails the
        // test.
        Assert.Equal([target], Directory.GetFiles(Path.GetDirectoryName(target)!));
    }

    [Fact]
    public void KeepAside_moves_the_file_to_a_fresh_name_each_time()
    {
        var target = data.File("gameData.json");
        // With no file to move the answer is null, not an exception.
        Assert.Null(AtomicFile.KeepAside(target));
        File.WriteAllText(target, "first");
        var a = AtomicFile.KeepAside(target)!;
        File.WriteAllText(target, "second");
        var b = AtomicFile.KeepAside(target)!;

        Assert.NotEqual(a, b);
        Assert.False(File.Exists(target));
        Assert.StartsWith(target + ".bad-", a, StringComparison.Ordinal);
        Assert.Equal(["first", "second"], new[] { File.ReadAllText(a), File.ReadAllText(b) });
    }
}

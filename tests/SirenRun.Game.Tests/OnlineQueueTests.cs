using SirenRun.Game.Online;

namespace SirenRun.Game.Tests;

/// <summary>
/// The game's side of the online board that needs no board: the address, the name rule, the
/// install key's file and the queue kept on disk.
/// </summary>
public sealed class OnlineQueueTests
{
    private static Submission Entry(string recording = "20270101-101010-000.srr", int first = 120) => new()
    {
        Id = Guid.NewGuid().ToString("N"),
        Recording = recording,
        FirstFrame = first,
        LastFrame = first + 600,
        Score = 1234,
        Coins = 17,
        Seconds = 10.25,
        PursuersDestroyed = 4,
        BestChain = 3,
        Name = "Ace_Driver",
        State = SubmissionState.Queued,
        NextTryUtc = new DateTime(2027, 1, 1, 10, 0, 0, DateTimeKind.Utc),
    };

    [Theory]
    [InlineData("http://localhost:5080", "http://localhost:5080/")]
    [InlineData("https://board.example", "https://board.example/")]
    [InlineData("https://board.example/siren/", "https://board.example/siren/")]
    [InlineData(" http://127.0.0.1:9/x ", "http://127.0.0.1:9/x/")]
    [InlineData("http://board.example/", null)]
    [InlineData("ftp://board.example/", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("https://user:secret@board.example/", null)]
    [InlineData("https://board.example/?next=evil", null)]
    [InlineData("board.example", null)]
    [InlineData("", null)]
    public void Only_an_https_address_or_plain_http_on_this_machine_is_a_board(string text, string? board) =>
        Assert.Equal(board, BoardAddress.Parse(text)?.AbsoluteUri);

    [Theory]
    [InlineData("Ace", null)]
    [InlineData("Max-Power_2 X", null)]
    [InlineData("Zoë", null)]
    [InlineData("Al", "a name has 3 to 16 characters")]
    [InlineData("SeventeenLetters1", "a name has 3 to 16 characters")]
    [InlineData("Ace\tDriver", "a name has only letters, digits, spaces, '-' and '_'")]
    [InlineData("Ace\u0000", "a name has only letters, digits, spaces, '-' and '_'")]
    [InlineData("<b>Ace", "a name has only letters, digits, spaces, '-' and '_'")]
    [InlineData(" Ace", "a name does not start or end with a space")]
    [InlineData(null, "a name is required")]
    public void A_name_is_3_to_16_letters_digits_spaces_dashes_or_underscores(string? name, string? fault) =>
        Assert.Equal(fault, PlayerName.Fault(name));

    [Fact]
    public void The_install_key_is_made_once_readable_by_the_player_alone_and_kept_out_of_the_settings()
    {
        var dir = TempFolder.Made();
        var key = InstallKey.LoadOrMake(dir);
        Assert.NotNull(key);
        Assert.True(InstallKey.IsKey(key!));
        Assert.Equal(key, InstallKey.LoadOrMake(dir));
        var path = Path.Combine(dir, InstallKey.FileName);
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json")));

        // A key file that holds no key is never overwritten: it goes aside and a new key is made.
        File.WriteAllText(path, "not a key");
        var fresh = InstallKey.LoadOrMake(dir);
        Assert.NotEqual(key, fresh);
        Assert.Single(Directory.GetFiles(dir, InstallKey.FileName + ".bad-*"));
    }

    [Fact]
    public void The_queue_keeps_every_word_of_the_board_across_a_restart()
    {
        var dir = TempFolder.Made();
        var queue = SubmissionQueue.Load(dir);
        var a = Entry();
        var b = Entry(first: 9000);
        Assert.True(queue.Add(a));
        Assert.True(queue.Add(b));
        Assert.False(queue.Add(a with { Id = Guid.NewGuid().ToString("N") }));
        queue.Update(b with { State = SubmissionState.Accepted, BoardId = 7, Place = 3, WeekPlace = 1 });

        // What a kill leaves is what the last change wrote.
        var again = SubmissionQueue.Load(dir);
        Assert.Equal(queue.Items, again.Items);
        Assert.Equal((SubmissionState.Accepted, 3L), (again.Of(b.Recording, b.FirstFrame)!.State, again.Of(b.Recording, b.FirstFrame)!.Place!.Value));
        Assert.Equal(a, again.Of(a.Recording, a.FirstFrame));
    }

    [Fact]
    public void A_full_queue_makes_room_by_dropping_the_oldest_finished_submissions_only()
    {
        var queue = SubmissionQueue.Load(TempFolder.Made());
        for (var i = 0; i < SubmissionQueue.MaxEntries; i++) Assert.True(queue.Add(Entry(first: i + 1) with { State = i == 5 ? SubmissionState.Rejected : SubmissionState.Queued }));
        Assert.True(queue.Add(Entry(first: 5000)));
        Assert.Equal(SubmissionQueue.MaxEntries, queue.Items.Count);
        Assert.Null(queue.Of("20270101-101010-000.srr", 6));
        Assert.False(queue.Add(Entry(first: 6000)));
    }

    public static TheoryData<string, int, bool> Files => new()
    {
        // text, entries kept, kept aside
        { "{\"version\":1,\"submissions\":[]}", 0, false },
        { "not json", 0, true },
        { "[1,2,3]", 0, true },
        { "{\"version\":1}", 0, true },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_queue_file_that_is_no_queue_goes_aside_and_the_queue_starts_empty(string text, int kept, bool aside)
    {
        var dir = TempFolder.Made();
        File.WriteAllText(Path.Combine(dir, SubmissionQueue.FileName), text);
        Assert.Equal(kept, SubmissionQueue.Load(dir).Items.Count);
        Assert.Equal(aside, Directory.GetFiles(dir, SubmissionQueue.FileName + ".bad-*").Length == 1);
    }

    [Theory]
    [InlineData("recording", "../gameData.json")]
    [InlineData("recording", "/etc/passwd.srr")]
    [InlineData("name", "x")]
    [InlineData("score", "-5")]
    [InlineData("state", "\"won\"")]
    [InlineData("firstFrame", "0")]
    [InlineData("seconds", "\"NaN\"")]
    public void An_entry_that_makes_no_sense_is_dropped_and_the_rest_kept(string key, string value)
    {
        var dir = TempFolder.Made();
        var good = Entry();
        var text = SubmissionQueue.Format([good, Entry(first: 777)]);
        var second = text.LastIndexOf("\"" + key + "\"", StringComparison.Ordinal);
        var end = text.IndexOfAny([',', '\n'], second + key.Length + 4);
        text = text[..second] + "\"" + key + "\": " + (value.StartsWith('"') || value.StartsWith('-') || char.IsDigit(value[0]) ? value : "\"" + value + "\"") + text[end..];
        File.WriteAllText(Path.Combine(dir, SubmissionQueue.FileName), text);
        var loaded = SubmissionQueue.Load(dir);
        Assert.Equal([good], loaded.Items);
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 10)]
    [InlineData(5, 80)]
    [InlineData(30, 600)]
    public void An_unreachable_board_is_tried_again_later_and_later_up_to_ten_minutes(int failures, double seconds) =>
        Assert.Equal(TimeSpan.FromSeconds(seconds), BoardSender.BackOff(failures));
}

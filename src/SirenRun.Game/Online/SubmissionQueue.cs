using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SirenRun.Game.State;

namespace SirenRun.Game.Online;

/// <summary>
/// The runs on their way to the online board and what it said of them, kept in "submissions.json"
/// in the data folder, written whole (atomically) at every change, so a kill loses nothing said.
/// The game adds to it on the main thread, the sender changes it on its own: the list seen is a
/// snapshot, swapped whole, that a frame reads without waiting.
/// </summary>
public sealed class SubmissionQueue
{
    public const string FileName = "submissions.json";

    /// <summary>Far more than a hall of fame's rows ever sent; the oldest final ones make room.</summary>
    public const int MaxEntries = 100;

    /// <summary>The most the file may hold (a hundred entries take some 40 KB).</summary>
    public const long MaxFileBytes = 256 * 1024;

    private readonly object gate = new();
    private readonly AtomicFileWriter writer;
    private volatile Submission[] items;

    private SubmissionQueue(string path, Submission[] items)
    {
        writer = new AtomicFileWriter(path);
        this.items = items;
    }

    /// <summary>The submissions, oldest first (a snapshot: later changes make a new one).</summary>
    public IReadOnlyList<Submission> Items => items;

    /// <summary>
    /// The queue kept in <paramref name="dataDir"/>. A file that is damaged, too large or no queue
    /// is kept aside and the queue starts empty; an entry that makes no sense is dropped; each with
    /// one warning.
    /// </summary>
    public static SubmissionQueue Load(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        var read = AtomicFile.TryRead(path, out var text, out var problem, MaxFileBytes);
        if (read == FileRead.Missing) return new SubmissionQueue(path, []);
        if (read == FileRead.Read && Parse(text, out var loaded, out var dropped))
        {
            if (dropped > 0) Log.Warning($"{path}: {dropped} submission(s) that made no sense were dropped");
            return new SubmissionQueue(path, loaded);
        }

        var why = read == FileRead.Read ? "damaged" : problem;
        try
        {
            var kept = AtomicFile.KeepAside(path);
            Log.Warning($"{path} is no submission list ({why}); kept aside as {Path.GetFileName(kept)}, the list starts empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} is no submission list ({why}) and could not be moved aside ({e.Message}); the list starts empty");
        }

        return new SubmissionQueue(path, []);
    }

    /// <summary>The submission of the run kept at <paramref name="recording"/>, <paramref name="firstFrame"/>, if any.</summary>
    public Submission? Of(string? recording, int firstFrame)
    {
        foreach (var s in items)
        {
            if (s.Holds(recording, firstFrame)) return s;
        }

        return null;
    }

    /// <summary>Adds a submission (the oldest final ones go when the list is full); false when the run is already on it or the entry makes no sense (the sender opens only what this list holds).</summary>
    public bool Add(Submission submission)
    {
        lock (gate)
        {
            if (!Sound(submission) || Of(submission.Recording, submission.FirstFrame) is not null) return false;
            var list = items.ToList();
            list.Add(submission);
            while (list.Count > MaxEntries && list.FindIndex(s => s.Final) is var i and >= 0) list.RemoveAt(i);
            if (list.Count > MaxEntries) return false;
            Store(list.ToArray());
            return true;
        }
    }

    /// <summary>Puts <paramref name="changed"/> in the place of the submission with its id.</summary>
    public void Update(Submission changed)
    {
        lock (gate)
        {
            var next = (Submission[])items.Clone();
            var i = Array.FindIndex(next, s => s.Id == changed.Id);
            if (i < 0) return;
            next[i] = changed;
            Store(next);
        }
    }

    private void Store(Submission[] next)
    {
        // The list changes in memory even when the disk refuses it: the sender goes on, and the next change writes it again.
        items = next;
        try
        {
            writer.Write(System.Text.Encoding.UTF8.GetBytes(Format(next)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the submission list could not be kept: {e.Message}");
        }
    }

    internal static string Format(IReadOnlyList<Submission> list)
    {
        var array = new JArray();
        foreach (var s in list)
        {
            array.Add(new JObject
            {
                ["id"] = s.Id,
                ["recording"] = s.Recording,
                ["firstFrame"] = s.FirstFrame,
                ["lastFrame"] = s.LastFrame,
                ["score"] = s.Score,
                ["coins"] = s.Coins,
                ["seconds"] = s.Seconds,
                ["pursuersDestroyed"] = s.PursuersDestroyed,
                ["bestChain"] = s.BestChain,
                ["name"] = s.Name,
                ["state"] = s.State.ToString().ToLowerInvariant(),
                ["boardId"] = s.BoardId,
                ["place"] = s.Place,
                ["weekPlace"] = s.WeekPlace,
                ["reason"] = s.Reason,
                ["failures"] = s.Failures,
                ["nextTry"] = s.NextTryUtc.ToString("O", CultureInfo.InvariantCulture),
            });
        }

        return new JObject { ["version"] = 1, ["submissions"] = array }.ToString(Formatting.Indented);
    }

    /// <summary>False when the text is no submission list at all; otherwise the sound entries, and how many were not.</summary>
    internal static bool Parse(string text, out Submission[] list, out int dropped)
    {
        list = [];
        dropped = 0;
        JObject root;
        try
        {
            root = JObject.Parse(text);
        }
        catch (JsonException)
        {
            return false;
        }

        if (root["submissions"] is not JArray array) return false;
        var sound = new List<Submission>();
        foreach (var t in array)
        {
            if (t is JObject o && Entry(o) is { } s && sound.Count < MaxEntries && !sound.Any(k => k.Id == s.Id || k.Holds(s.Recording, s.FirstFrame))) sound.Add(s);
            else dropped++;
        }

        list = sound.ToArray();
        return true;
    }

    private static Submission? Entry(JObject o)
    {
        try
        {
            var s = new Submission
            {
                Id = (string?)o["id"] ?? string.Empty,
                Recording = (string?)o["recording"] ?? string.Empty,
                FirstFrame = (int?)o["firstFrame"] ?? 0,
                LastFrame = (int?)o["lastFrame"] ?? 0,
                Score = (int?)o["score"] ?? -1,
                Coins = (int?)o["coins"] ?? -1,
                Seconds = (double?)o["seconds"] ?? -1,
                PursuersDestroyed = (int?)o["pursuersDestroyed"] ?? -1,
                BestChain = (int?)o["bestChain"] ?? -1,
                Name = (string?)o["name"] ?? string.Empty,
                State = Enum.TryParse<SubmissionState>((string?)o["state"], ignoreCase: true, out var st) && Enum.IsDefined(st) ? st : (SubmissionState)(-1),
                BoardId = (long?)o["boardId"],
                Place = (long?)o["place"],
                WeekPlace = (long?)o["weekPlace"],
                Reason = (string?)o["reason"],
                Failures = (int?)o["failures"] ?? 0,
                NextTryUtc = DateTime.TryParse((string?)o["nextTry"], CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when) ? when : DateTime.MinValue,
            };
            return Sound(s) ? s : null;
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or InvalidCastException)
        {
            return null;
        }
    }

    private static bool Sound(Submission s) =>
        s.Id.Length == 32 && s.Id.All(char.IsAsciiHexDigit)
        && BestRuns.IsRecordingName(s.Recording)
        && s.FirstFrame >= 1 && s.LastFrame >= s.FirstFrame
        && s.Score >= 0 && s.Coins >= 0 && s.PursuersDestroyed >= 0 && s.BestChain >= 0 && double.IsFinite(s.Seconds) && s.Seconds >= 0
        && PlayerName.Fault(s.Name) is null
        && Enum.IsDefined(s.State)
        && s.Failures is >= 0 and <= 1000
        && (s.State != SubmissionState.Pending || s.BoardId is > 0)
        && (s.Reason is null || s.Reason.Length <= 500);
}

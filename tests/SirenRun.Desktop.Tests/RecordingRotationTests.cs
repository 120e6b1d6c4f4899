/*
 * Checks which recordings survive when a folder of them is rotated. The test fills a temporary
 * folder, rotates it once and compares the names that are left.
 */
using System.Globalization;
using SirenRun.Desktop.Replays;
using Xunit;

namespace SirenRun.Desktop.Tests;

public class RecordingRotationTests
{
    /// <summary>
    /// The number is padded to three digits so that ordinal name order is also numeric order: 002
    /// sorts before 011.
    /// </summary>
    private static string Name(int i) => $"20260101-000000-{i.ToString("000", CultureInfo.InvariantCulture)}{LaunchRecording.Extension}";

    [Theory]
    // This launch's own recording is named by the clock; one that was turned back names it older than the rest.
    [InlineData("20250101-000000-000.srr")]
    [InlineData("20270101-000000-000.srr")]
    public void The_launch_s_own_recording_the_best_run_s_and_the_newest_others_are_kept(string own)
    {
        using var t = new TempFolder();
        for (var i = 1; i <= 11; i++) File.WriteAllText(t.File(Name(i)), "old");
        File.WriteAllText(t.File(own), "this launch");
        File.WriteAllText(t.File(LaunchRecording.BestIndex), Name(1) + "\n");

        LaunchRecording.Rotate(t.Path, LaunchRecording.Kept - 1, except: own);

        var left = Directory.GetFiles(t.Path, "*" + LaunchRecording.Extension).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        // Of twelve recordings only number 2 goes. Number 1 is older but the best-run index names
        // it, 3 to 11 are the nine newest others, and the launch's own stays whether its name
        // sorts first (2025) or last (2027).
        string[] expected = [own, Name(1), .. Enumerable.Range(3, 9).Select(Name)];
        Assert.Equal(expected.Order(StringComparer.Ordinal), left);
    }
}

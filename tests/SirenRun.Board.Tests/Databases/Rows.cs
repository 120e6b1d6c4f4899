using SirenRun.Board.Data;
using SirenRun.Board.Identity;
using SirenRun.Board.Verification;

namespace SirenRun.Board.Tests.Databases;

/// <summary>Submissions and verdicts for the tests of the tables, which store what they are given and replay nothing.</summary>
internal static class Rows
{
    public const string KeyTextA = "00112233445566778899aabbccddeeff00112233445566778899aabbccddeeff";
    public const string KeyTextB = "ffeeddccbbaa99887766554433221100ffeeddccbbaa99887766554433221100";

    public static readonly byte[] KeyA = InstallKey.Hash(KeyTextA)!;
    public static readonly byte[] KeyB = InstallKey.Hash(KeyTextB)!;

    private static int made;

    /// <summary>A submission of a recording no other test row has.</summary>
    public static NewSubmission Submission(string name, byte[] key, int score = 100) =>
        new(name, key, BitConverter.GetBytes(Interlocked.Increment(ref made)), new RunClaim(0, score, 3, 42.5, 4, 2));

    public static RunVerdict Accepted(int score) =>
        RunVerdict.Accept(new RunFigures(score, 3, 42.5, 2550, 4, 2), new StepProfile(16.7, 0.4), "1.0.0");

    /// <summary>Submits and verifies one run that scores <paramref name="score"/>; returns its id.</summary>
    public static long AcceptedRun(BoardStore store, string name, byte[] key, int score)
    {
        var id = store.Submit(Submission(name, key, score)).Id;
        var job = store.Claim("test", TimeSpan.FromMinutes(1))!;
        Assert.Equal(id, job.Id);
        Assert.True(store.Finish(job, Accepted(score)));
        return id;
    }
}

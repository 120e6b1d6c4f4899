/*
 * Drives BoardStore through a submission's life: Submit adds it or refuses it, Claim leases it to
 * a worker, Renew extends the lease, Finish writes the verdict and Release hands the job back.
 * State, Top and Best then show what became of it. Each test builds its own store on a new
 * database, and time passes only when the test moves the clock, so leases and weeks are exact.
 */
using SirenRun.Board.Data;
using SirenRun.Board.Tests.Databases;
using SirenRun.Board.Tests.Verification;
using SirenRun.Board.Verification;

namespace SirenRun.Board.Tests;

/// <summary>The submissions table as a queue and as the tables of the best runs, on both databases.</summary>
[Collection(PostgresCollection.Name)]
public sealed class StoreTests(PostgresServer server)
{
    /// <summary>
    /// Shared by the test and its store. xUnit makes a new instance of the class for each test
    /// case, so a moved clock does not carry over to the next.
    /// </summary>
    private readonly TestClock clock = new();

    private BoardStore Store(string kind)
    {
        var db = Fresh.Database(kind, server);
        // The tables have to exist before the store is used, as Fresh hands out an empty database.
        Migrations.Apply(db);
        return new BoardStore(db, clock);
    }

    [SkippableTheory]
    [MemberData(nameof(Fresh.Kinds), MemberType = typeof(Fresh))]
    public void A_name_belongs_to_the_first_key_that_used_it_whatever_its_case(string kind)
    {
        var store = Store(kind);
        Assert.True(store.Submit(Rows.Submission("Ace Driver", Rows.KeyA)).Taken);

        // The name is compared without case, and the key decides: key B is refused, while key A
        // may go on using the name in another spelling. The refusal does not bar key B from a free
        // name.
        Assert.Equal(SubmitRefusal.NameTaken, store.Submit(Rows.Submission("ACE DRIVER", Rows.KeyB)).Refusal);
        Assert.True(store.Submit(Rows.Submission("ace driver", Rows.KeyA)).Taken);
        Assert.True(store.Submit(Rows.Submission("Other", Rows.KeyB)).Taken);
    }

    [SkippableTheory]
    [MemberData(nameof(Fresh.Kinds), MemberType = typeof(Fresh))]
    public void A_run_sent_again_keeps_its_first_submission(string kind)
    {
        var store = Store(kind);
        // Kept in a variable because each call of Rows.Submission makes a new recording; sending
        // the run again needs the same bytes.
        var run = Rows.Submission("Ace", Rows.KeyA);
        var first = store.Submit(run);

        // The same key gets the first result back, id included, with only Earlier set, so a sender
        // that missed the answer can safely ask again. Another key is refused.
        Assert.Equal(first with { Earlier = true }, store.Submit(run));
        Assert.Equal(SubmitRefusal.RunTaken, store.Submit(run with { Name = "Thief", KeyHash = Rows.KeyB }).Refusal);
        // Another run of the same recording is another submission.
        Assert.NotEqual(first.Id, store.Submit(run with { Claim = run.Claim with { Run = 1 } }).Id);
    }

    [SkippableTheory]
    [MemberData(nameof(Fresh.Kinds), MemberType = typeof(Fresh))]
    public void Workers_take_different_jobs_oldest_first_and_write_each_verdict_once(string kind)
    {
        var store = Store(kind);
        var a = store.Submit(Rows.Submission("Ace", Rows.KeyA, 10)).Id;
        var b = store.Submit(Rows.Submission("Ace", Rows.KeyA, 20)).Id;

        var first = store.Claim("w1", TimeSpan.FromMinutes(1))!;
        var second = store.Claim("w2", TimeSpan.FromMinutes(1))!;
        Assert.Equal((a, b), (first.Id, second.Id));
        Assert.Null(store.Claim("w3", TimeSpan.FromMinutes(1)));
        // A claimed job still reads as pending from outside; the lease is not a state of its own.
        Assert.Equal("pending", store.State(a)!.State);

        Assert.True(store.Finish(first, Rows.Accepted(10)));
        // The first verdict stands: a second Finish for the same job returns false and the run
        // stays accepted.
        Assert.False(store.Finish(first, RunVerdict.Reject("late")));
        Assert.True(store.Finish(second, RunVerdict.Reject("score 20 differs from the replay's 15")));

        Assert.Equal(("accepted", 1L), (store.State(a)!.State, store.State(a)!.Place!.Value));
        var rejected = store.State(b)!;
        Assert.Equal(("rejected", "score 20 differs from the replay's 15"), (rejected.State, rejected.Reason));
        Assert.Null(rejected.Place);
    }

    [SkippableTheory]
    [MemberData(nameof(Fresh.Kinds), MemberType = typeof(Fresh))]
    public void A_job_whose_worker_died_is_taken_again_when_its_lease_runs_out(string kind)
    {
        var store = Store(kind);
        var id = store.Submit(Rows.Submission("Ace", Rows.KeyA)).Id;
        var dead = store.Claim("dead", TimeSpan.FromSeconds(30))!;

        // The lease runs 30 seconds from the claim. At 29 the job is still held; at 31 it is free,
        // and the next claim counts as attempt 2.
        clock.Now += TimeSpan.FromSeconds(29);
        Assert.Null(store.Claim("other", TimeSpan.FromSeconds(30)));
        clock.Now += TimeSpan.FromSeconds(2);
        var again = store.Claim("other", TimeSpan.FromSeconds(30))!;
        Assert.Equal((id, 2), (again.Id, again.Attempts));

        // The first worker comes back after all: its verdict is not written, the new holder's is.
        Assert.False(store.Renew(dead, TimeSpan.FromSeconds(30)));
        Assert.False(store.Finish(dead, Rows.Accepted(100)));
        Assert.True(store.Finish(again, Rows.Accepted(100)));
        Assert.Equal("accepted", store.State(id)!.State);
    }

    [SkippableTheory]
    [MemberData(nameof(Fresh.Kinds), MemberType = typeof(Fresh))]
    public void A_job_whose_workers_keep_dying_on_it_is_rejected_not_taken_for_ever(string kind)
    {
        var store = Store(kind);
        var id = store.Submit(Rows.Submission("Ace", Rows.KeyA)).Id;
        // Each round claims the job and lets its 30-second lease run out by a second, which uses
        // up the three attempts.
        for (var i = 0; i < 3; i++)
        {
            Assert.NotNull(store.Claim("doomed", TimeSpan.FromSeconds(30), maxAttempts: 3));
            clock.Now += TimeSpan.FromSeconds(31);
        }

        // The fourth claim hands out nothing and rejects the job instead, so a recording that
        // kills its workers cannot hold up the queue for ever.
        Assert.Null(store.Claim("next", TimeSpan.FromSeconds(30), maxAttempts: 3));
        Assert.Equal(("rejected", BoardStore.CouldNotVerify), (store.State(id)!.State, store.State(id)!.Reason));
    }

    [SkippableTheory]
    [MemberData(nameof(Fresh.Kinds), MemberType = typeof(Fresh))]
    public void A_copy_of_a_run_renamed_or_dated_anew_is_the_same_run(string kind)
    {
        var store = Store(kind);
        var genuine = Genuine.Value;
        var run = Rows.Submission("Ace", Rows.KeyA) with { Recording = genuine.Bytes, Claim = genuine.Claim(0) };
        Assert.True(store.Submit(run).Taken);

        // Only the start time and the name in the header change. The bytes differ, yet the store
        // must see the same run, so it cannot tell runs apart by comparing whole files.
        var copy = RecordingEdits.Rewrite(genuine.Bytes, header: h => h with { StartedUtc = h.StartedUtc.AddHours(5), RecordingName = "20300101-000000-000.srr" });
        Assert.NotEqual(genuine.Bytes, copy);
        Assert.Equal(SubmitRefusal.RunTaken, store.Submit(run with { Name = "Thief", KeyHash = Rows.KeyB, Recording = copy }).Refusal);
        Assert.True(store.Submit(run with { Recording = copy }).Earlier);

        // One input changed is another launch (which its replay will refuse).
        var edited = RecordingEdits.Rewrite(genuine.Bytes, frame: f => { if (f.Number == 100) f.Input.Buttons ^= InputButtons.PointerHeld; });
        // Flipping one button in frame 100 changes what was played, so the store takes it as a new
        // run, even from another key. It does not judge whether the run is genuine.
        Assert.True(store.Submit(run with { Name = "Thief", KeyHash = Rows.KeyB, Recording = edited }).Taken);
    }

    /// <summary>
    /// Made on first use and shared by the SQLite and PostgreSQL cases, as playing 3000 frames
    /// takes time.
    /// </summary>
    private static readonly Lazy<GenuineRecordings.Launch> Genuine = new(() => GenuineRecordings.Make(seed: 21, frames: 3000));

    [SkippableTheory]
    [MemberData(nameof(Fresh.Kinds), MemberType = typeof(Fresh))]
    public void A_renewed_lease_keeps_the_job_from_other_workers(string kind)
    {
        var store = Store(kind);
        store.Submit(Rows.Submission("Ace", Rows.KeyA));
        var job = store.Claim("slow", TimeSpan.FromSeconds(30))!;

        // Renewed at second 20 for 30 more, the lease ends at 50. At second 40 the first lease
        // would have run out at 30, but the job is still held.
        clock.Now += TimeSpan.FromSeconds(20);
        Assert.True(store.Renew(job, TimeSpan.FromSeconds(30)));
        clock.Now += TimeSpan.FromSeconds(20);
        Assert.Null(store.Claim("other", TimeSpan.FromSeconds(30)));
    }

    [SkippableTheory]
    [MemberData(nameof(Fresh.Kinds), MemberType = typeof(Fresh))]
    public void A_job_handed_back_too_often_is_rejected_with_the_reason(string kind)
    {
        var store = Store(kind);
        var id = store.Submit(Rows.Submission("Ace", Rows.KeyA)).Id;
        for (var i = 1; i < 3; i++)
        {
            // A release frees the job at once, so the next claim gets it without the clock moving.
            // With a limit of 3, the first two releases leave it pending.
            store.Release(store.Claim("w", TimeSpan.FromMinutes(1))!, 3, "could not verify");
            Assert.Equal("pending", store.State(id)!.State);
        }

        // The third release reaches the limit: the job is rejected with the text given here and
        // can no longer be claimed.
        store.Release(store.Claim("w", TimeSpan.FromMinutes(1))!, 3, "could not verify");
        Assert.Equal(("rejected", "could not verify"), (store.State(id)!.State, store.State(id)!.Reason));
        Assert.Null(store.Claim("w", TimeSpan.FromMinutes(1)));
    }

    [SkippableTheory]
    [MemberData(nameof(Fresh.Kinds), MemberType = typeof(Fresh))]
    public void The_tables_rank_by_score_ties_to_the_earlier_run_and_the_week_starts_on_monday(string kind)
    {
        var store = Store(kind);
        clock.Now = new(2027, 1, 3, 23, 0, 0, TimeSpan.Zero); // a Sunday
        var old = Rows.AcceptedRun(store, "Old", Rows.KeyB, 500);
        clock.Now = new(2027, 1, 4, 0, 30, 0, TimeSpan.Zero); // the Monday after
        // The clock stands still for these three runs, so time alone cannot order the two scores
        // of 300; the one submitted first must still rank higher.
        var tieFirst = Rows.AcceptedRun(store, "Ace", Rows.KeyA, 300);
        var tieSecond = Rows.AcceptedRun(store, "Old", Rows.KeyB, 300);
        var low = Rows.AcceptedRun(store, "Ace", Rows.KeyA, 100);
        // This has to come last: AcceptedRun claims the oldest open job and expects its own, so a
        // run left pending earlier would be claimed instead.
        store.Submit(Rows.Submission("Ace", Rows.KeyA, 900)); // still pending: not on the tables

        Assert.Equal([old, tieFirst, tieSecond, low], store.Top(10, null).Select(r => r.Id));
        Assert.Equal([old, tieFirst], store.Top(2, null).Select(r => r.Id));
        // Counting from Monday leaves out the 500 made on Sunday at 23:00, only 90 minutes before
        // the others.
        Assert.Equal([tieFirst, tieSecond, low], store.Top(10, store.WeekStart()).Select(r => r.Id));

        var ace = store.Best("ACE")!.Value;
        // Ace's best is the 300, second overall behind the 500 but first this week.
        Assert.Equal((tieFirst, 2L, 1L), (ace.Run.Id, ace.Place, ace.WeekPlace));
        var oldBest = store.Best("old")!.Value;
        // The week place belongs to the best run, not to the player: Old's 500 is from last week,
        // so it is null although Old also has a 300 this week.
        Assert.Equal((old, 1L, (long?)null), (oldBest.Run.Id, oldBest.Place, oldBest.WeekPlace));
        Assert.Equal((3L, 2L), (store.State(tieSecond)!.Place!.Value, store.State(tieSecond)!.WeekPlace!.Value));
        Assert.Null(store.Best("Nobody"));
    }
}

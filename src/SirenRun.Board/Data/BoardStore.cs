using System.Data.Common;
using System.Security.Cryptography;
using SirenRun.Board.Identity;
using SirenRun.Board.Verification;
using PlayerName = SirenRun.Game.Online.PlayerName;

namespace SirenRun.Board.Data;

/// <summary>
/// The board's tables: submissions arrive, workers take them as jobs under a lease and write each
/// one's verdict once, and the tables of accepted runs are read from the same rows.
/// </summary>
internal sealed class BoardStore(Dialect dialect, TimeProvider clock)
{
    private const string RankedColumns = "id, name, score, coins, seconds, frames, destroyed, best_chain, step_median_ms, step_spread_ms, game_version, submitted_at";

    public Dialect Dialect => dialect;

    private long Now => clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// Takes a run for verification. A name is given to the first key that uses it; the same run of
    /// the same recording sent again by its own key gets its earlier submission's id (a game that
    /// lost the answer may send it again), from another key it is refused.
    /// </summary>
    public SubmitOutcome Submit(NewSubmission s)
    {
        try
        {
            return SubmitOnce(s);
        }
        catch (DbException e) when (dialect.IsConflict(e))
        {
            // Another board process took the same name or run at the same moment: now it is there to be seen.
            return SubmitOnce(s);
        }
    }

    private SubmitOutcome SubmitOnce(NewSubmission s)
    {
        var fold = PlayerName.Fold(s.Name);
        var recordingHash = PlayHash.Of(s.Recording);
        using var c = dialect.Connect();
        using var tx = dialect.BeginWrite(c);

        using (var claim = Sql.Command(c, tx, "INSERT INTO players (name_fold, name, key_hash, created_at) VALUES (@fold, @name, @key, @at) ON CONFLICT (name_fold) DO NOTHING"))
        {
            Sql.Add(claim, "fold", fold);
            Sql.Add(claim, "name", s.Name);
            Sql.Add(claim, "key", s.KeyHash);
            Sql.Add(claim, "at", Now);
            claim.ExecuteNonQuery();
        }

        using (var owner = Sql.Command(c, tx, "SELECT key_hash FROM players WHERE name_fold = @fold"))
        {
            Sql.Add(owner, "fold", fold);
            if (!CryptographicOperations.FixedTimeEquals((byte[])owner.ExecuteScalar()!, s.KeyHash)) return new(0, SubmitRefusal.NameTaken);
        }

        using (var earlier = Sql.Command(c, tx, "SELECT id, key_hash FROM submissions WHERE recording_hash = @hash AND run = @run"))
        {
            Sql.Add(earlier, "hash", recordingHash);
            Sql.Add(earlier, "run", s.Claim.Run);
            using var r = earlier.ExecuteReader();
            if (r.Read())
            {
                var sameKey = CryptographicOperations.FixedTimeEquals((byte[])r[1], s.KeyHash);
                return sameKey ? new(r.GetInt64(0), SubmitRefusal.None, Earlier: true) : new(0, SubmitRefusal.RunTaken);
            }
        }

        using var insert = Sql.Command(c, tx, """
            INSERT INTO submissions (name, name_fold, key_hash, recording, recording_hash, run, claim_score, claim_coins, claim_seconds,
                claim_destroyed, claim_chain, submitted_at, state)
            VALUES (@name, @fold, @key, @rec, @hash, @run, @score, @coins, @seconds, @destroyed, @chain, @at, 'pending')
            RETURNING id
            """);
        Sql.Add(insert, "name", s.Name);
        Sql.Add(insert, "fold", fold);
        Sql.Add(insert, "key", s.KeyHash);
        Sql.Add(insert, "rec", s.Recording);
        Sql.Add(insert, "hash", recordingHash);
        Sql.Add(insert, "run", s.Claim.Run);
        Sql.Add(insert, "score", s.Claim.Score);
        Sql.Add(insert, "coins", s.Claim.Coins);
        Sql.Add(insert, "seconds", s.Claim.Seconds);
        Sql.Add(insert, "destroyed", s.Claim.PursuersDestroyed);
        Sql.Add(insert, "chain", s.Claim.BestChain);
        Sql.Add(insert, "at", Now);
        var id = Sql.Long(insert.ExecuteScalar());
        tx.Commit();
        return new(id, SubmitRefusal.None);
    }

    /// <summary>Why a run the board failed on again and again is rejected.</summary>
    public const string CouldNotVerify = "the board could not verify this run";

    /// <summary>
    /// Takes the oldest job nobody holds (never verified, or held by a worker whose lease ran out)
    /// and leases it to <paramref name="worker"/>; null when there is none. On PostgreSQL rows other
    /// workers are taking are skipped, not waited for.
    /// </summary>
    /// <remarks>
    /// A job taken <paramref name="maxAttempts"/> times whose lease ran out again (its workers died
    /// on it, as a recording that brings a process down would make them) is rejected with
    /// <paramref name="reason"/> instead of being taken once more.
    /// </remarks>
    public Job? Claim(string worker, TimeSpan lease, int maxAttempts = int.MaxValue, string reason = CouldNotVerify)
    {
        var now = Now;
        var token = Guid.NewGuid().ToString("N");
        using var c = dialect.Connect();
        using var tx = dialect.BeginWrite(c);
        using (var given = Sql.Command(c, tx, """
            UPDATE submissions SET state = 'rejected', reason = @reason, verified_at = @now, recording = NULL, lease_token = NULL, lease_until = NULL
            WHERE state = 'working' AND lease_until < @now AND attempts >= @max
            """))
        {
            Sql.Add(given, "reason", reason);
            Sql.Add(given, "now", now);
            Sql.Add(given, "max", maxAttempts);
            given.ExecuteNonQuery();
        }

        using var cmd = Sql.Command(c, tx, $"""
            UPDATE submissions SET state = 'working', lease_token = @token, lease_until = @until, worker = @worker, attempts = attempts + 1
            WHERE id = (SELECT id FROM submissions
                        WHERE state IN ('pending', 'working') AND (state = 'pending' OR lease_until < @now)
                        ORDER BY id LIMIT 1 {dialect.SkipTaken})
            RETURNING id, recording, run, claim_score, claim_coins, claim_seconds, claim_destroyed, claim_chain, attempts
            """);
        Sql.Add(cmd, "token", token);
        Sql.Add(cmd, "until", now + (long)lease.TotalMilliseconds);
        Sql.Add(cmd, "worker", worker);
        Sql.Add(cmd, "now", now);
        Job? job = null;
        using (var r = cmd.ExecuteReader())
        {
            if (r.Read())
            {
                job = new(r.GetInt64(0), token, (byte[])r[1],
                    new RunClaim(r.GetInt32(2), r.GetInt32(3), r.GetInt32(4), r.GetDouble(5), r.GetInt32(6), r.GetInt32(7)), r.GetInt32(8));
            }
        }

        tx.Commit();
        return job;
    }

    /// <summary>Lengthens a held lease while its verification goes on; false when the lease is no longer this worker's.</summary>
    public bool Renew(Job job, TimeSpan lease)
    {
        using var c = dialect.Connect();
        using var cmd = Sql.Command(c, null, "UPDATE submissions SET lease_until = @until WHERE id = @id AND state = 'working' AND lease_token = @token");
        Sql.Add(cmd, "until", Now + (long)lease.TotalMilliseconds);
        Sql.Add(cmd, "id", job.Id);
        Sql.Add(cmd, "token", job.LeaseToken);
        return cmd.ExecuteNonQuery() == 1;
    }

    /// <summary>
    /// Writes a job's verdict: its final state, once. Only the holder of the job's current lease can
    /// write it, so a worker that was thought dead and comes back after another took the job writes
    /// nothing (false). A rejected run's recording is let go; an accepted one's is kept.
    /// </summary>
    public bool Finish(Job job, RunVerdict verdict)
    {
        using var c = dialect.Connect();
        using var cmd = Sql.Command(c, null, """
            UPDATE submissions SET state = @state, reason = @reason, score = @score, coins = @coins, seconds = @seconds,
                frames = @frames, destroyed = @destroyed, best_chain = @chain, step_median_ms = @median, step_spread_ms = @spread, game_version = @version,
                verified_at = @at, lease_token = NULL, lease_until = NULL,
                recording = CASE WHEN @accepted = 1 THEN recording ELSE NULL END
            WHERE id = @id AND state = 'working' AND lease_token = @token
            """);
        var accepted = verdict.Accepted && verdict.Figures is not null && verdict.Steps is not null;
        Sql.Add(cmd, "state", accepted ? "accepted" : "rejected");
        Sql.Add(cmd, "reason", accepted ? null : verdict.Reason ?? "the replay did not accept it");
        Sql.Add(cmd, "score", accepted ? verdict.Figures!.Score : null);
        Sql.Add(cmd, "coins", accepted ? verdict.Figures!.Coins : null);
        Sql.Add(cmd, "seconds", accepted ? verdict.Figures!.Seconds : null);
        Sql.Add(cmd, "frames", accepted ? verdict.Figures!.Frames : null);
        Sql.Add(cmd, "destroyed", accepted ? verdict.Figures!.PursuersDestroyed : null);
        Sql.Add(cmd, "chain", accepted ? verdict.Figures!.BestChain : null);
        Sql.Add(cmd, "median", accepted ? verdict.Steps!.MedianMs : null);
        Sql.Add(cmd, "spread", accepted ? verdict.Steps!.SpreadMs : null);
        Sql.Add(cmd, "version", accepted ? verdict.GameVersion ?? "" : null);
        Sql.Add(cmd, "at", Now);
        Sql.Add(cmd, "accepted", accepted ? 1 : 0);
        Sql.Add(cmd, "id", job.Id);
        Sql.Add(cmd, "token", job.LeaseToken);
        return cmd.ExecuteNonQuery() == 1;
    }

    /// <summary>
    /// Hands a job back when the board could not verify it (stopping, or a fault of its own): it is
    /// pending again, unless it has now failed <paramref name="maxAttempts"/> times, when it is
    /// rejected with <paramref name="reason"/> so that one bad job cannot hold a queue for ever.
    /// </summary>
    public void Release(Job job, int maxAttempts, string reason)
    {
        using var c = dialect.Connect();
        using var cmd = Sql.Command(c, null, """
            UPDATE submissions SET lease_token = NULL, lease_until = NULL, verified_at = CASE WHEN attempts >= @max THEN @at ELSE NULL END,
                state = CASE WHEN attempts >= @max THEN 'rejected' ELSE 'pending' END,
                reason = CASE WHEN attempts >= @max THEN @reason ELSE NULL END,
                recording = CASE WHEN attempts >= @max THEN NULL ELSE recording END
            WHERE id = @id AND state = 'working' AND lease_token = @token
            """);
        Sql.Add(cmd, "max", maxAttempts);
        Sql.Add(cmd, "at", Now);
        Sql.Add(cmd, "reason", reason);
        Sql.Add(cmd, "id", job.Id);
        Sql.Add(cmd, "token", job.LeaseToken);
        cmd.ExecuteNonQuery();
    }

    /// <summary>A submission's state, with its figures and place once accepted; null for an unknown id.</summary>
    public SubmissionState? State(long id)
    {
        using var c = dialect.Connect();
        using var cmd = Sql.Command(c, null, $"SELECT state, reason, {RankedColumns} FROM submissions WHERE id = @id");
        Sql.Add(cmd, "id", id);
        string state;
        string? reason;
        RankedRun? run = null;
        using (var r = cmd.ExecuteReader())
        {
            if (!r.Read()) return null;
            state = r.GetString(0);
            reason = r.IsDBNull(1) ? null : r.GetString(1);
            if (state == "accepted") run = ReadRun(r, 2);
        }

        // A job being verified is still pending to the player.
        if (state == "working") state = "pending";
        return new(id, state, reason, run, run is null ? null : Place(c, run, since: null), run is null ? null : WeekPlace(c, run));
    }

    /// <summary>The best <paramref name="count"/> accepted runs submitted since <paramref name="since"/> (all of them without it); a tie goes to the earlier submission.</summary>
    public List<RankedRun> Top(int count, DateTimeOffset? since)
    {
        using var c = dialect.Connect();
        using var cmd = Sql.Command(c, null, $"""
            SELECT {RankedColumns} FROM submissions
            WHERE state = 'accepted' {(since is null ? "" : "AND submitted_at >= @since")}
            ORDER BY score DESC, id LIMIT @n
            """);
        Sql.Add(cmd, "n", count);
        if (since is { } s) Sql.Add(cmd, "since", s.ToUnixTimeMilliseconds());
        using var r = cmd.ExecuteReader();
        var list = new List<RankedRun>(count);
        while (r.Read()) list.Add(ReadRun(r, 0));
        return list;
    }

    /// <summary>A player's best accepted run and its place among all accepted runs; null when the name has none.</summary>
    public (RankedRun Run, long Place, long? WeekPlace)? Best(string name)
    {
        using var c = dialect.Connect();
        using var cmd = Sql.Command(c, null, $"SELECT {RankedColumns} FROM submissions WHERE state = 'accepted' AND name_fold = @fold ORDER BY score DESC, id LIMIT 1");
        Sql.Add(cmd, "fold", PlayerName.Fold(name));
        RankedRun run;
        using (var r = cmd.ExecuteReader())
        {
            if (!r.Read()) return null;
            run = ReadRun(r, 0);
        }

        return (run, Place(c, run, since: null), WeekPlace(c, run));
    }

    /// <summary>The start of this week: Monday, 00:00 UTC.</summary>
    public DateTimeOffset WeekStart()
    {
        var today = clock.GetUtcNow().UtcDateTime.Date;
        var back = ((int)today.DayOfWeek + 6) % 7;
        return new DateTimeOffset(today.AddDays(-back), TimeSpan.Zero);
    }

    /// <summary>A run's place among this week's runs; null for a run from an earlier week.</summary>
    private long? WeekPlace(DbConnection c, RankedRun run)
    {
        var week = WeekStart();
        return run.SubmittedAt >= week.ToUnixTimeMilliseconds() ? Place(c, run, week) : null;
    }

    private static long Place(DbConnection c, RankedRun run, DateTimeOffset? since)
    {
        using var cmd = Sql.Command(c, null, $"""
            SELECT COUNT(*) FROM submissions
            WHERE state = 'accepted' AND (score > @score OR (score = @score AND id < @id)) {(since is null ? "" : "AND submitted_at >= @since")}
            """);
        Sql.Add(cmd, "score", run.Score);
        Sql.Add(cmd, "id", run.Id);
        if (since is { } s) Sql.Add(cmd, "since", s.ToUnixTimeMilliseconds());
        return Sql.Long(cmd.ExecuteScalar()) + 1;
    }

    private static RankedRun ReadRun(DbDataReader r, int at) => new(
        r.GetInt64(at), r.GetString(at + 1), r.GetInt32(at + 2), r.GetInt32(at + 3), r.GetDouble(at + 4), r.GetInt64(at + 5),
        r.GetInt32(at + 6), r.GetInt32(at + 7), r.GetDouble(at + 8), r.GetDouble(at + 9), r.GetString(at + 10), r.GetInt64(at + 11));
}

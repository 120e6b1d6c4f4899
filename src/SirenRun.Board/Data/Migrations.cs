using System.Data.Common;

namespace SirenRun.Board.Data;

/// <summary>
/// The board's tables, as numbered steps. A database remembers in <c>schema_version</c> which steps
/// it has had; at start the missing ones run in order, each in its own transaction with its version
/// row, so a board process killed half way leaves the step undone rather than half done. A step is
/// never changed once released: a change to the tables is a new step at the end.
/// </summary>
internal static class Migrations
{
    /// <summary>The steps in order: version 1 is the first entry.</summary>
    public static readonly string[][] Steps =
    [
        [
            // A name belongs to the first install key that used it (kept only as a hash).
            """
            CREATE TABLE players (
                name_fold TEXT PRIMARY KEY,
                name TEXT NOT NULL,
                key_hash {bytes} NOT NULL,
                created_at BIGINT NOT NULL)
            """,
            // One submitted run from its arrival to its verdict. state: pending, working (a worker
            // holds its lease until lease_until), accepted or rejected. Times are Unix milliseconds.
            """
            CREATE TABLE submissions (
                id {id},
                name TEXT NOT NULL,
                name_fold TEXT NOT NULL,
                key_hash {bytes} NOT NULL,
                recording {bytes},
                recording_hash {bytes} NOT NULL,
                run INTEGER NOT NULL,
                claim_score INTEGER NOT NULL,
                claim_coins INTEGER NOT NULL,
                claim_seconds {real} NOT NULL,
                claim_destroyed INTEGER NOT NULL,
                claim_chain INTEGER NOT NULL,
                submitted_at BIGINT NOT NULL,
                state TEXT NOT NULL,
                lease_token TEXT,
                lease_until BIGINT,
                worker TEXT,
                attempts INTEGER NOT NULL DEFAULT 0,
                reason TEXT,
                score INTEGER,
                coins INTEGER,
                seconds {real},
                frames BIGINT,
                destroyed INTEGER,
                best_chain INTEGER,
                step_median_ms {real},
                step_spread_ms {real},
                game_version TEXT,
                verified_at BIGINT)
            """,
            // A run counts once on the board, whoever sends it again.
            "CREATE UNIQUE INDEX submissions_run ON submissions (recording_hash, run)",
            // Partial, so that it holds only the queue's few rows and the tables' reads never pick it.
            "CREATE INDEX submissions_queue ON submissions (id) WHERE state IN ('pending', 'working')",
            "CREATE INDEX submissions_ranked ON submissions (score DESC, id) WHERE state = 'accepted'",
            "CREATE INDEX submissions_week ON submissions (submitted_at) WHERE state = 'accepted'",
            "CREATE INDEX submissions_player ON submissions (name_fold, score DESC, id) WHERE state = 'accepted'",
        ],
    ];

    /// <summary>Brings the database up to the newest step; returns the versions this call applied.</summary>
    public static IReadOnlyList<int> Apply(Dialect dialect, IReadOnlyList<string[]>? steps = null)
    {
        steps ??= Steps;
        var applied = new List<int>();
        using var c = dialect.Connect();
        using (var first = dialect.BeginWrite(c))
        {
            // Under the lock: two processes starting together would both try to make the table.
            dialect.LockForMigration(c, first);
            using var create = Sql.Command(c, first, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER PRIMARY KEY, applied_at BIGINT NOT NULL)");
            create.ExecuteNonQuery();
            first.Commit();
        }

        for (var version = 1; version <= steps.Count; version++)
        {
            using var tx = dialect.BeginWrite(c);
            dialect.LockForMigration(c, tx);
            if (Has(c, tx, version))
            {
                tx.Commit();
                continue;
            }

            foreach (var statement in steps[version - 1])
            {
                using var cmd = Sql.Command(c, tx, dialect.Fill(statement));
                cmd.ExecuteNonQuery();
            }

            using (var mark = Sql.Command(c, tx, "INSERT INTO schema_version (version, applied_at) VALUES (@v, @at)"))
            {
                Sql.Add(mark, "v", version);
                Sql.Add(mark, "at", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
                mark.ExecuteNonQuery();
            }

            tx.Commit();
            applied.Add(version);
        }

        return applied;
    }

    /// <summary>The versions the database has had, in order.</summary>
    public static List<int> Versions(Dialect dialect)
    {
        using var c = dialect.Connect();
        using var cmd = Sql.Command(c, null, "SELECT version FROM schema_version ORDER BY version");
        using var r = cmd.ExecuteReader();
        var list = new List<int>();
        while (r.Read()) list.Add(r.GetInt32(0));
        return list;
    }

    private static bool Has(DbConnection c, DbTransaction tx, int version)
    {
        using var cmd = Sql.Command(c, tx, "SELECT COUNT(*) FROM schema_version WHERE version = @v");
        Sql.Add(cmd, "v", version);
        return Sql.Long(cmd.ExecuteScalar()) > 0;
    }
}

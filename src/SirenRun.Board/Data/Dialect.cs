using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace SirenRun.Board.Data;

/// <summary>
/// What differs between the two databases the board keeps its tables in: how a connection is made,
/// a few column types, and how a worker takes a job. Every statement is written once with these
/// words filled in, and every value travels as a parameter.
/// </summary>
internal abstract class Dialect
{
    public abstract string Name { get; }

    /// <summary>A table's own growing key.</summary>
    public abstract string IdColumn { get; }

    public abstract string Bytes { get; }

    public abstract string Real { get; }

    /// <summary>What follows the job query so that two workers never take the same row and never wait for each other.</summary>
    public abstract string SkipTaken { get; }

    public abstract DbConnection Connect();

    /// <summary>Whether <paramref name="e"/> says a row with the same unique key is already there.</summary>
    public abstract bool IsConflict(DbException e);

    /// <summary>A transaction that writes; on SQLite it takes the write lock at once, so two threads never both read a free job.</summary>
    public abstract DbTransaction BeginWrite(DbConnection connection);

    /// <summary>Holds back every other board process while this one brings the tables up to date (inside <paramref name="transaction"/>).</summary>
    public abstract void LockForMigration(DbConnection connection, DbTransaction transaction);

    public string Fill(string sql) => sql.Replace("{id}", IdColumn).Replace("{bytes}", Bytes).Replace("{real}", Real);
}

internal sealed class SqliteDialect(string path) : Dialect
{
    private readonly string connectionString = new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = true,
        DefaultTimeout = 30,
    }.ToString();

    public override string Name => "SQLite";

    public override string IdColumn => "INTEGER PRIMARY KEY";

    public override string Bytes => "BLOB";

    public override string Real => "REAL";

    // One process owns a SQLite file and its write lock lets one writer in at a time.
    public override string SkipTaken => "";

    private int walSet;

    public override DbConnection Connect()
    {
        var c = new SqliteConnection(connectionString);
        c.Open();
        if (Interlocked.Exchange(ref walSet, 1) == 0)
        {
            // Readers go on while a worker writes (the file keeps this mode). A busy file waits for
            // the connection's timeout instead of failing.
            using var pragma = c.CreateCommand();
            pragma.CommandText = "PRAGMA journal_mode = WAL";
            pragma.ExecuteNonQuery();
        }

        return c;
    }

    // SQLITE_CONSTRAINT; the write lock keeps it from happening between two submissions.
    public override bool IsConflict(DbException e) => e is SqliteException { SqliteErrorCode: 19 };

    public override DbTransaction BeginWrite(DbConnection connection) => ((SqliteConnection)connection).BeginTransaction(deferred: false);

    // The write transaction is already the only one.
    public override void LockForMigration(DbConnection connection, DbTransaction transaction) { }
}

internal sealed class PostgresDialect(string connectionString) : Dialect
{
    // Any fixed number, the same in every board process: the key of the lock that migrations hold.
    private const long MigrationLock = 0x5172656E42;

    private readonly NpgsqlDataSource source = NpgsqlDataSource.Create(connectionString);

    public override string Name => "PostgreSQL";

    public override string IdColumn => "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";

    public override string Bytes => "BYTEA";

    public override string Real => "DOUBLE PRECISION";

    public override string SkipTaken => "FOR UPDATE SKIP LOCKED";

    public override DbConnection Connect() => source.OpenConnection();

    public override bool IsConflict(DbException e) => e is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    public override DbTransaction BeginWrite(DbConnection connection) => connection.BeginTransaction();

    public override void LockForMigration(DbConnection connection, DbTransaction transaction)
    {
        using var cmd = connection.CreateCommand();
        cmd.Transaction = transaction;
        cmd.CommandText = "SELECT pg_advisory_xact_lock(@key)";
        Sql.Add(cmd, "key", MigrationLock);
        cmd.ExecuteNonQuery();
    }
}

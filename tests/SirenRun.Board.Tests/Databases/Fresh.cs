using SirenRun.Board.Data;

namespace SirenRun.Board.Tests.Databases;

/// <summary>A fresh, empty board database of either kind, for tests that run on both.</summary>
internal static class Fresh
{
    public static TheoryData<string> Kinds => new() { "sqlite", "postgres" };

    /// <summary>A new database of <paramref name="kind"/>: a SQLite file in a fresh folder, or a new database on the test server (skipped when there is none).</summary>
    public static Dialect Database(string kind, PostgresServer server)
    {
        if (kind == "sqlite") return new SqliteDialect(Path.Combine(TempFolder.Made(), "board.db"));
        Skip.If(server.Unavailable is not null, server.Unavailable);
        return new PostgresDialect(server.NewDatabase());
    }

    /// <summary>A board's options for a new database of <paramref name="kind"/>, with <paramref name="workers"/> workers.</summary>
    public static BoardOptions Options(string kind, PostgresServer server, int workers)
    {
        if (kind != "sqlite") Skip.If(server.Unavailable is not null, server.Unavailable);
        return new BoardOptions { DataDir = TempFolder.Made(), Database = kind == "sqlite" ? null : server.NewDatabase(), Workers = workers };
    }
}

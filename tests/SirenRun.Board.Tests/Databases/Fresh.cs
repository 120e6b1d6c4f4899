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
}

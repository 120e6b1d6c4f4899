/*
 * Applies the board's schema steps to a new database of each kind and checks which version numbers
 * are run and recorded. Both tests append a step of their own to Migrations.Steps, because a
 * step's version is its place in the array, counted from 1.
 */
using SirenRun.Board.Data;
using SirenRun.Board.Tests.Databases;

namespace SirenRun.Board.Tests;

[Collection(PostgresCollection.Name)]
public sealed class MigrationTests(PostgresServer server)
{
    [SkippableTheory]
    [MemberData(nameof(Fresh.Kinds), MemberType = typeof(Fresh))]
    public void Each_step_runs_once_and_a_later_step_runs_alone(string kind)
    {
        var db = Fresh.Database(kind, server);

        // Apply returns the versions it ran: 1 to the number of steps on an empty database, none
        // the second time.
        Assert.Equal(Enumerable.Range(1, Migrations.Steps.Length), Migrations.Apply(db));
        Assert.Empty(Migrations.Apply(db));

        // A release that adds a step brings an existing database up to it, leaving its rows.
        string[][] later = [.. Migrations.Steps, ["CREATE TABLE later_step (x INTEGER)"]];
        var store = new BoardStore(db, new TestClock());
        var id = store.Submit(Rows.Submission("Ace", Rows.KeyA)).Id;
        Assert.Equal([later.Length], Migrations.Apply(db, later));
        Assert.Equal(Enumerable.Range(1, later.Length), Migrations.Versions(db));
        Assert.Equal("pending", store.State(id)!.State);
    }

    [SkippableTheory]
    [MemberData(nameof(Fresh.Kinds), MemberType = typeof(Fresh))]
    public void A_failing_step_leaves_nothing_of_itself(string kind)
    {
        var db = Fresh.Database(kind, server);
        Migrations.Apply(db);
        string[][] broken = [.. Migrations.Steps, ["CREATE TABLE half_done (x INTEGER)", "THIS IS NOT SQL"]];

        Assert.ThrowsAny<System.Data.Common.DbException>(() => Migrations.Apply(db, broken));

        Assert.Equal(Enumerable.Range(1, Migrations.Steps.Length), Migrations.Versions(db));
        string[][] mended = [.. Migrations.Steps, ["CREATE TABLE half_done (x INTEGER)"]];
        // Creating half_done succeeds only if the table from the failed step's first statement was
        // rolled back with it.
        Assert.Equal([mended.Length], Migrations.Apply(db, mended));
    }
}

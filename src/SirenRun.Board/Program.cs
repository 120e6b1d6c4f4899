using SirenRun.Board;
using SirenRun.Board.Verification;

// The leaderboard server: takes recorded runs, replays each one through the game's own code and
// ranks only the runs whose replay reaches what they claim.
BoardOptions options;
string[] rest;
try
{
    if (args.Contains("--help"))
    {
        Console.WriteLine(BoardOptions.Usage);
        return 0;
    }

    options = BoardOptions.Parse(args, out rest);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"SirenRun.Board: {e.Message}\n{BoardOptions.Usage}");
    return 2;
}

WebApplication app;
try
{
    app = BoardApp.Build(options, rest, _ => new ReplayVerifier());
}
catch (System.Data.Common.DbException e)
{
    // Most often a database that cannot be reached or a connection string that does not fit.
    Console.Error.WriteLine($"SirenRun.Board: the database could not be opened: {e.Message}");
    return 1;
}

app.Run();
return 0;

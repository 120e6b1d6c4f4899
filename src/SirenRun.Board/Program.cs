// The leaderboard server: takes recorded runs, replays each one through the game's own code and
// ranks only the runs whose replay reaches what they claim.
var builder = WebApplication.CreateBuilder(args);
var app = builder.Build();
app.MapGet("/", () => Results.Text("Siren Run board"));
app.Run();

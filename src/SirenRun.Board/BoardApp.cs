using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.HttpOverrides;
using SirenRun.Board.Api;
using SirenRun.Board.Data;
using SirenRun.Board.Queue;
using SirenRun.Board.Verification;

namespace SirenRun.Board;

/// <summary>Puts the board together: its database (migrated at start), its workers and its API.</summary>
internal static class BoardApp
{
    /// <summary>
    /// The board, ready to run. <paramref name="verifier"/> makes the verifier the workers call; a
    /// process with no workers (<c>--workers 0</c>) only takes and serves runs and needs none.
    /// </summary>
    public static WebApplication Build(BoardOptions options, string[] aspNetArgs, Func<IServiceProvider, IRunVerifier>? verifier,
        Action<WebApplicationBuilder>? configure = null)
    {
        if (options.Workers > 0 && verifier is null) throw new ArgumentException("workers need a verifier", nameof(verifier));
        var builder = WebApplication.CreateBuilder(aspNetArgs);
        // A line for every request is too much for a server read hundreds of times a second; the
        // board's own lines, ASP.NET Core's warnings and its start (where it listens) stay.
        builder.Logging.AddFilter("Microsoft.AspNetCore", Microsoft.Extensions.Logging.LogLevel.Warning);
        configure?.Invoke(builder);
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = BoardOptions.MaxBodyBytes);

        var dialect = OpenDatabase(options);
        var applied = Migrations.Apply(dialect);

        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(dialect);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<BoardStore>();
        builder.Services.AddSingleton<TopCache>();
        if (options.Workers > 0)
        {
            builder.Services.AddSingleton(verifier!);
            builder.Services.AddSingleton<VerificationWorkers>();
            builder.Services.AddHostedService(sp => sp.GetRequiredService<VerificationWorkers>());
        }

        RateLimits.Add(builder.Services, options);
        if (options.BehindProxy)
        {
            // Only a proxy on this machine is believed (the default); the address it names is the client's.
            builder.Services.Configure<ForwardedHeadersOptions>(f => f.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto);
        }

        var app = builder.Build();
        app.Logger.LogInformation("database: {Database}{Where}; schema versions applied now: {Applied}", dialect.Name,
            options.Database is null ? " in " + options.DataDir : "", applied.Count == 0 ? "none" : string.Join(", ", applied));
        if (options.BehindProxy) app.UseForwardedHeaders();
        app.UseExceptionHandler(new ExceptionHandlerOptions { ExceptionHandler = Fault });
        app.UseRateLimiter();
        Endpoints.Map(app);
        return app;
    }

    private static Dialect OpenDatabase(BoardOptions options)
    {
        if (options.Database is { } connection) return new PostgresDialect(connection);
        Directory.CreateDirectory(options.DataDir);
        return new SqliteDialect(Path.Combine(options.DataDir, "board.db"));
    }

    /// <summary>
    /// A request the server could not read (cut short, too big, a bad header) is the client's fault and
    /// says so with its own 4xx; anything else is the board's, a 500 without detail (the log has it).
    /// </summary>
    private static Task Fault(HttpContext http)
    {
        var error = http.Features.Get<IExceptionHandlerFeature>()?.Error;
        if (error is BadHttpRequestException bad)
        {
            http.Response.StatusCode = bad.StatusCode;
            return http.Response.WriteAsJsonAsync(new Problem(bad.Message));
        }

        http.Response.StatusCode = StatusCodes.Status500InternalServerError;
        return http.Response.WriteAsJsonAsync(new Problem("the board failed; try again later"));
    }
}

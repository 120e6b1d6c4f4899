/*
 * Builds a web application through BoardApp.Build, starts it on a loopback port and hands tests a
 * client already pointed at it. Start is the only way in, so a caller holds a host only once the
 * server is listening. One queue ties the logging side to the reader: Start passes it to Lines,
 * each Logger appends to it, and Log exposes the same instance. DisposeAsync must run to release
 * the port.
 */
using System.Collections.Concurrent;
using System.Net.Http.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using SirenRun.Board.Verification;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace SirenRun.Board.Tests.Api;

/// <summary>
/// A board running in the test process on a free local port, over real HTTP, with its log lines
/// kept for the test to read.
/// </summary>
internal sealed class BoardHost : IAsyncDisposable
{
    private readonly WebApplication app;

    private BoardHost(WebApplication app, HttpClient client, ConcurrentQueue<string> log)
    {
        this.app = app;
        Client = client;
        Log = log;
    }

    public HttpClient Client { get; }

    /// <summary>Every line the board logged, at every level.</summary>
    public ConcurrentQueue<string> Log { get; }

    public IServiceProvider Services => app.Services;

    /// <summary>Starts a board on <paramref name="port"/> of this machine (0: any free one).</summary>
    public static async Task<BoardHost> Start(BoardOptions options, IRunVerifier? verifier = null, int port = 0)
    {
        // A concurrent queue, because request and worker threads append while the test enumerates.
        var log = new ConcurrentQueue<string>();
        // A null verifier passes on no factory at all, which leaves the choice to BoardApp.Build.
        var app = BoardApp.Build(options, ["--urls", FormattableString.Invariant($"http://127.0.0.1:{port}")], verifier is null ? null : _ => verifier, builder =>
        {
            builder.Logging.ClearProviders();
            builder.Logging.SetMinimumLevel(LogLevel.Trace);
            builder.Logging.AddProvider(new Lines(log));
        });
        await app.StartAsync();
        // Readable only after StartAsync: with port 0 the system picks the number while binding,
        // and this feature then holds the real one.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new BoardHost(app, new HttpClient { BaseAddress = new Uri(address) }, log);
    }

    /// <summary>Sends a run as the game does.</summary>
    public Task<HttpResponseMessage> Submit(string key, object body)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/submissions") { Content = JsonContent.Create(body) };
        request.Headers.Add("Install-Key", key);
        return Client.SendAsync(request);
    }

    /// <summary>
    /// The client goes first so that no idle connection is open while the server stops.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
    }

    private sealed class Lines(ConcurrentQueue<string> lines) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new Logger(lines, categoryName);

        public void Dispose() { }

        private sealed class Logger(ConcurrentQueue<string> lines, string category) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => true;

            /// <summary>
            /// The category leads each line, so a test can pick out one source with StartsWith.
            /// </summary>
            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
                lines.Enqueue($"{category}: {formatter(state, exception)} {exception}");
        }
    }
}

using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using SirenRun.Board.Identity;

namespace SirenRun.Board.Api;

/// <summary>
/// ASP.NET Core's rate limiter, twice: every request counts against its address, and a submission
/// also against its install key. Past a limit the answer is 429 with how long to wait.
/// </summary>
internal static class RateLimits
{
    public const string SubmitPolicy = "submit";

    public static void Add(IServiceCollection services, BoardOptions options)
    {
        services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.OnRejected = static (context, _) =>
            {
                if (context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var wait))
                {
                    context.HttpContext.Response.Headers.RetryAfter = ((int)Math.Ceiling(wait.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
                }

                return ValueTask.CompletedTask;
            };
            limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(http =>
                PerMinute(http.Connection.RemoteIpAddress?.ToString() ?? "", options.RequestsPerMinute));
            limiter.AddPolicy(SubmitPolicy, http => PerMinute(KeyPartition(http), options.SubmissionsPerMinute));
        });
    }

    private static RateLimitPartition<string> PerMinute(string partition, int permits) => permits == 0
        ? RateLimitPartition.GetNoLimiter(partition)
        : RateLimitPartition.GetFixedWindowLimiter(partition, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = permits,
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        });

    /// <summary>The limiter's name for a key: its hash, so that the key itself is kept nowhere, not even in memory's tables.</summary>
    private static string KeyPartition(HttpContext http)
    {
        // The key as the board reads it (its hexadecimal digits in either case are one key), so its case buys no fresh limit.
        var key = http.Request.Headers[Endpoints.KeyHeader].ToString();
        return InstallKey.Hash(key) is { } hash ? Convert.ToHexString(hash) : "";
    }
}

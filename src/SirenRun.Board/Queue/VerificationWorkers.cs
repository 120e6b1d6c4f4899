using SirenRun.Board.Api;
using SirenRun.Board.Data;
using SirenRun.Board.Verification;

namespace SirenRun.Board.Queue;

/// <summary>
/// The board's workers: each takes the oldest job from the submissions table, replays it through
/// the verifier on a thread of its own and writes the verdict. Workers of every board process on
/// the same database share the one queue. While a replay goes on its worker renews the lease, so a
/// lease runs out only when its worker is gone; then any worker takes the job again.
/// </summary>
internal sealed class VerificationWorkers(BoardStore store, IRunVerifier verifier, TopCache tops, BoardOptions options, ILogger<VerificationWorkers> log) : BackgroundService
{
    /// <summary>How long an idle worker waits before it looks at the table again, unless a submission here wakes it sooner.</summary>
    private static readonly TimeSpan IdlePoll = TimeSpan.FromMilliseconds(500);

    private readonly SemaphoreSlim arrived = new(0);

    private readonly string process = $"{Environment.MachineName}:{Environment.ProcessId}";

    /// <summary>Wakes an idle worker: a run arrived at this process.</summary>
    public void Notify()
    {
        if (arrived.CurrentCount < options.Workers) arrived.Release();
    }

    protected override Task ExecuteAsync(CancellationToken stopping)
    {
        var threads = new Task[options.Workers];
        for (var i = 0; i < threads.Length; i++)
        {
            var name = $"{process}:{i}";
            threads[i] = Task.Factory.StartNew(() => Work(name, stopping), stopping, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }

        log.LogInformation("{Count} verification workers on {Database}", threads.Length, store.Dialect.Name);
        return Task.WhenAll(threads);
    }

    private void Work(string worker, CancellationToken stopping)
    {
        while (!stopping.IsCancellationRequested)
        {
            Job? job;
            try
            {
                job = store.Claim(worker, options.Lease, options.MaxAttempts);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // The database is away for a moment: try again later rather than end the worker.
                log.LogWarning("worker {Worker} could not reach the queue: {Message}", worker, e.Message);
                job = null;
            }

            if (job is null)
            {
                try
                {
                    arrived.Wait(IdlePoll, stopping);
                }
                catch (OperationCanceledException)
                {
                    return;
                }

                continue;
            }

            Verify(worker, job, stopping);
        }
    }

    private void Verify(string worker, Job job, CancellationToken stopping)
    {
        using var renew = new Timer(_ => Renew(job), null, options.Lease / 3, options.Lease / 3);
        try
        {
            var verdict = verifier.Verify(job.Recording, job.Claim, stopping);
            renew.Dispose();
            if (store.Finish(job, verdict))
            {
                if (verdict.Accepted) tops.Clear();
                log.LogInformation("submission {Id} {Verdict}{Reason}", job.Id, verdict.Accepted ? "accepted" : "rejected",
                    verdict.Accepted ? "" : ": " + verdict.Reason);
            }
            else
            {
                log.LogWarning("submission {Id}: worker {Worker} lost its lease; the verdict of the worker that took it over stands", job.Id, worker);
            }
        }
        catch (OperationCanceledException) when (stopping.IsCancellationRequested)
        {
            renew.Dispose();
            Safely(() => store.Release(job, int.MaxValue, ""));
        }
        catch (Exception e)
        {
            renew.Dispose();
            log.LogError(e, "submission {Id} could not be verified (try {Attempt} of {Max})", job.Id, job.Attempts, options.MaxAttempts);
            Safely(() => store.Release(job, options.MaxAttempts, BoardStore.CouldNotVerify));
        }
    }

    private void Renew(Job job) => Safely(() => store.Renew(job, options.Lease));

    private void Safely(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e)
        {
            // The lease then runs out and another worker takes the job.
            log.LogWarning("queue write failed: {Message}", e.Message);
        }
    }

    public override void Dispose()
    {
        arrived.Dispose();
        base.Dispose();
    }
}

using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace SirenRun.Board.Tests.Databases;

/// <summary>
/// A throwaway PostgreSQL server for the tests: a fresh cluster in a temporary folder, made with
/// the installed <c>initdb</c> and run with <c>pg_ctl</c> on a free local port, stopped and removed
/// when the tests end. PostgreSQL will not run as root, so as root it runs as the package's
/// <c>postgres</c> user. Where no server can be started, <see cref="Unavailable"/> says why and the
/// tests that need it are skipped with that reason.
/// </summary>
public sealed class PostgresServer : IDisposable
{
    private readonly string? folder;
    private readonly string? pgCtl;
    private readonly string[] asUser = [];
    private int databases;

    public PostgresServer()
    {
        try
        {
            var bin = FindBin() ?? throw new InvalidOperationException("initdb and pg_ctl were not found (Debian package postgresql)");
            if (Environment.IsPrivilegedProcess)
            {
                if (!File.Exists("/usr/sbin/runuser")) throw new InvalidOperationException("as root, runuser is needed to start PostgreSQL as its own user");
                if (Run("id", ["-u", "postgres"]) != 0) throw new InvalidOperationException("as root, PostgreSQL needs the user 'postgres' (Debian package postgresql)");
                asUser = ["/usr/sbin/runuser", "-u", "postgres", "--"];
            }

            folder = Path.Combine(Path.GetTempPath(), "sirenrun-pg-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            if (asUser.Length > 0 && Run("chown", ["postgres", folder]) != 0) throw new InvalidOperationException("the test folder could not be given to the user 'postgres'");
            var data = Path.Combine(folder, "data");
            var port = FreePort();
            if (RunServer(Path.Combine(bin, "initdb"), ["-D", data, "-U", "board", "--auth=trust", "-E", "UTF8", "--no-sync"]) != 0)
            {
                throw new InvalidOperationException("initdb failed");
            }

            pgCtl = Path.Combine(bin, "pg_ctl");
            var settings = $"-p {port} -k {folder} -c listen_addresses=127.0.0.1 -c fsync=off -c max_connections=200";
            if (RunServer(pgCtl, ["-D", data, "-l", Path.Combine(folder, "log"), "-o", settings, "-w", "-t", "60", "start"]) != 0)
            {
                throw new InvalidOperationException("pg_ctl could not start the server: " + SafeRead(Path.Combine(folder, "log")));
            }

            Port = port;
            Data = data;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception)
        {
            Unavailable = "no PostgreSQL server for the tests: " + e.Message;
        }
    }

    /// <summary>Why no server runs, or null when one does.</summary>
    public string? Unavailable { get; }

    public int Port { get; }

    private string? Data { get; }

    /// <summary>A connection string to a new, empty database of this server.</summary>
    public string NewDatabase()
    {
        if (Unavailable is not null) throw new InvalidOperationException(Unavailable);
        var name = $"board_{Environment.ProcessId}_{Interlocked.Increment(ref databases)}";
        using (var c = new NpgsqlConnection(Connection("postgres")))
        {
            c.Open();
            using var cmd = new NpgsqlCommand($"CREATE DATABASE {name}", c);
            cmd.ExecuteNonQuery();
        }

        return Connection(name);
    }

    private string Connection(string database) => new NpgsqlConnectionStringBuilder
    {
        Host = "127.0.0.1",
        Port = Port,
        Username = "board",
        Database = database,
    }.ToString();

    public void Dispose()
    {
        if (pgCtl is not null && Data is not null) RunServer(pgCtl, ["-D", Data, "-m", "immediate", "-w", "stop"]);
        try
        {
            if (folder is not null) Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A folder left in the temporary folder is harmless.
        }
    }

    /// <summary>Runs a PostgreSQL program, as the server's user where the tests run as root.</summary>
    private int RunServer(string program, string[] args) =>
        asUser.Length == 0 ? Run(program, args) : Run(asUser[0], [.. asUser[1..], program, .. args]);

    private static int Run(string program, string[] args)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            return -1;
        }

        p.WaitForExit();
        _ = output.Result + error.Result;
        return p.ExitCode;
    }

    private static string? FindBin()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "initdb")) && File.Exists(Path.Combine(dir, "pg_ctl"))) return dir;
        }

        // Debian keeps them out of PATH, under the server's major version.
        const string Debian = "/usr/lib/postgresql";
        if (!Directory.Exists(Debian)) return null;
        return Directory.GetDirectories(Debian)
            .Select(d => Path.Combine(d, "bin"))
            .Where(b => File.Exists(Path.Combine(b, "initdb")))
            .OrderByDescending(b => b, StringComparer.Ordinal)
            .FirstOrDefault();
    }

    private static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    private static string SafeRead(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (IOException)
        {
            return "";
        }
    }
}

/// <summary>One PostgreSQL server for every test class that asks for it.</summary>
[CollectionDefinition(Name)]
public sealed class PostgresCollection : ICollectionFixture<PostgresServer>
{
    public const string Name = "PostgreSQL";
}

using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace Tiptoe.TestSupport;

/// <summary>A PostgreSQL cluster of its own in a temp folder, listening on a free loopback port only, with a
/// password made for this run. initdb refuses root, so as root the tools run as the postgres user
/// (runuser) over a folder that user owns. Stopped and deleted on dispose.</summary>
public sealed class ThrowawayPostgres : IDisposable
{
    public const string User = "tiptoe";

    private const string SystemUser = "postgres";

    private readonly string _bin;

    private readonly string _data;

    private readonly string _options;

    private bool _running;

    private ThrowawayPostgres(string bin, bool durable, ThrowawayPostgres? primary = null)
    {
        _bin = bin;
        var asRoot = IsRoot;
        // Root's own temp folder may be closed to the postgres user; /tmp is open to every user.
        Folder = Path.Combine(asRoot ? "/tmp" : Path.GetTempPath(), "tiptoe-pg-" + Guid.NewGuid().ToString("N")[..12]);
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        if (OperatingSystem.IsWindows())
        {
            throw new PlatformNotSupportedException("the throwaway cluster runs on Linux");
        }
        Directory.CreateDirectory(Folder, ownerOnly);
        _data = Path.Combine(Folder, "data");
        if (asRoot)
        {
            Run("chown", "-R", SystemUser, Folder);
        }
        if (primary is null)
        {
            Password = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
            var passwordFile = Path.Combine(Folder, "password");
            File.WriteAllText(passwordFile, Password + "\n");
            if (asRoot)
            {
                Run("chown", SystemUser, passwordFile);
            }
            Tool("initdb", "-D", _data, "-U", User, "--pwfile=" + passwordFile, "-A", "scram-sha-256", "-E", "UTF8", "--no-locale", "--no-sync");
            File.Delete(passwordFile);
        }
        else
        {
            // A hot standby: a base backup of the primary that streams its WAL through a slot of its own, so the
            // primary keeps what the standby has not replayed yet. -R writes the standby's connection settings.
            Password = primary.Password;
            SlotName = "standby_" + Guid.NewGuid().ToString("N")[..8];
            Tool(["pg_basebackup", "-D", _data, "-h", "127.0.0.1", "-p", primary.Port.ToString(CultureInfo.InvariantCulture), "-U", User,
                "-X", "stream", "-C", "-S", SlotName, "-R", "--no-sync"], password: Password);
        }
        // A port found free can be taken by anyone before the server binds it (an outgoing connection of a test
        // running beside this one): then the start fails and another port is tried.
        for (var attempt = 1; ; attempt++)
        {
            Port = FreePort();
            // Tests trade durability for speed; a load run keeps the defaults.
            _options = $"-c listen_addresses=127.0.0.1 -p {Port.ToString(CultureInfo.InvariantCulture)} -c unix_socket_directories='{Folder}' -c max_connections=200"
                       + (durable ? "" : " -c fsync=off -c synchronous_commit=off -c full_page_writes=off");
            try
            {
                Start();
                break;
            }
            catch (InvalidOperationException) when (attempt < StartAttempts)
            {
            }
        }
    }

    private const int StartAttempts = 5;

    public string Folder { get; }

    public int Port { get; private set; }

    public string Password { get; }

    /// <summary>The replication slot a standby streams through; null on a primary.</summary>
    public string? SlotName { get; }

    public static bool IsRoot => Environment.UserName == "root";

    /// <summary>The running server's main process id (the first line of its pid file), null while it is stopped.</summary>
    public int? ServerProcessId
    {
        get
        {
            var pidFile = Path.Combine(_data, "postmaster.pid");
            return File.Exists(pidFile) && int.TryParse(File.ReadLines(pidFile).FirstOrDefault(), out var pid) ? pid : null;
        }
    }

    /// <summary>Debian keeps the server tools under /usr/lib/postgresql/VERSION/bin; the newest is used.</summary>
    public static string? FindBin() =>
        !Directory.Exists("/usr/lib/postgresql") ? null : Directory.GetDirectories("/usr/lib/postgresql")
            .Select(d => Path.Combine(d, "bin"))
            .Where(b => File.Exists(Path.Combine(b, "initdb")) && File.Exists(Path.Combine(b, "pg_ctl")))
            .OrderByDescending(b => int.TryParse(Path.GetFileName(Path.GetDirectoryName(b)), out var v) ? v : 0)
            .FirstOrDefault();

    public static ThrowawayPostgres Start(bool durable = false) =>
        new(FindBin() ?? throw new InvalidOperationException("no PostgreSQL server tools under /usr/lib/postgresql (apt-get install postgresql)"), durable);

    /// <summary>A hot standby of this cluster on a port of its own, read-only, replaying what this one writes.</summary>
    public ThrowawayPostgres StartStandby(bool durable = false) => new(_bin, durable, this);

    public string ConnectionString(string database) =>
        $"Host=127.0.0.1;Port={Port.ToString(CultureInfo.InvariantCulture)};Database={database};Username={User};Password={Password}";

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private void Tool(string name, params string[] args) => Tool([name, .. args]);

    private void Tool(string[] nameAndArgs, string? password = null)
    {
        var path = Path.Combine(_bin, nameAndArgs[0]);
        string[] args = nameAndArgs[1..];
        if (IsRoot)
        {
            // runuser keeps the environment, so the password reaches the tool without a file or the command line.
            Run("runuser", ["-u", SystemUser, "--", path, .. args], password);
        }
        else
        {
            Run(path, args, password);
        }
    }

    private static void Run(string file, params string[] args) => Run(file, args, null);

    private static void Run(string file, string[] args, string? password)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        if (password is not null)
        {
            info.Environment["PGPASSWORD"] = password;
        }
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(file)} did not finish in two minutes");
        }
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(file)} {string.Join(' ', args.Take(3))} exited {process.ExitCode}: {error.Result}{output.Result}");
        }
    }

    /// <summary>Stops the server as an outage would (connections cut, the port closed); <see cref="Resume"/> brings it back.</summary>
    public void Stop()
    {
        _running = false;
        Tool("pg_ctl", "-D", _data, "-m", "fast", "-w", "stop");
    }

    /// <summary>Starts the stopped server again, on its port (looked at again for a moment if someone holds it briefly).</summary>
    public void Resume()
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                Start();
                return;
            }
            catch (InvalidOperationException) when (attempt < StartAttempts)
            {
                Thread.Sleep(200);
            }
        }
    }

    private void Start()
    {
        Tool("pg_ctl", "-D", _data, "-l", Path.Combine(Folder, "server.log"), "-w", "-t", "60", "-o", _options, "start");
        _running = true;
    }

    public void Dispose()
    {
        if (_running)
        {
            try
            {
                Stop();
            }
            catch (InvalidOperationException)
            {
                // Already gone; the folder is removed all the same.
            }
        }
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

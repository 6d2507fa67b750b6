using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Tiptoe.TestSupport;

namespace Tiptoe.Bench.ServerLoad;

/// <summary>The independent load generator: autocannon (npm, installed into bench/autocannon on first use) posting
/// real session documents, one distinct key each, from a file of one document a line.</summary>
internal static class Autocannon
{
    public sealed record Run(long Requests, long Failed, double P50, double P99, long Sent);

    private static string Folder => Path.Combine(RepositoryFolder.Find(), "bench", "autocannon");

    public static void Install()
    {
        if (!Directory.Exists(Path.Combine(Folder, "node_modules", "autocannon")))
        {
            Exec("npm", Folder, "install", "--no-audit", "--no-fund");
        }
    }

    /// <summary>Enough documents that no key is posted twice in <paramref name="seconds"/> at any rate this machine reaches.
    /// The file is this run's own: another run on the machine deletes its file when it ends.</summary>
    public static string WriteDocuments(int seconds, int seed)
    {
        var documents = Path.Combine(Path.GetTempPath(),
            $"tiptoe-load-documents-{seed.ToString(CultureInfo.InvariantCulture)}-{Guid.NewGuid().ToString("N")[..8]}.jsonl");
        var maker = new SessionDocuments(seed);
        using var file = new StreamWriter(documents);
        for (var i = 0; i < seconds * 12_000; i++)
        {
            file.WriteLine(SessionDocuments.Json(maker.Next()));
        }
        return documents;
    }

    public static Run Post(string url, string documents, int seconds, int connections)
    {
        var line = Exec("node", Folder, "ingest.js", url.TrimEnd('/'), documents, connections.ToString(CultureInfo.InvariantCulture), seconds.ToString(CultureInfo.InvariantCulture));
        using var json = JsonDocument.Parse(line.Trim().Split('\n')[^1]);
        var r = json.RootElement;
        var run = new Run(r.GetProperty("requests").GetInt64(), r.GetProperty("non2xx").GetInt64() + r.GetProperty("errors").GetInt64(),
            r.GetProperty("p50").GetDouble(), r.GetProperty("p99").GetDouble(), r.GetProperty("sent").GetInt64());
        if (run.Sent > File.ReadLines(documents).LongCount())
        {
            throw new InvalidOperationException("the load posted a key twice: make more documents");
        }
        return run;
    }

    private static string Exec(string program, string folder, params string[] args)
    {
        var info = new ProcessStartInfo(program) { WorkingDirectory = folder, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        using var process = Process.Start(info)!;
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} exited {process.ExitCode}");
        }
        return text;
    }
}

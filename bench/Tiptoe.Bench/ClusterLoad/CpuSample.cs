using System.Globalization;

namespace Tiptoe.Bench.ClusterLoad;

/// <summary>
/// CPU time read from /proc at one moment: the whole machine's busy time and each process tree's user and system
/// time, so two samples give how many cores each part of the cluster kept busy between them.
/// </summary>
internal sealed class CpuSample
{
    // Linux reports process and machine times in clock ticks of 1/100 s.
    private const double TicksPerSecond = 100.0;

    private readonly Dictionary<int, (int Parent, long Ticks)> _processes = [];

    private CpuSample(DateTime at, long machineBusy)
    {
        At = at;
        MachineBusy = machineBusy;
    }

    public DateTime At { get; }

    private long MachineBusy { get; }

    public static CpuSample Take()
    {
        var sample = new CpuSample(DateTime.UtcNow, MachineBusyTicks());
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var pid))
            {
                continue;
            }
            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                // The command name is in brackets and may hold spaces; the fields after it are plain.
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                var parent = int.Parse(fields[1], CultureInfo.InvariantCulture);
                var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
                sample._processes[pid] = (parent, ticks);
            }
            catch (IOException)
            {
                // The process ended while the folder was read.
            }
        }
        return sample;
    }

    /// <summary>Cores the machine kept busy between <paramref name="before"/> and <paramref name="after"/>.</summary>
    public static double MachineCores(CpuSample before, CpuSample after) =>
        (after.MachineBusy - before.MachineBusy) / TicksPerSecond / (after.At - before.At).TotalSeconds;

    /// <summary>Cores the process <paramref name="root"/> and everything it started kept busy between the two samples.</summary>
    public static double TreeCores(CpuSample before, CpuSample after, int? root)
    {
        if (root is null)
        {
            return 0;
        }
        var ticks = after.TreeTicks(root.Value) - before.TreeTicks(root.Value);
        return Math.Max(ticks, 0) / TicksPerSecond / (after.At - before.At).TotalSeconds;
    }

    private long TreeTicks(int root)
    {
        long total = 0;
        foreach (var (pid, (_, ticks)) in _processes)
        {
            if (Descends(pid, root))
            {
                total += ticks;
            }
        }
        return total;
    }

    private bool Descends(int pid, int root)
    {
        for (var hops = 0; hops < 64 && pid > 1; hops++)
        {
            if (pid == root)
            {
                return true;
            }
            if (!_processes.TryGetValue(pid, out var p))
            {
                return false;
            }
            pid = p.Parent;
        }
        return false;
    }

    /// <summary>The machine's busy ticks: every CPU field of /proc/stat's first line but idle and waiting on I/O.</summary>
    private static long MachineBusyTicks()
    {
        var fields = File.ReadLines("/proc/stat").First().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        long busy = 0;
        for (var i = 1; i < Math.Min(fields.Length, 9); i++)
        {
            // user nice system idle iowait irq softirq steal
            if (i != 4 && i != 5)
            {
                busy += long.Parse(fields[i], CultureInfo.InvariantCulture);
            }
        }
        return busy;
    }
}

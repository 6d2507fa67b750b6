using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Tiptoe.Runtime.Hosting;

/// <summary>
/// What the platform tells about the device and the build. Values that need files are read once and kept.
/// </summary>
public static class DeviceInfo
{
    private static readonly Lazy<string> DeviceId = new(ComputeDeviceId);
    private static readonly Lazy<string> Model = new(ReadModel);
    private static readonly Lazy<int> MemoryMb = new(ReadMemoryMb);
    private static readonly Lazy<(string Name, int Mhz)> Cpu = new(ReadCpu);

    /// <summary>
    /// Stable for one machine, user and application, and not the raw machine id: a hash of the three,
    /// so the id cannot be traced back to the machine or shared between applications.
    /// </summary>
    public static string DeviceUniqueIdentifier => DeviceId.Value;

    /// <summary>Starts computing the device id on a worker; a read before it is done waits for it.</summary>
    public static void Prefetch() => _ = Task.Run(() => DeviceId.Value);

    public static string DeviceModel => Model.Value;

    public static string OperatingSystem => RuntimeInformation.OSDescription;

    public static int SystemMemorySize => MemoryMb.Value;

    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>Megahertz, 0 when the platform does not say.</summary>
    public static int ProcessorFrequency => Cpu.Value.Mhz;

    public static string ProcessorType => Cpu.Value.Name;

    /// <summary>The system's language in English ("English", "French"), "Unknown" when none is set.</summary>
    public static string SystemLanguage
    {
        get
        {
            var culture = CultureInfo.CurrentUICulture;
            if (culture.Equals(CultureInfo.InvariantCulture))
            {
                return "Unknown";
            }
            return culture.IsNeutralCulture ? culture.EnglishName : culture.Parent.EnglishName;
        }
    }

    public static string ApplicationVersion => ProductInfo.Version;

    public static string ApplicationIdentifier => ProductInfo.Identifier;

    public static string ProductName => ProductInfo.ProductName;

    /// <summary>
    /// Asks for the advertising identifier; the answer (id, tracking enabled, error) comes on the main
    /// thread in a later frame. A desktop has no advertising identifier and answers with none.
    /// </summary>
    public static void RequestAdvertisingIdentifier(Action<string, bool, string> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        // Callers are on the main thread, whose context runs the answer in a later frame.
        var context = SynchronizationContext.Current ?? throw new InvalidOperationException("The advertising identifier is asked for on the main thread.");
        context.Post(_ => answer("", false, "no advertising identifier on this platform"), null);
    }

    private static string ComputeDeviceId()
    {
        var machine = ReadFirstExisting("/etc/machine-id", "/var/lib/dbus/machine-id")?.Trim();
        if (string.IsNullOrEmpty(machine))
        {
            machine = Environment.MachineName;
        }
        var source = machine + "\n" + Environment.UserName + "\n" + ProductInfo.Identifier;
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(source)));
    }

    private static string ReadModel()
    {
        var vendor = ReadFirstExisting("/sys/devices/virtual/dmi/id/sys_vendor")?.Trim();
        var product = ReadFirstExisting("/sys/devices/virtual/dmi/id/product_name")?.Trim();
        var model = string.Join(" ", new[] { vendor, product }.Where(s => !string.IsNullOrEmpty(s)));
        return model.Length > 0 ? model : "Desktop " + RuntimeInformation.OSArchitecture;
    }

    private static int ReadMemoryMb()
    {
        var meminfo = ReadFirstExisting("/proc/meminfo");
        if (meminfo is not null)
        {
            foreach (var line in meminfo.Split('\n'))
            {
                if (line.StartsWith("MemTotal:", StringComparison.Ordinal) &&
                    long.TryParse(line["MemTotal:".Length..].Replace("kB", "", StringComparison.Ordinal).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb))
                {
                    return (int)(kb / 1024);
                }
            }
        }
        return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    private static (string Name, int Mhz) ReadCpu()
    {
        string? name = null;
        double mhz = 0;
        var cpuinfo = ReadFirstExisting("/proc/cpuinfo");
        if (cpuinfo is not null)
        {
            foreach (var line in cpuinfo.Split('\n'))
            {
                var colon = line.IndexOf(':', StringComparison.Ordinal);
                if (colon < 0)
                {
                    continue;
                }
                var key = line[..colon].Trim();
                var value = line[(colon + 1)..].Trim();
                if (name is null && key == "model name")
                {
                    name = value;
                }
                else if (mhz == 0 && key == "cpu MHz")
                {
                    double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out mhz);
                }
            }
        }
        if (mhz == 0 && int.TryParse(ReadFirstExisting("/sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq")?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var khz))
        {
            mhz = khz / 1000.0;
        }
        return (name ?? RuntimeInformation.ProcessArchitecture.ToString(), (int)Math.Round(mhz));
    }

    private static string? ReadFirstExisting(params string[] paths)
    {
        foreach (var p in paths)
        {
            try
            {
                if (File.Exists(p))
                {
                    return File.ReadAllText(p);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // An unreadable file is the same as a missing one.
            }
        }
        return null;
    }
}

/*
 * Checks that the device identifier is well formed and repeatable, and that the hardware figures
 * are filled in on whatever machine runs the tests.
 */
namespace Tiptoe.Platform.Tests.Hosting;

public sealed class DeviceInfoTests
{
    [Fact]
    public void TheDeviceIdentifierIsAStableHashThatDoesNotRevealTheMachineId()
    {
        var id = DeviceInfo.DeviceUniqueIdentifier;
        // 64 lowercase hex digits, which is 256 bits.
        Assert.Matches("^[0-9a-f]{64}$", id);
        Assert.Equal(id, DeviceInfo.DeviceUniqueIdentifier);
        // Systems without this file skip the comparison with the raw machine id.
        if (File.Exists("/etc/machine-id"))
        {
            var machine = File.ReadAllText("/etc/machine-id").Trim();
            Assert.DoesNotContain(machine, id, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void TheHardwareFiguresArePlausible()
    {
        Assert.True(DeviceInfo.SystemMemorySize > 0);
        // Zero is accepted here, unlike for the memory size.
        Assert.True(DeviceInfo.ProcessorFrequency >= 0);
        Assert.False(string.IsNullOrWhiteSpace(DeviceInfo.ProcessorType));
        Assert.False(string.IsNullOrWhiteSpace(DeviceInfo.DeviceModel));
        Assert.False(string.IsNullOrWhiteSpace(DeviceInfo.OperatingSystem));
    }
}

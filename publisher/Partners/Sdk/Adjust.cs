namespace Kestrix.Toolden;

/// <summary>Stand-in of the Adjust attribution SDK: records its start.</summary>
public static class Adjust
{
    public static void start(AdjustConfig config) =>
        PartnerCalls.Record("Adjust.start " + config.Environment + " log " + config.LogLevel);
}

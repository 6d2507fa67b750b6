namespace Kestrix.Toolden;

/// <summary>Stand-in of one Tenjin SDK instance: records its calls. It keeps its key to itself.</summary>
public sealed class BaseTenjin
{
    internal BaseTenjin(string apiKey) => HasKey = apiKey.Length > 0;

    /// <summary>Whether the instance was given a key (the key itself is never shown).</summary>
    public bool HasKey { get; }

    public void Connect() => PartnerCalls.Record("Tenjin.Connect");

    public void SendEvent(string eventName) => PartnerCalls.Record("Tenjin.SendEvent " + eventName);

    public void OptIn() => PartnerCalls.Record("Tenjin.OptIn");

    public void OptOut() => PartnerCalls.Record("Tenjin.OptOut");
}

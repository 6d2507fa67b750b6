namespace Kestrix.Toolden;

/// <summary>Stand-in of the Tenjin SDK's entry point.</summary>
public static class Tenjin
{
    public static BaseTenjin getInstance(string apiKey)
    {
        PartnerCalls.Record("Tenjin.getInstance");
        return new BaseTenjin(apiKey);
    }
}

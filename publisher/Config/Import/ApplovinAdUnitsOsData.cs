namespace Kestrix.Toolden;

/// <summary>AppLovin ad unit ids of one operating system.</summary>
[Serializable]
public class ApplovinAdUnitsOsData
{
    public string interstitial = "";
    public string rewarded = "";
    public string banner = "";
}

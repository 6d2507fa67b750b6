namespace Kestrix.Toolden;

/// <summary>AppLovin ad units per operating system.</summary>
[Serializable]
public class ApplovinAdUnitsData
{
    public ApplovinAdUnitsOsData ios = new();
    public ApplovinAdUnitsOsData android = new();
}

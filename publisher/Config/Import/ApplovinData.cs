namespace Kestrix.Toolden;

/// <summary>The game's AppLovin ad units.</summary>
[Serializable]
public class ApplovinData
{
    public ApplovinAdUnitsData adunits = new();
}

namespace Kestrix.Toolden;

/// <summary>The game as the games API knows it.</summary>
[Serializable]
public class InfosData
{
    public string key = "";
    public string name = "";
    public string android_key = "";
    public string ios_key = "";
    public string facebook_app_id = "";
    public ApplovinData applovin = new();
    public MmpsData mmps = new();
}

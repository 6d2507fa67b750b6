namespace Kestrix.Toolden;

/// <summary>The games API's answer to a configuration import.</summary>
[Serializable]
public class DataData
{
    public InfosData data = new();
}

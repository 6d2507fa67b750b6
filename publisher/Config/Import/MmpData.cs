namespace Kestrix.Toolden;

/// <summary>An attribution partner's switch.</summary>
[Serializable]
public class MmpData
{
    public bool active;
}

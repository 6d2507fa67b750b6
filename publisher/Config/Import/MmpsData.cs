namespace Kestrix.Toolden;

/// <summary>The attribution partners of the game.</summary>
[Serializable]
public class MmpsData
{
    public AdjustMmpData adjust = new();
    public MmpData tenjin = new();
}

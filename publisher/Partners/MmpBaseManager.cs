namespace Kestrix.Toolden;

/// <summary>Base of one attribution partner: started, given events and told the player's consent.</summary>
public abstract class MmpBaseManager : BaseManager
{
    public virtual void Init()
    {
    }

    public virtual void SendEvent(string eventName)
    {
    }

    public virtual void SetConsent(bool consent)
    {
    }
}

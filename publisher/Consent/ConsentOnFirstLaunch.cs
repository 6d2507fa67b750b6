namespace Kestrix.Toolden;

/// <summary>
/// When the dialog appears and what its answer does: until the player has answered once on this device the
/// dialog opens with the hub, over the first level; once answered, the attribution partners are started
/// and told the advertising choice (at every later launch too), and the sessions held for the answer are
/// sent or forgotten.
/// </summary>
[ExecutionOrder(-9)]
public class ConsentOnFirstLaunch : BaseManager
{
    protected override void Awake()
    {
        base.Awake();
        if (kxManager.IsAlive() && !kxManager.dataManager.HasGdprAnswer())
        {
            kxManager.gdprManager.Show(OnAnswered);
        }
    }

    protected override void Start()
    {
        if (kxManager.IsAlive() && kxManager.dataManager.HasGdprAnswer())
        {
            StartPartners();
        }
    }

    private void OnAnswered()
    {
        var data = kxManager.dataManager;
        Debug.Log("[GDPR] answered: analytics " + (data.GetGdprAnalytics() ? "on" : "off") + ", ads " + (data.GetGdprAds() ? "on" : "off"));
        StartPartners();
        kxManager.analyticsManager.OnConsentAnswered();
    }

    private void StartPartners()
    {
        kxManager.mmpManager.Init();
        kxManager.mmpManager.SetConsent(kxManager.dataManager.GetGdprAds());
    }
}

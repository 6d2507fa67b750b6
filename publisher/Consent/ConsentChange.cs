namespace Kestrix.Toolden;

/// <summary>
/// A change of mind from the settings: the dialog's switch page opens with the stored choices, and Confirm
/// applies the new ones at once (the attribution partners are told the advertising choice; withdrawn analytics
/// stops sending and forgets the queued sessions).
/// </summary>
public static class ConsentChange
{
    public static void Open(KXManager hub) => hub.gdprManager.ShowChoices(() => Apply(hub));

    private static void Apply(KXManager hub)
    {
        var data = hub.dataManager;
        Debug.Log("[GDPR] changed: analytics " + (data.GetGdprAnalytics() ? "on" : "off") + ", ads " + (data.GetGdprAds() ? "on" : "off"));
        hub.mmpManager.SetConsent(data.GetGdprAds());
        hub.analyticsManager.OnConsentAnswered();
    }
}

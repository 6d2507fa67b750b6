using Kestrix.Toolden;

namespace Tiptoe.App.Probes;

/// <summary>
/// Ends an analytics session every frame and logs "queued KEY" once the session queue holds it (the queue is
/// written before it returns). Used to check that a killed process never leaves a broken queue file.
/// </summary>
public sealed class SessionQueueStress : Component
{
    protected override void Update()
    {
        if (KXManager.instance is not { } hub)
        {
            return;
        }
        var analytics = hub.analyticsManager;
        var key = analytics.GetSession().key!;
        analytics.SessionEnd();
        analytics.SessionStart();
        foreach (var queued in analytics.QueuedSessions)
        {
            if (queued.Key == key)
            {
                Debug.Log("queued " + key);
                return;
            }
        }
    }
}

namespace Kestrix.Toolden;

/// <summary>The Adjust attribution partner: started with the configured application token.</summary>
[ExecutionOrder(-10)]
public class AdjustManager : MmpBaseManager
{
    /// <summary>The SDK's own scene object where a build carries one; nothing reads it.</summary>
    public SceneObject? adjust;

    public override void Init()
    {
        var token = kxManager.kxConfig.MmpAdjustAppToken;
        if (string.IsNullOrEmpty(token))
        {
            Debug.LogWarning("[ADJUST] you active adjust but you forget the AppToken");
            return;
        }
        var config = new AdjustConfig(token, AdjustEnvironment.Production, true);
        config.setLogLevel(AdjustLogLevel.Suppress);
        Adjust.start(config);
    }
}

/*
 * Waking with an application id in the configuration leads to FB.Init, or straight to InitCallback
 * when the SDK is already initialised; without an id nothing starts.
 */
namespace Kestrix.Toolden;

/// <summary>Starts the Facebook SDK at hub start when the configuration carries an application id.</summary>
[ExecutionOrder(-10)]
public class FBManager : BaseManager
{
    private bool _isEnable;

    protected override void Awake()
    {
        base.Awake();
        if (string.IsNullOrEmpty(kxManager.kxConfig.FbAppId))
        {
            kxManager.kxConfig.LogWarning("[Facebook] not init");
            return;
        }
        // Set before FB.Init, which calls InitCallback before it returns; set later, the callback
        // would return without activating the app.
        _isEnable = true;
        if (FB.IsInitialized)
        {
            InitCallback();
        }
        else
        {
            FB.Init(InitCallback, OnHideUnity);
        }
    }

    private void InitCallback()
    {
        if (!_isEnable)
        {
            return;
        }
        if (FB.IsInitialized)
        {
            FB.ActivateApp();
        }
        else
        {
            Debug.Log("Failed to Initialize the Facebook SDK");
        }
    }

    private void OnHideUnity(bool isGameShown)
    {
        if (_isEnable)
        {
            // Covered gives 0, uncovered gives 1 whatever the scale was before.
            Time.TimeScale = isGameShown ? 1f : 0f;
        }
    }
}

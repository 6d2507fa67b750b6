/*
 * Awake gathers the switched-on partners into one list, and Init, SendEvent and SetConsent walk it
 * in that order, doing nothing when it is empty.
 */
namespace Kestrix.Toolden;

/// <summary>Dispatches to the attribution partners the configuration switches on, Adjust before Tenjin.</summary>
[ExecutionOrder(-10)]
public class MmpManager : BaseManager
{
    public AdjustManager adjustManager = null!;
    public TenjinManager tenjinManager = null!;

    private readonly List<MmpBaseManager> _mmps = [];

    protected override void Awake()
    {
        base.Awake();
        if (kxManager.kxConfig.MmpAdjust)
        {
            _mmps.Add(adjustManager);
        }
        if (kxManager.kxConfig.MmpTenjin)
        {
            _mmps.Add(tenjinManager);
        }
    }

    public void Init()
    {
        foreach (var mmp in _mmps)
        {
            // The object is switched on before its partner starts; one left out of the list is not
            // activated here.
            mmp.SceneObject.SetActive(true);
            mmp.Init();
        }
    }

    /// <summary>
    /// Adjust inherits the empty SendEvent; Tenjin drops events until its Init has run.
    /// </summary>
    public void SendEvent(string eventName)
    {
        foreach (var mmp in _mmps)
        {
            mmp.SendEvent(eventName);
        }
    }

    public void SetConsent(bool consent)
    {
        foreach (var mmp in _mmps)
        {
            mmp.SetConsent(consent);
        }
    }
}

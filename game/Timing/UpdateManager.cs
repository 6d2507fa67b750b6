/// <summary>
/// Central frame dispatch for plain code: callbacks run every frame, every fixed step and after the
/// frame's updates. A dispatch walks the live list, so a list must not change while it is being run.
/// </summary>
public class UpdateManager : Singleton<UpdateManager>
{
    private const int InitialCapacity = 1000;

    public bool lockFrameRate;
    public int targetFrameRate;

    private readonly List<Action> customUpdates = new(InitialCapacity);
    private readonly List<Action> customFixedUpdates = new(InitialCapacity);
    private readonly List<Action> customLateUpdates = new(InitialCapacity);

    // Bumped by every change of the matching list; a dispatch that sees it move stops.
    private int _updatesVersion;
    private int _fixedUpdatesVersion;
    private int _lateUpdatesVersion;

    public void StartUpdate(Action obj)
    {
        customUpdates.Add(obj);
        _updatesVersion++;
    }

    public void StartFixedUpdate(Action obj)
    {
        customFixedUpdates.Add(obj);
        _fixedUpdatesVersion++;
    }

    public void StartLateUpdate(Action obj)
    {
        customLateUpdates.Add(obj);
        _lateUpdatesVersion++;
    }

    public void StopUpdate(Action obj)
    {
        if (customUpdates.Remove(obj))
        {
            _updatesVersion++;
        }
    }

    public void StopFixedUpdate(Action obj)
    {
        if (customFixedUpdates.Remove(obj))
        {
            _fixedUpdatesVersion++;
        }
    }

    public void StopLateUpdate(Action obj)
    {
        if (customLateUpdates.Remove(obj))
        {
            _lateUpdatesVersion++;
        }
    }

    protected override void Awake()
    {
        if (lockFrameRate)
        {
            Application.TargetFrameRate = targetFrameRate;
        }
    }

    protected override void Update() => Dispatch(customUpdates, ref _updatesVersion, nameof(customUpdates));

    protected override void FixedUpdate() => Dispatch(customFixedUpdates, ref _fixedUpdatesVersion, nameof(customFixedUpdates));

    protected override void LateUpdate() => Dispatch(customLateUpdates, ref _lateUpdatesVersion, nameof(customLateUpdates));

    private static void Dispatch(List<Action> list, ref int version, string listName)
    {
        var expected = version;
        for (var i = 0; i < list.Count; i++)
        {
            list[i]();
            if (version != expected)
            {
                throw new InvalidOperationException($"UpdateManager.{listName} was changed by one of its own entries during its dispatch; the rest of it runs from the next one.");
            }
        }
    }
}

namespace GameCore.Menus;

/// <summary>
/// A panel's buttons answer to the keys while it is shown: the arrows (or a pad's d-pad, through the same keys) move
/// the focus, drawn as a ring behind the chosen button, and Enter or Space clicks it. The ring shows only once a key
/// has been used, so a pointer player never sees it.
/// </summary>
public class MenuKeys : Component
{
    /// <summary>How far the ring stands out around the chosen button, in canvas units.</summary>
    public const float RingMargin = 14f;

    public Button[] buttons = [];
    public RectTransform ring = null!;

    private int _focus;
    private bool _used;

    /// <summary>The button the keys would click now (null while none is shown).</summary>
    public Button? Focused => Shown(_focus) ? buttons[_focus] : FirstShown();

    protected override void OnEnable()
    {
        _focus = 0;
        _used = false;
    }

    protected override void Update()
    {
        // A dialog over the panel (the settings, the privacy dialog) has the keys.
        if (SettingsPanel.IsOpen || Kestrix.Toolden.GdprManager.ConsentPending)
        {
            return;
        }
        var step = Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.Right) ? 1 : Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.Left) ? -1 : 0;
        if (step != 0)
        {
            _used = true;
            Move(step);
        }
        else if (ConfirmKey.Pressed)
        {
            _used = true;
            Focused?.OnPointerClick(default);
        }
        PlaceRing();
    }

    private void Move(int step)
    {
        for (var i = 1; i <= buttons.Length; i++)
        {
            var next = (((_focus + (step * i)) % buttons.Length) + buttons.Length) % buttons.Length;
            if (Shown(next))
            {
                _focus = next;
                return;
            }
        }
    }

    private void PlaceRing()
    {
        var focused = Focused;
        ring.SceneObject.SetActive(_used && focused is not null);
        if (!_used || focused is null)
        {
            return;
        }
        var target = focused.GetComponent<RectTransform>()!;
        ring.anchoredPosition = target.anchoredPosition;
        ring.sizeDelta = target.sizeDelta + new System.Numerics.Vector2(RingMargin * 2f);
    }

    private bool Shown(int i) => (uint)i < (uint)buttons.Length && buttons[i].IsAlive() && buttons[i].SceneObject.ActiveInHierarchy;

    private Button? FirstShown()
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            if (Shown(i))
            {
                return buttons[i];
            }
        }
        return null;
    }
}

namespace GameCore.Player;

/// <summary>
/// The character's looks: one colour per body part and at most one hat, chosen from the hats the rig carries on
/// its head (each an inactive child of the hats root). The face keeps its own colours.
/// </summary>
public class CharacterLook : Component
{
    [Serialized]
    private PrimitiveRenderer[] _body = [];

    [Serialized]
    private PrimitiveRenderer[] _head = [];

    [Serialized]
    private PrimitiveRenderer[] _hands = [];

    [Serialized]
    private PrimitiveRenderer[] _feet = [];

    [Serialized]
    private Transform? _hatsRoot = null;

    /// <summary>The hat worn now, or null.</summary>
    public string? Hat { get; private set; }

    /// <summary>The names of the hats the rig carries.</summary>
    public IReadOnlyList<string> HatNames => _hatsRoot is null ? [] : [.. Hats().Select(h => h.Name)];

    public Color GetColor(LookPart part)
    {
        var renderers = Renderers(part);
        return renderers.Length > 0 ? renderers[0].color : Color.Clear;
    }

    public void SetColor(LookPart part, Color color)
    {
        foreach (var renderer in Renderers(part))
        {
            renderer.color = color;
        }
    }

    /// <summary>Puts on the named hat (null or empty takes the hat off); false, and no change, for a hat the rig lacks.</summary>
    public bool SetHat(string? name)
    {
        var wanted = string.IsNullOrEmpty(name) ? null : name;
        if (wanted is not null && !Hats().Any(h => string.Equals(h.Name, wanted, StringComparison.Ordinal)))
        {
            return false;
        }
        foreach (var hat in Hats())
        {
            hat.SetActive(string.Equals(hat.Name, wanted, StringComparison.Ordinal));
        }
        Hat = wanted;
        return true;
    }

    private IEnumerable<SceneObject> Hats()
    {
        if (_hatsRoot is null)
        {
            yield break;
        }
        for (var i = 0; i < _hatsRoot.ChildCount; i++)
        {
            yield return _hatsRoot.GetChild(i).SceneObject;
        }
    }

    private PrimitiveRenderer[] Renderers(LookPart part) => part switch
    {
        LookPart.Head => _head,
        LookPart.Hands => _hands,
        LookPart.Feet => _feet,
        _ => _body,
    };
}

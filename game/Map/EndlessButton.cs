namespace GameCore.Map;

/// <summary>The map's "Endless" button: starts what <see cref="MapEndless"/> holds.</summary>
public class EndlessButton : Component
{
    protected override void Awake() => GetComponent<Button>()!.onClick.Add(MapEndless.Start);
}

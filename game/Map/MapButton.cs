namespace GameCore.Map;

/// <summary>The start screen's button that opens the world map.</summary>
public class MapButton : Component
{
    public WorldMap map = null!;

    protected override void Awake() => GetComponent<Button>()!.onClick.Add(map.Open);
}

using GameCore.Player;
using GameCore.Sound;

namespace GameCore.Economy;

/// <summary>
/// Collects the gems next to each foot the player puts down on the path: the wallet stores each at once (a level
/// lost later keeps it), and the HUD counter shows it flying in.
/// </summary>
public class GemCollector : Component
{
    public const int GemValue = 1;

    // Filled by the scene search on each landing; kept to search without allocating.
    // Sized when the level loads: growing it on the first landing would allocate in play.
    private readonly List<Gem> _gems = new(64);

    protected override void Start() => GetComponent<StandingFeet>()!.Landed.Add(OnLanded);

    private void OnLanded(Transform foot, SceneObject ground)
    {
        Objects.FindAll(_gems);
        var point = foot.Position;
        foreach (var gem in _gems)
        {
            if (gem.IsWithinReach(point) && gem.Collect())
            {
                Objects.FindFirst<GemCounter>()?.Fly(gem.Transform.Position);
                PlayerWallet.Instance.IncreaseMoney(GemValue);
                Audio.PlayEffect(Sounds.Gem);
            }
        }
        _gems.Clear();
    }
}

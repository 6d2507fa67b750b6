using GameCore.Player;
using Kestrix.Toolden;

namespace GameCore.EndScreen;

/// <summary>The lose screen's few words on what made the character fall, shown as the lose banner opens.</summary>
public class FallCauseText : Component
{
    protected override void OnEnable()
    {
        var player = Objects.FindFirst<PlayerController>();
        var words = GetComponent<I18nElement>();
        if (player is { HasFallen: true } && words is not null)
        {
            words.SetKey(player.FallCause.TextKey());
        }
    }
}

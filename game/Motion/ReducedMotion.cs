using Kestrix.Toolden;

namespace GameCore.Motion;

/// <summary>
/// The player's "Reduce motion" choice as the views read it: no shake, no spinning confetti, and camera eases half as
/// long, so the view cuts sooner instead of swooping.
/// </summary>
public static class ReducedMotion
{
    public static bool On => KXManager.instance is { } hub && hub.dataManager.IsAlive() && hub.dataManager.GetReduceMotion();

    /// <summary>An ease's length under the choice.</summary>
    public static float Ease(float seconds) => On ? seconds * 0.5f : seconds;
}

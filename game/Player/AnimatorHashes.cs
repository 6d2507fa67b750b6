namespace GameCore.Player;

/// <summary>Animator ids of the names the game sets, hashed once at start-up.</summary>
public static class AnimatorHashes
{
    public static int Idle { get; private set; }
    public static int FinishStarPopup { get; private set; }

    public static int Cheer { get; private set; }

    [OnApplicationLoaded]
    public static void CacheHashes()
    {
        Idle = Animator.StringToHash("Idle");
        FinishStarPopup = Animator.StringToHash("FinishStarPopup");
        Cheer = Animator.StringToHash("Cheer");
    }
}

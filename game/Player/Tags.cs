/// <summary>Tags of the path pieces that end a step; compared exactly, case included.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string FinishTrigger = "Finish";
    public const string ObstacleTrigger = "Obstacle";
}

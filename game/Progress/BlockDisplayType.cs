/// <summary>What a block of the level row shows.</summary>
public enum BlockDisplayType
{
    DisplayLevel = 0,
    DisplayBoss = 1,
    DisplayBonus = 2,
}

namespace GameCore.Shop;

/// <summary>Where a skin stands for the player, from out of reach to worn.</summary>
public enum SkinState
{
    /// <summary>Fewer counted levels won than the skin asks for.</summary>
    Locked,

    /// <summary>Earned by levels, waiting to be bought with gems.</summary>
    ForSale,

    /// <summary>Bought (or free), not worn.</summary>
    Owned,

    /// <summary>Worn by the character.</summary>
    Equipped,
}

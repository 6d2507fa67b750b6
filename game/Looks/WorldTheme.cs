namespace GameCore;

/// <summary>Names the world a level belongs to ("meadow", "desert", "ice", "lava"): its sky, path, obstacle colours and props.</summary>
public class WorldTheme : Component
{
    public string themeId = "meadow";
}

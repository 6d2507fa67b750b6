/// <summary>Collision layers of the level content; a ray cast against layer n uses the mask 1 &lt;&lt; n.</summary>
public static class Layers
{
    public const int GroundLayer = 8;
    public const int PlayerLayer = 9;
    public const int IKPointsLayer = 10;
    public const int TrailLayer = 11;
}

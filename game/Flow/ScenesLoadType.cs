/// <summary>How the next level is chosen.</summary>
public enum ScenesLoadType
{
    Linear = 0,
    Random = 1,
    RandomAfterLinear = 2,
}

/// <summary>Number helpers for designers' scripts.</summary>
public static class MathExtension
{
    /// <summary>Maps a value linearly from [from1, to1] to [from2, to2], without clamping; from1 == to1 divides by zero.</summary>
    public static float Remap(this float value, float from1, float to1, float from2, float to2) =>
        from2 + ((value - from1) / (to1 - from1) * (to2 - from2));
}

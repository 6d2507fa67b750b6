namespace GameCore.Endless;

/// <summary>Where endless levels come from: made in the background while the one before is played.</summary>
public interface IEndlessLevels
{
    /// <summary>Level <paramref name="number"/> now, without waiting: the generated one if it is ready, else one of the reserve.</summary>
    EndlessLevel Take(int number);

    /// <summary>Starts making level <paramref name="number"/> in the background.</summary>
    void Prepare(int number);
}

namespace GameCore.Endless;

/// <summary>
/// An endless level ready to play: its number (1 for "Endless 1"), the seed, world and target it was made from,
/// its scene's text and whether it came from the shipped reserve because the generated one was not ready.
/// </summary>
public sealed record EndlessLevel(int Number, int Seed, int World, double Target, string SceneJson, bool FromReserve);

namespace Tiptoe.Bot.Generator;

/// <summary>
/// A level the generator made and proved: its seed, world and target (the win rate at skill 0.5 it was tuned to),
/// its description, the win rate it measured and the exact bot's steps.
/// </summary>
public sealed record GeneratedLevel(int Seed, int World, double Target, string Description, double MeasuredRate, int Steps);

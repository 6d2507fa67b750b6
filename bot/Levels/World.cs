namespace Tiptoe.Bot.Levels;

/// <summary>
/// One world of the level queue: its number, its name and the theme id that picks its look (sky, path
/// material, colours, side props). A world's ten levels share it.
/// </summary>
internal sealed record World(int Number, string Name, string ThemeId);

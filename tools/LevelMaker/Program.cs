/*
 * Builds the game's level content from the two tables in the code and has a bot play the levels.
 * Control runs straight down: the content folder is found, WriteBuildList rewrites build.json and
 * returns the scene order, the examples take their links from that order, then the scenes and the
 * queue are written and stale level scenes deleted. Only after that does the bot play, because it
 * is given just the folder and a level's name and so needs the finished files. Its step counts go
 * into the docs' level list and decide the exit code.
 */
using System.Text.Json.Nodes;
using Tiptoe.Bot;
using Tiptoe.Tools.LevelMaker;

// Writes the level scenes, the level queue and the level part of the build list from the descriptions below.
// Hints are keys of the translation tables (content/Resources/I18n).
if (Tiptoe.Tools.ToolArguments.Check(args, "usage: LevelMaker [CONTENT]",
        "Writes the level scenes, the level queue and the build list into CONTENT (default: the content folder above\nthe tool), then plays every level with the bot for the level list of docs/making-levels.md.",
        1, Console.Out, Console.Error) is { } exit)
{
    // A non-null code means the check has already settled the run, so no content is written.
    return exit;
}
// A folder given by the user is taken as it stands; the search is for a call without arguments.
// Either way it must hold build.json, which WriteBuildList reads before anything is written.
var content = args.Length > 0 ? args[0] : FindContent();

// Four worlds of ten: each world's kinds come alone first, then together; every world has a bonus level
// (sixth) and ends in a boss level. The two tutorials open the first world and are not repeated.
World meadow = new(1, "Sunny Meadow", "meadow");
// The title and the theme id are separate strings that need not match: Drifting Dunes goes with
// desert. The level list prints the number and title in one column and the id in the next.
World dunes = new(2, "Drifting Dunes", "desert");
World peaks = new(3, "Frosty Peaks", "ice");
World forge = new(4, "Molten Forge", "lava");
// A diagonal leg of 3 across and 3 ahead.
const float Diagonal = 4.2426f;

// The array order is the order of the queue and of the build list, and names need Level and two
// digits for IsLevel. Positions are absolute, so after changing a length, shift all that follows,
// Finish included. In Level11 a path ends at 6, the platform is at 8.6 and the next path starts at
// 11.2, 2.6 on each side. In a TurningPath each angle adds to the heading so far: Level18 starts
// at 3, goes 6, 3, 6, 3 and 6 ahead while its diagonals cancel sideways, and reaches 27, where the
// next path starts.
Level[] levels =
[
    new Level("Level01", false, "#E3F2FD") { World = meadow, Kind = "tutorial: a straight path", Hint = "HINT_DRAG" }
        .Path(0, -3, 42).RiskyGems().Finish(42),
    new Level("Level02", false, "#FCE4EC") { World = meadow, Kind = "tutorial: gaps", Hint = "HINT_GAP" }
        .Path(0, -3, 12).Path(0, 13.5f, 26).Path(0, 27.6f, 42).RiskyGems().Finish(42),
    new Level("Level03", true, "#E8F5E9") { World = meadow, Kind = "gaps" }
        .Path(0, -3, 8).Path(0, 9.6f, 15).Path(0, 16.8f, 22).Path(0, 24, 29).Path(0, 31, 36).Path(0, 38, 44).RiskyGems().Finish(44),
    new Level("Level04", true, "#FFF3E0") { World = meadow, Kind = "standing blocks", Hint = "HINT_BLOCKS" }
        .Path(0, -3, 48, 2.4f).Block(-0.6f, 5).Block(0.6f, 10).Block(-0.6f, 15).Block(0.6f, 20).Block(0, 25, 1f).Block(-0.6f, 30).Block(0.6f, 34).Block(-0.6f, 38).Block(0.6f, 42).RiskyGems().Finish(48),
    new Level("Level05", true, "#EDE7F6") { World = meadow, Kind = "sweepers", Hint = "HINT_MOVING" }
        .Path(0, -3, 22, 2.4f).Stone(0, 23.6f, 0.62f).Path(0, 25.2f, 48, 2.4f).Sweeper(8, -2.5f, 2.5f, 1.4f).Sweeper(18, 2.5f, -2.5f, 1.3f).Sweeper(32, -2.5f, 2.5f, 1.2f).Sweeper(40, 2.5f, -2.5f, 1.1f).RiskyGems().Finish(48),
    new Level("Level06Bonus", true, "#FFF8E1") { World = meadow, Kind = "bonus: a wide stroll", Hint = "HINT_BONUS" }
        .Path(0, -3, 24, 5).Path(0, 24, 50, 5).BonusGems().Finish(50, 0, 5),
    new Level("Level07", true, "#E0F7FA") { World = meadow, Kind = "gaps and blocks" }
        .Path(0, -3, 6, 2.2f).Block(0.6f, 3.5f).Path(0, 7.8f, 14, 2.2f).Block(-0.6f, 10).Block(0.6f, 12.5f).Path(0, 15.6f, 22, 2.2f).Block(0, 19, 1f).Stone(0, 23.4f, 0.55f).Path(0, 25f, 30, 2.2f).Block(-0.6f, 27).Path(0, 31.8f, 38, 2.2f).Block(0.6f, 35).Path(0, 39.8f, 46, 2.2f).RiskyGems().Finish(46),
    new Level("Level08", true, "#F3E5F5") { World = meadow, Kind = "side-shifted pieces and stepping stones" }
        .Path(0, -3, 4).Path(1, 5.5f, 9, 2f).Path(-1, 10.5f, 14, 2f).Stone(0.6f, 15.8f, 0.65f).Stone(-0.6f, 17.8f, 0.65f).Stone(0.6f, 19.8f, 0.65f).Stone(-0.6f, 21.8f, 0.65f).Path(0, 23.6f, 31, 2f).Path(1, 32.5f, 36, 2f).Path(-1, 37.5f, 41, 2f).Path(0, 42.5f, 46, 2f).RiskyGems().Finish(46),
    new Level("Level09", true, "#E8EAF6") { World = meadow, Kind = "gaps, blocks, sweepers and stones" }
        .Path(0, -3, 6, 2f).Path(0, 7.8f, 20, 2f).Sweeper(11, -2.5f, 2.5f, 1.6f).Block(0.6f, 16).Path(0, 21.8f, 34, 2f).Block(-0.6f, 24).Sweeper(29, 2.5f, -2.5f, 1.4f).Stone(0.5f, 35.6f, 0.6f).Stone(-0.5f, 37.6f, 0.6f).Stone(0.5f, 39.6f, 0.6f).Stone(-0.5f, 41.6f, 0.6f).Path(0, 43.4f, 50, 2f).Block(0.6f, 46).RiskyGems().Finish(50),
    new Level("Level10Boss", true, "#FFCDD2") { World = meadow, Kind = "boss: a long bridge swept by a wall of giant blocks", Hint = "HINT_BOSS_WALL", BossName = "BOSS_SWEEPING_WALL" }
        .Path(0, -3, 3).Path(0, 3, 58, 0.6f).Path(0, 58, 64).SweepingWall(7, 56, 7).RiskyGems().Finish(64),

    new Level("Level11", true, "#FFF3E0") { World = dunes, Kind = "moving platforms", Hint = "HINT_PLATFORM" }
        .Path(0, -3, 6).MovingPlatform(-2.2f, 8.6f, 2.2f, 8.6f, 2.2f).Path(0, 11.2f, 22).MovingPlatform(2.2f, 24.6f, -2.2f, 24.6f, 2f)
        .Path(0, 27.2f, 44).RiskyGems().Finish(44),
    new Level("Level12", true, "#FBE9E7") { World = dunes, Kind = "moving platforms, faster" }
        .Path(0, -3, 4).MovingPlatform(-2.2f, 6.6f, 2.2f, 6.6f, 3.2f).Path(0, 9.2f, 16).MovingPlatform(2.2f, 18.6f, -2.2f, 18.6f, 3.08f).Path(0, 21.2f, 28).MovingPlatform(-2f, 30.6f, 2f, 30.6f, 2.94f, phase: 0.8f).Path(0, 33.2f, 38).MovingPlatform(2.2f, 40.6f, -2.2f, 40.6f, 2.8f).Path(0, 43.2f, 48).RiskyGems().Finish(48),
    new Level("Level13", true, "#FFF8E1") { World = dunes, Kind = "a turning path", Hint = "HINT_TURNS" }
        .Path(0, -3, 2).Stone(0, 3f, 0.6f).TurningPath(0, 4, 0, 3, (0, 4), (45, Diagonal), (-45, 5), (-45, Diagonal), (45, 5), (45, Diagonal), (-45, 5), (-45, Diagonal), (45, 6)).RiskyGems().FinishAhead(),
    new Level("Level14", true, "#FFECB3") { World = dunes, Kind = "a path turning square corners" }
        .Path(0, -3, 1.5f).Stone(0, 2.2f, 0.56f).TurningPath(0, 3, 0, 2.2f, (0, 5), (90, 4), (-90, 6), (-90, 4), (90, 6), (45, Diagonal), (-45, 6), (-45, Diagonal), (45, 8)).RiskyGems().FinishAhead(),
    new Level("Level15", true, "#FBE9E7") { World = dunes, Kind = "moving platforms and turns" }
        .Path(0, -3, 5).MovingPlatform(-2.2f, 7.6f, 2.2f, 7.6f, 2.4f).TurningPath(0, 10.2f, 0, 2.2f, (0, 4), (45, Diagonal), (-45, 4), (-45, Diagonal), (45, 4)).MovingPlatform(2.2f, 30.8f, -2.2f, 30.8f, 2.2f).Path(0, 33.4f, 44, 0.58f).RiskyGems().Finish(44),
    new Level("Level16Bonus", true, "#FFF8E1") { World = dunes, Kind = "bonus: a wide winding stroll", Hint = "HINT_BONUS" }
        .TurningPath(0, -3, 0, 5, (0, 14), (45, 7.0711f), (-45, 10), (-45, 7.0711f), (45, 14)).GemRow(0, 1, 10, 6).FinishAhead(5),
    new Level("Level17", true, "#FFE0B2") { World = dunes, Kind = "moving platforms, gaps and sweepers" }
        .Path(0, -3, 6).Sweeper(3, -2.5f, 2.5f, 1.6f).MovingPlatform(-2.2f, 8.6f, 2.2f, 8.6f, 2.4f).Path(0, 11.2f, 18).Path(0, 19.8f, 26, 0.76f).MovingPlatform(2.2f, 28.6f, -2.2f, 28.6f, 2.2f).Path(0, 31.2f, 44, 0.76f).Sweeper(37, 2.5f, -2.5f, 1.4f).RiskyGems().Finish(44),
    new Level("Level18", true, "#FFF3E0") { World = dunes, Kind = "turns and blocks" }
        .Path(0, -3, 3, 1.8f).TurningPath(0, 3, 0, 1.8f, (0, 6), (45, Diagonal), (-45, 6), (-45, Diagonal), (45, 6)).Path(0, 27, 34, 0.62f).Path(0, 35.8f, 44, 0.62f).RiskyGems().Finish(44),
    new Level("Level19", true, "#FBE9E7") { World = dunes, Kind = "moving platforms, square turns and a sweeper" }
        .Path(0, -3, 4).MovingPlatform(-2.2f, 6.6f, 2.2f, 6.6f, 1.8f).TurningPath(0, 9.2f, 0, 3, (0, 5), (90, 3), (-90, 5), (-90, 3), (90, 5)) .Sweeper(22, -2.5f, 2.5f, 1.5f).MovingPlatform(2.2f, 26.8f, -2.2f, 26.8f, 1.6f, phase: 0.5f).Path(0, 29.4f, 36, 0.7f) .MovingPlatform(-2.2f, 38.6f, 2.2f, 38.6f, 1.5f).Path(0, 41.2f, 48, 0.7f).RiskyGems().Finish(48),
    new Level("Level20Boss", true, "#FFCCBC") { World = dunes, Kind = "boss: two chains of drifting rafts over the void", Hint = "HINT_BOSS_RAFTS", BossName = "BOSS_DRIFTING_RAFTS" }
        .Path(0, -3, 4).Rafts(5.4f, 4, 3.5f).Path(0, 17f, 18).Beam(0, 18, 28, 0.38f).Path(0, 28, 29).Rafts(30.4f, 4, 3.5f).Path(0, 42f, 48).RiskyGems().Finish(48),

    new Level("Level21", true, "#E1F5FE") { World = peaks, Kind = "dropping tiles", Hint = "HINT_TILES" }
        .Path(0, -3, 4).DroppingTile(-0.5f, 5.6f).DroppingTile(0.5f, 7.8f).DroppingTile(-0.5f, 10).Path(0, 11.6f, 20)
        .DroppingTile(0.5f, 21.6f).DroppingTile(-0.5f, 23.8f).DroppingTile(0.5f, 26).Path(0, 27.6f, 36).DroppingTile(0, 37.6f)
        .DroppingTile(0, 39.8f).Path(0, 41.4f, 46).RiskyGems().Finish(46),
    new Level("Level22", true, "#E3F2FD") { World = peaks, Kind = "dropping tiles, longer rows" }
        .Path(0, -3, 3).DroppingTile(-0.6f, 4.6f).DroppingTile(0.6f, 6.8f).DroppingTile(-0.6f, 9)
        .DroppingTile(0.6f, 11.2f).DroppingTile(-0.6f, 13.4f).Path(0, 15, 24).DroppingTile(0, 25.6f, 1.4f)
        .DroppingTile(0, 27.8f, 1.4f).DroppingTile(0, 30, 1.4f).Path(0, 31.6f, 36).DroppingTile(0.6f, 37.6f)
        .DroppingTile(-0.6f, 39.8f).Path(0, 41.4f, 46).RiskyGems().Finish(46),
    new Level("Level23", true, "#E0F7FA") { World = peaks, Kind = "narrow beams", Hint = "HINT_BEAMS" }
        .Path(0, -3, 4).Beam(0, 4, 10, 1f).Path(0, 10, 16).Beam(0, 16, 22, 0.9f).Path(0, 22, 28).Beam(0, 28, 36, 0.8f).Path(0, 36, 44).RiskyGems().Finish(44),
    new Level("Level24", true, "#E8EAF6") { World = peaks, Kind = "beams over gaps, shifted" }
        .Path(0, -3, 3).Beam(0, 3, 9, 0.8f).Beam(0, 10.2f, 16, 0.8f).Path(0, 16, 21).Beam(-0.8f, 21, 27, 0.8f).Path(0, 27, 31).Beam(0.8f, 31, 37, 0.8f).Path(0, 37, 44).RiskyGems().Finish(44),
    new Level("Level25", true, "#E1F5FE") { World = peaks, Kind = "dropping tiles and beams" }
        .Path(0, -3, 4).Beam(0, 4, 10, 0.8f).DroppingTile(0, 11.4f).DroppingTile(0, 13.6f).Beam(0, 14.4f, 20, 0.8f).Path(0, 20, 26).DroppingTile(-0.5f, 27.6f).DroppingTile(0.5f, 29.8f).Beam(0.5f, 30.6f, 36, 0.8f).Path(0, 36, 44).RiskyGems().Finish(44),
    new Level("Level26Bonus", true, "#F1F8FF") { World = peaks, Kind = "bonus: a wide stroll", Hint = "HINT_BONUS" }
        .Path(0, -3, 24, 5).Path(0, 24, 52, 5).BonusGems().Finish(52, 0, 5),
    new Level("Level27", true, "#E3F2FD") { World = peaks, Kind = "tiles, beams and sweepers" }
        .Path(0, -3, 6).Sweeper(2.5f, -2.5f, 2.5f, 1.92f).Beam(0, 6, 12, 0.6f).DroppingTile(-0.5f, 13.6f).DroppingTile(0.5f, 15.8f)
        .Path(0, 17.4f, 26).Sweeper(21.5f, 2.5f, -2.5f, 1.68f).Beam(0, 26, 32, 0.6f).Path(0, 32, 36).DroppingTile(0, 37.6f)
        .DroppingTile(0, 39.8f).Path(0, 41.4f, 48).RiskyGems().Finish(48),
    new Level("Level28", true, "#E0F7FA") { World = peaks, Kind = "tiles, beams and moving platforms" }
        .Path(0, -3, 4).DroppingTile(-0.5f, 5.6f).DroppingTile(0.5f, 7.8f).Path(0, 9.4f, 14).MovingPlatform(-2.2f, 16.6f, 2.2f, 16.6f, 2.3f)
        .Path(0, 19.2f, 24).Beam(0, 24, 30).MovingPlatform(2.2f, 32.6f, -2.2f, 32.6f, 2.07f).Path(0, 35.2f, 40).DroppingTile(0, 41.6f)
        .Path(0, 43.2f, 48).RiskyGems().Finish(48),
    new Level("Level29", true, "#E8EAF6") { World = peaks, Kind = "turns, beams and tiles" }
        .Path(0, -3, 3).TurningPath(0, 3, 0, 3, (0, 4), (45, Diagonal), (-45, 4), (-45, Diagonal), (45, 3)).Beam(0, 20, 26)
        .DroppingTile(0, 27.6f, 1.6f, 1.2f).DroppingTile(0, 29.8f, 1.6f, 1.2f).Beam(0, 30.6f, 36).Path(0, 36, 40).DroppingTile(-0.5f, 41.6f, 1.6f, 1.2f)
        .DroppingTile(0.5f, 43.8f, 1.6f, 1.2f).Path(0, 45.4f, 50).RiskyGems().Finish(50),
    new Level("Level30Boss", true, "#B3E5FC") { World = peaks, Kind = "boss: a long bridge that crumbles behind the player", Hint = "HINT_BOSS_BRIDGE", BossName = "BOSS_CRUMBLING_BRIDGE" }
        .Path(0, -3, 3).CrumblingBridge(3, 14).Beam(0, 33.8f, 48, 0.36f).CrumblingBridge(48, 10).Path(0, 70, 76).RiskyGems().Finish(76),

    new Level("Level31", true, "#FFEBEE") { World = forge, Kind = "rotating bars", Hint = "HINT_BARS" }
        .Path(0, -3, 44, 4.4f).RotatingBar(0, 8, 5.3f, 32).RotatingBar(0, 20, 5.3f, 32, 90).RotatingBar(0, 32, 5.3f, 35, 45).RiskyGems().Finish(44),
    new Level("Level32", true, "#FCE4EC") { World = forge, Kind = "rotating bars both ways, a gap" }
        .Path(0, -3, 21, 3.8f).RotatingBar(0, 7, 4.6f, -39).RotatingBar(0, 16, 5f, 42, 90).Path(0, 22.6f, 46, 3.8f).RotatingBar(0, 28, 4.6f, -44, 30).RotatingBar(0, 37, 5f, 47).RiskyGems().Finish(46),
    new Level("Level33", true, "#ECEFF1") { World = forge, Kind = "crushers", Hint = "HINT_CRUSHERS" }
        .Path(0, -3, 44, 0.93f).Crusher(0, 7, 3.4f, 3).Crusher(0, 17, 3.4f, 3, phase: 0.6f).Crusher(0, 27, 3.4f, 3, phase: 1.2f).Crusher(0, 36, 3.4f, 3, phase: 0.3f).RiskyGems().Finish(44),
    new Level("Level34", true, "#FFF3E0") { World = forge, Kind = "crushers, quicker" }
        .Path(0, -3, 46, 0.86f).Crusher(0, 7, 3.4f, 2.4f, 1.2f, 0.5f).Crusher(0, 15, 3.4f, 2.4f, 1.2f, 0.5f, 0.5f).Crusher(0, 23, 3.4f, 2.4f, 1.1f, 0.5f, 1f).Crusher(0, 31, 3.4f, 2.4f, 1.1f, 0.5f, 0.2f).Crusher(0, 39, 3.4f, 2.4f, 1.1f, 0.6f, 0.8f).RiskyGems().Finish(46),
    new Level("Level35", true, "#FFEBEE") { World = forge, Kind = "rotating bars and crushers" }
        .Path(0, -3, 48, 3.6f).RotatingBar(0, 8, 4.8f, 42).Crusher(0, 17, 3.4f, 3).RotatingBar(0, 26, 4.8f, -50, 90).Crusher(0, 35, 3.4f, 3, phase: 0.8f).RotatingBar(0, 42, 4.8f, 54).RiskyGems().Finish(48),
    new Level("Level36Bonus", true, "#FFF8E1") { World = forge, Kind = "bonus: a wide stroll", Hint = "HINT_BONUS" }
        .Path(0, -3, 24, 5).Path(0, 24, 52, 5).BonusGems().Finish(52, 0, 5),
    new Level("Level37", true, "#FBE9E7") { World = forge, Kind = "bars, crushers and gaps" }
        .Path(0, -3, 10, 3.4f).RotatingBar(0, 5, 4.5f, 40).Path(0, 11.6f, 24, 3.4f).Crusher(0, 15, 3.4f, 3, phase: 0.4f).RotatingBar(0, 20.5f, 4.5f, -44, 45).Path(0, 25.6f, 36, 3.4f).Crusher(0, 30, 3.4f, 3, 1.1f, 0.5f, 0.9f).Path(0, 37.6f, 46, 3.4f).RotatingBar(0, 41.5f, 4.5f, 48, 90).RiskyGems().Finish(46),
    new Level("Level38", true, "#E8EAF6") { World = forge, Kind = "every obstacle kind" }
        .Path(0, -3, 4).MovingPlatform(-2.2f, 6.6f, 2.2f, 6.6f, 2f).Path(0, 9.2f, 18, 1f).Crusher(0, 13.5f, 3.4f, 3).DroppingTile(-0.5f, 19.6f).DroppingTile(0.5f, 21.8f).Path(0, 23.4f, 32).RotatingBar(0, 27.5f, 4, 36).Beam(0, 32, 37, 0.6f).TurningPath(0, 37, 0, 3, (0, 2), (45, Diagonal), (-45, 3), (-45, Diagonal), (45, 4)).RiskyGems().FinishAhead(),
    new Level("Level39", true, "#FFEBEE") { World = forge, Kind = "bars, crushers and moving platforms" }
        .Path(0, -3, 12, 3.6f).Crusher(0, 4, 3.4f, 3).RotatingBar(0, 9, 4.8f, -44).MovingPlatform(-2.2f, 14.6f, 2.2f, 14.6f, 2f).Path(0, 17.2f, 30, 3.4f).RotatingBar(0, 21.5f, 4.8f, 48, 90).Crusher(0, 26.5f, 3.4f, 3, phase: 0.7f).MovingPlatform(2.2f, 32.6f, -2.2f, 32.6f, 1.9f).Path(0, 35.2f, 44, 3.6f).Crusher(0, 39, 3.4f, 3, phase: 1.3f).RiskyGems().Finish(44),
    new Level("Level40Boss", true, "#FFAB91") { World = forge, Kind = "boss: giant hammers over a long bridge, then twin crushers", Hint = "HINT_FINAL_BOSS", BossName = "BOSS_GIANT_HAMMER" }
        .Path(0, -3, 50, 1.35f).GiantHammer(9, 1, 60).GiantHammer(23, -1, -64).TwinCrushers(36).RiskyGems().Finish(50),
];

// One small scene per obstacle kind and one with them all: extra scenes of the example tour, not in the queue.
Level[] examples =
[
    new Level("ObstaclePlatform", true, "#E0F7FA") { Hint = "HINT_MOVING" }
        .Path(0, -3, 4).MovingPlatform(-2.2f, 6.6f, 2.2f, 6.6f, 2.2f).Path(0, 9.2f, 14).Finish(14),
    new Level("ObstacleTiles", true, "#FFF3E0") { Hint = "HINT_GAP" }
        .Path(0, -3, 3).DroppingTile(-0.5f, 4.6f).DroppingTile(0.5f, 6.8f).DroppingTile(-0.5f, 9f).Path(0, 10.6f, 15).Finish(15),
    new Level("ObstacleBar", true, "#F3E5F5") { Hint = "HINT_MOVING" }
        .Path(0, -3, 14).RotatingBar(0, 6, 4f, 45).Finish(14),
    new Level("ObstacleCrusher", true, "#ECEFF1") { Hint = "HINT_MOVING" }
        .Path(0, -3, 17).Crusher(0, 5.5f, 3.4f, 3f).Crusher(0, 11.5f, 3.4f, 3f, phase: 1.3f).Finish(17),
    new Level("ObstacleBeamsAndTurns", true, "#F1F8E9") { Hint = "HINT_DRAG" }
        .Path(0, -3, 3).Beam(0, 3, 8).TurningPath(0, 8, 0, 3, (0, 2), (45, 3), (45, 4), (-90, 4)).FinishAhead(),
    new Level("ObstacleMix", true, "#E8EAF6") { Hint = "HINT_BOSS" }
        .Path(0, -3, 4).MovingPlatform(-2.2f, 6.6f, 2.2f, 6.6f, 2.2f).Path(0, 9.2f, 16).Crusher(0, 12.5f, 3.4f, 3f)
        .DroppingTile(-0.5f, 17.6f).DroppingTile(0.5f, 19.8f).Path(0, 21.4f, 30).RotatingBar(0, 25.5f, 4f, 36)
        .Beam(0, 30, 34).TurningPath(0, 34, 0, 3, (0, 1), (45, 3), (-45, 3)).FinishAhead(),
];

var buildPath = Path.Combine(content, "build.json");
// This must come before the loop below, whose links are indexes into the list it returns. Both
// name lists come from the tables above, so an entry added there needs no edit of build.json.
var build = WriteBuildList(buildPath, [.. examples.Select(e => e.Name)], [.. levels.Select(l => l.Name)]);
// The tour runs through the examples in order, then on to the tree example (which leads back to the first).
for (var i = 0; i < examples.Length; i++)
{
    // The link is a build index, not a name, and must be set before the scenes are written.
    // ObstaclePlatform gets the index of ObstacleTiles; the last one, ObstacleMix, has no follower
    // and gets TreeExample. That scene is not in the table, so build.json has to list it already:
    // IndexOf gives -1 for a name it does not find.
    examples[i].NextExample = Array.IndexOf(build, i + 1 < examples.Length ? examples[i + 1].Name : "TreeExample");
}
// Both tables' scene files are overwritten whole on each run, so changes made by hand in a scene
// are lost; edit its description instead.
foreach (var level in levels.Concat(examples))
{
    File.WriteAllText(Path.Combine(content, "scenes", level.Name + ".json"), JsonText.Write(level.Scene()));
}
// The queue holds the levels alone, in table order and by scene name; the examples stay out. The
// repeat flag is false just for Level01 and Level02.
var queue = new JsonObject
{
    ["type"] = "LevelsQueue",
    ["fields"] = new JsonObject
    {
        ["levels"] = new JsonArray([.. levels.Select(l => (JsonNode)new JsonObject { ["sceneName"] = l.Name, ["isRepeatable"] = l.Repeatable })]),
    },
};
File.WriteAllText(Path.Combine(content, "assets", "LevelsQueue.json"), JsonText.Write(queue));
// A level renamed or dropped leaves no scene behind.
foreach (var file in Directory.GetFiles(Path.Combine(content, "scenes"), "Level*.json"))
{
    var scene = Path.GetFileNameWithoutExtension(file);
    // Both tests are needed before a delete: the file pattern also lets through a name such as
    // LevelSelect, which IsLevel turns down, and a level still in the table must stay. If Level12
    // is renamed Level12Fast, its old file passes both tests and goes.
    if (IsLevel(scene) && !levels.Any(l => l.Name == scene))
    {
        File.Delete(file);
    }
}
Console.WriteLine($"{levels.Length} levels and {examples.Length} example scenes written to {content}");

// The level list of docs/making-levels.md, with the steps the bot takes; a level it cannot win in 12 to 40 steps fails the run.
var results = LevelListWriter.Play(content, levels);
// The docs folder is looked for beside the content folder, also when the user names one, and the
// page must hold both markers or Write throws. Results and levels are paired by index, so the two
// lists must keep the same order and length. The page is written before the verdict, so a level
// that fails is listed there too.
LevelListWriter.Write(Path.Combine(content, "..", "docs", "making-levels.md"), LevelListWriter.Table(levels, results));
// A level is off when it was not won or its steps are out of range: 12 and 40 pass, 11 and 41 do
// not, and a loss after 20 steps is off as well.
var off = results.Where(r => r.Outcome != LevelValidation.Outcome.Won || r.Steps is < 12 or > 40).ToList();
foreach (var result in results)
{
    Console.WriteLine(result.Line);
}
// A failure adds the error line and changes the exit code, no more: the scenes, the queue, the
// build list and the docs are already on disk and stay, so the failing scene can be opened and its
// description adjusted.
if (off.Count > 0)
{
    Console.Error.WriteLine($"{off.Count} levels not won in 12 to 40 steps: " + string.Join(", ", off.Select(r => r.Scene)));
    return 1;
}
return 0;

// The levels close the list; every other scene keeps its place (and build index) before them, and
// example scenes not yet listed join the other scenes' end.
static string[] WriteBuildList(string path, string[] exampleNames, string[] levelNames)
{
    // The old list is input as well as output: the file must exist and hold a scenes array of
    // strings, since a missing one ends the run with an exception here, before anything is
    // written.
    var build = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
    var scenes = build["scenes"]!.AsArray().Select(n => n!.GetValue<string>()).ToList();
    // Old level names are dropped here and come back from the table, so a renamed level leaves no
    // entry. From [Menu, TreeExample, Level01, Level02] just Menu and TreeExample stay, at 0 and 1
    // as before.
    var others = scenes.Where(s => !IsLevel(s)).ToList();
    // A second run adds nothing: an example already listed keeps its index, and a new one follows
    // the last scene that is not a level. Dropping an example from the table does not drop it
    // here.
    others.AddRange(exampleNames.Where(e => !others.Contains(e)));
    // With the levels last, a new level moves no index that an example links to. A new example,
    // though, moves each level up by one.
    var result = others.Concat(levelNames).ToArray();
    // ToJsonString puts the quotes round each name and escapes what JSON needs, so the pieces can
    // be joined as plain text.
    var names = string.Join(", ", result.Select(s => JsonValue.Create(s)!.ToJsonString()));
    File.WriteAllText(path, "{\n  \"scenes\": [" + names + "]\n}\n");
    // The array has the file's order, so a position in it is the build index that the caller looks
    // up.
    return result;
}

// The length test comes before the two index reads and keeps them inside the string. Level07 and
// Level10Boss are levels; Level7 is too short at 6 characters, and LevelSelect has letters where
// the digits belong. WriteBuildList and the clean-up of old scenes both rely on this rule: a table
// name that breaks it would be kept among the other scenes on the next run and then be listed a
// second time with the levels.
static bool IsLevel(string scene) => scene.StartsWith("Level", StringComparison.Ordinal) && scene.Length >= 7 && char.IsDigit(scene[5]) && char.IsDigit(scene[6]);

static string FindContent()
{
    // Starts at the folder of the running program and climbs one parent at a time, so the nearest
    // match wins; Parent is null at the root, which ends the loop.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        var candidate = Path.Combine(dir.FullName, "content");
        // build.json is what counts, not the folder's name alone: a content folder without it is
        // passed over and the climb goes on.
        if (File.Exists(Path.Combine(candidate, "build.json")))
        {
            return candidate;
        }
    }
    // Nothing here catches this, so the run ends with an error before any file is written. Naming
    // the folder on the command line avoids the search altogether.
    throw new DirectoryNotFoundException("No content/build.json above " + AppContext.BaseDirectory + "; pass the content folder.");
}

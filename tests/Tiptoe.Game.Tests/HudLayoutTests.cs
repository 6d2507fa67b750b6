/*
 * Brings up each named screen at each window size and hands its UI roots to UiLayoutCheck, failing
 * with the list of problems found. BuildScreens holds the screens by name, each with an action
 * that runs on a booted level, and adds the start screen of every level in the queue file. Cases
 * crosses those names with Sizes, and the test looks the Screen up again by its name. A second
 * test pins the size and the margins of the settings button by calculation.
 */
using System.Numerics;
using Kestrix.Toolden;
using Tiptoe.Game.Tests.Player;

namespace Tiptoe.Game.Tests;

/// <summary>
/// Every screen of the HUD and the dialogs at four window sizes: nothing cut by the screen's edges, no text
/// spilling out of its box, no two buttons or texts on top of each other. A new panel joins by a row in
/// <see cref="Screens"/>.
/// </summary>
public sealed class HudLayoutTests
{
    /// <summary>How to bring a screen up on a booted level (consent answered or not) and which UI roots it shows.</summary>
    public sealed record Screen(string Level, bool ConsentAnswered, Action<HeadlessHost> Show, string[] Roots);

    /// <summary>
    /// Filled when the class is first used, which includes listing the test cases, so the content
    /// folder must be found even before a test runs.
    /// </summary>
    private static readonly Dictionary<string, Screen> Screens = BuildScreens();

    /// <summary>
    /// Three upright windows of different proportions and one lying on its side, where the height
    /// is the shorter side.
    /// </summary>
    private static readonly (int Width, int Height)[] Sizes = [(720, 1280), (1080, 2340), (960, 1280), (1280, 720)];

    private static Dictionary<string, Screen> BuildScreens()
    {
        // Each action runs after the level has booted, so what a panel shows must be set up before
        // the button that opens it is pressed: the first world is won before the map opens, and
        // two losses are stored before the third one ends the level. The scroll of 1e6 is far more
        // than the map needs, to reach its end.
        var screens = new Dictionary<string, Screen>
        {
            ["level won"] = new("Level01", true, h => End(h, win: true), ["LevelUI"]),
            ["level lost"] = new("Level01", true, h => End(h, win: false), ["LevelUI"]),
            ["consent page 1"] = new("Level01", false, _ => { }, ["ConsentCanvas"]),
            ["consent page 2"] = new("Level01", false, h => h.PressButton("GdprNo"), ["ConsentCanvas"]),
            ["consent page 3"] = new("Level01", false, h => { h.PressButton("GdprNo"); h.PressButton("GdprNext"); }, ["ConsentCanvas"]),
            ["settings panel"] = new("Level01", true, h => h.PressButton("SettingsButton"), ["SettingManager"]),
            ["skins shop"] = new("Level01", true, h => h.PressButton("ShopButton"), ["Shop"]),
            ["in play"] = new("Level01", true, StartPlay, ["LevelUI"]),
            ["world map at the start"] = new("Level01", true, h => h.PressButton("MapButton"), ["Map"]),
            ["world map after the first world"] = new("Level11", true, h => { FirstWorldWon(); h.PressButton("MapButton"); }, ["Map"]),
            ["world map scrolled to the end"] = new("Level01", true, h => { h.PressButton("MapButton"); Objects.FindFirst<GameCore.Map.WorldMap>()!.ScrollBy(1e6f); }, ["Map"]),
            ["skip offer"] = new("Level01", true, h => { LossStreak.Add("Level01"); LossStreak.Add("Level01"); End(h, win: false); }, ["LevelUI"]),
            ["pause panel"] = new("Level03", true, h => { StartPlay(h); h.PressButton("PauseButton"); }, ["PausePanel"]),
        };
        // Each level's start screen: the level bar, the row of levels, the gear and the level's own hint.
        foreach (var level in QueueSceneNames())
        {
            screens["start of " + level] = new(level, true, _ => { }, ["LevelUI"]);
        }
        return screens;
    }

    private static IEnumerable<string> QueueSceneNames()
    {
        // The queue is read straight from its JSON file, because the list is needed before any
        // host has booted and so before there is a LevelManager to ask.
        using var queue = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(HeadlessHost.FindContentRoot(), "assets", "LevelsQueue.json")));
        // The names are copied into a collection before returning. A lazy query would be read only
        // after the using had disposed the document, and would throw.
        return [.. queue.RootElement.GetProperty("fields").GetProperty("levels").EnumerateArray().Select(l => l.GetProperty("sceneName").GetString()!)];
    }

    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var name in Screens.Keys)
        {
            foreach (var (w, h) in Sizes)
            {
                data.Add(name, w, h);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Nothing_is_cut_and_nothing_overlaps(string screen, int width, int height)
    {
        var s = Screens[screen];
        using var host = Boot(s.Level, s.ConsentAnswered, width, height);
        s.Show(host);
        host.Step(3);
        // A root that is not on screen stops the test with its name; without this, a panel that
        // failed to open could pass as having no problems.
        var roots = s.Roots.Select(r => Objects.Find(r) ?? throw new InvalidOperationException($"no active '{r}' on {screen}")).ToArray();
        var problems = UiLayoutCheck.Problems(host, roots);
        Assert.True(problems.Count == 0, $"{screen} at {width}x{height}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(1080, 2340)]
    public void The_hud_keeps_its_size_on_the_shorter_side_and_its_place_at_the_edges(int width, int height)
    {
        using var host = Boot("Level01", true, width, height);
        var gear = RectTransform.ScreenRectOf(Objects.Find("SettingsButton")!);
        // Sizes are laid out for a shorter side of 1080. At 720 by 1280 the scale is 2/3, so the
        // button is 100 pixels wide and its right edge lies 26.67 pixels inside, at 693.33. At
        // 1280 by 720 the scale is the same, and only the edges it is measured from move.
        var scale = MathF.Min(width, height) / 1080f;
        Assert.Equal(150 * scale, gear.Width, 2);
        Assert.Equal(width - (40 * scale), gear.Max.X, 2);
        Assert.Equal(height - (40 * scale), gear.Max.Y, 2);
    }

    private static HeadlessHost Boot(string level, bool consentAnswered, int width, int height)
    {
        var types = new TypeRegistry();
        types.Register(typeof(LevelManager).Assembly);
        types.Register(typeof(KXManager).Assembly);
        var host = new HeadlessHost(new EngineOptions
        {
            ContentRoot = HeadlessHost.FindContentRoot(),
            Types = types,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        // The answer has to be stored before the boot, since the level shows the consent dialog as
        // it starts. The consent screens leave it out on purpose.
        if (consentAnswered)
        {
            PlayerFixture.AnswerConsent();
        }
        host.Boot(level);
        host.Step(2);
        return host;
    }

    private static void StartPlay(HeadlessHost host)
    {
        // Taps the middle of the width at 45% of the height, which is (360, 576) at 720 by 1280.
        // The check below fails at once if the tap hit something else and play did not begin.
        host.Tap(new Vector2(host.Engine.ScreenWidth / 2f, host.Engine.ScreenHeight * 0.45f));
        Assert.True(Observer.Instance.IsGameLaunched);
        host.Step(2);
    }

    // The first world won with 2 stars a level, the queue at level 11, and an endless mode registered.
    private static void FirstWorldWon()
    {
        for (var i = 0; i < 10; i++)
        {
            LevelStars.Record(LevelManager.Instance.SceneNameAt(i), 2);
        }
        // Indices 0 to 9 are the first world, so index 10 is Level11, the scene this screen boots.
        LevelManager.Instance.SetCurrentLevelIndex(10);
        GameCore.Map.MapEndless.Register(() => { });
    }

    private static void End(HeadlessHost host, bool win)
    {
        // Play must be running first, or the hub would ignore the win or loss and no end panel
        // would come up.
        StartPlay(host);
        if (win)
        {
            Observer.Instance.CallOnWinLevel();
        }
        else
        {
            Observer.Instance.CallOnLoseLevel();
        }
        // Three seconds of game time pass before the caller looks at the layout, so the panel is
        // judged where it comes to rest and not on its way in.
        host.StepSeconds(3);
    }
}

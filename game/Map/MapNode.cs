using System.Globalization;
using GameCore.Sound;

namespace GameCore.Map;

/// <summary>
/// One level on the world map: a disc in its world's colour with its shown number (a crown on a boss level, a gem on a
/// bonus level), its best stars once passed, a lock badge while not reached, a gold ring on the current level.
/// </summary>
public class MapNode : Component
{
    public Image disc = null!;
    public Text number = null!;
    public SceneObject lockBadge = null!;
    public SceneObject crown = null!;
    public SceneObject bonusGem = null!;
    public SceneObject currentRing = null!;
    public SceneObject starRow = null!;
    public Image[] stars = [];

    private static readonly Color[] WorldColours =
    [
        new(0.40f, 0.73f, 0.42f), new(0.96f, 0.66f, 0.26f), new(0.31f, 0.76f, 0.97f), new(0.94f, 0.33f, 0.31f),
    ];

    private static readonly Color LockedGrey = new(0.69f, 0.75f, 0.77f);
    private static readonly Color StarOn = new(1f, 0.76f, 0.03f);
    private static readonly Color StarOff = new(1f, 1f, 1f, 0.55f);

    private WorldMap _map = null!;

    public int Index { get; private set; }

    public MapNodeState State { get; private set; }

    /// <summary>The best stars shown (0 for a skipped level or one not passed).</summary>
    public int Stars { get; private set; }

    public static Color WorldColour(int world) => WorldColours[Math.Clamp(world - 1, 0, WorldColours.Length - 1)];

    public void Bind(WorldMap map, int index)
    {
        _map = map;
        Index = index;
        GetComponent<Button>()!.onClick.Add(Press);
    }

    public void Refresh()
    {
        var levels = LevelManager.Instance;
        var scene = levels.SceneNameAt(Index);
        var passed = LevelStars.IsPassed(scene) || Index < levels.CurrentLevelIndex || PlayerPrefs.GetInt("IsLevelCirclePassed", 0) == 1;
        State = Index == levels.CurrentLevelIndex ? MapNodeState.Current : passed ? MapNodeState.Passed : MapNodeState.Locked;
        Stars = State == MapNodeState.Passed ? Math.Max(0, LevelStars.Best(scene)) : 0;
        var boss = levels.IsBossLevel(Index);
        var bonus = levels.IsBonusLevel(Index);
        disc.color = State == MapNodeState.Locked ? LockedGrey : WorldColour(WorldMusic.WorldOf(Index, levels.MaxLevelsCount));
        number.text = levels.DisplayNumberOf(Index).ToString(CultureInfo.InvariantCulture);
        number.SceneObject.SetActive(!boss && !bonus);
        lockBadge.SetActive(State == MapNodeState.Locked);
        crown.SetActive(boss);
        bonusGem.SetActive(bonus);
        currentRing.SetActive(State == MapNodeState.Current);
        starRow.SetActive(State == MapNodeState.Passed);
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].color = i < Stars ? StarOn : StarOff;
        }
    }

    private void Press()
    {
        if (State != MapNodeState.Locked && !_map.Dragged)
        {
            _map.Play(Index);
        }
    }
}

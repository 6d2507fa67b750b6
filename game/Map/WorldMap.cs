using GameCore.Sound;

namespace GameCore.Map;

/// <summary>
/// The world map over the start screen: the queue's levels as a winding path of nodes from the bottom up, in four world
/// sections drawn in their worlds' colours. It scrolls (a drag or the wheel), opens at the current level, and a press on
/// a passed or the current level plays it. Nodes and sections outside the view are hidden, as nothing clips them.
/// </summary>
public class WorldMap : Component
{
    public const float Spacing = 210f;
    public const float Margin = 170f;
    public const float Sway = 230f;
    public const float NodeHalfHeight = 75f;

    /// <summary>Room under a node for its stars.</summary>
    public const float StarsBelow = 55f;

    public SceneObject view = null!;
    public RectTransform viewport = null!;
    public RectTransform content = null!;
    public SceneObject nodeTemplate = null!;
    public SceneObject bandTemplate = null!;
    public Button close = null!;
    public SceneObject startPrompt = null!;
    public SceneObject endlessButton = null!;

    private readonly List<MapNode> _nodes = [];
    private readonly List<(RectTransform Band, float Low, float High)> _bands = [];

    public bool IsOpen => view.ActiveSelf;

    public IReadOnlyList<MapNode> Nodes => _nodes;

    /// <summary>How far the path is scrolled up, in canvas units: 0 shows the first level at the bottom.</summary>
    public float Scroll { get; private set; }

    public float MaxScroll => Math.Max(0f, ContentHeight - ViewHeight);

    /// <summary>True from a press that became a drag of the path until the next press, so the drag's release plays no level.</summary>
    public bool Dragged { get; set; }

    private float ContentHeight => (2 * Margin) + ((_nodes.Count - 1) * Spacing);

    private float ViewHeight => viewport.Rect.Height;

    public static float NodeY(int index) => Margin + (index * Spacing);

    public static float NodeX(int index) => Sway * MathF.Sin(index * 0.85f);

    public void Open()
    {
        if (Observer.Instance.IsGameLaunched)
        {
            return;
        }
        if (_nodes.Count == 0)
        {
            Build();
        }
        startPrompt.SetActive(false);
        view.SetActive(true);
        Refresh();
        ScrollTo(LevelManager.Instance.CurrentLevelIndex);
    }

    public void Close()
    {
        view.SetActive(false);
        startPrompt.SetActive(true);
    }

    public void Refresh()
    {
        foreach (var node in _nodes)
        {
            node.Refresh();
        }
        endlessButton.SetActive(MapEndless.IsRegistered && FirstWorldWon());
    }

    public void ScrollBy(float canvasUnits) => Place(Scroll + canvasUnits);

    /// <summary>Scrolls so the level at <paramref name="index"/> stands in the middle of the view (as far as the ends allow).</summary>
    public void ScrollTo(int index) => Place(NodeY(Math.Clamp(index, 0, Math.Max(0, _nodes.Count - 1))) - (ViewHeight / 2));

    /// <summary>Plays the level at <paramref name="index"/>: the queue's own place as it is, a passed one as a replay.</summary>
    public void Play(int index)
    {
        var levels = LevelManager.Instance;
        if (index == levels.PlayingLevelIndex && Scenes.ActiveScene.Name == levels.SceneNameAt(index))
        {
            Close();
        }
        else if (index == levels.CurrentLevelIndex)
        {
            levels.LoadLastLevel();
        }
        else
        {
            levels.Replay(index);
        }
    }

    protected override void Awake() => close.onClick.Add(Close);

    private static bool FirstWorldWon()
    {
        var levels = LevelManager.Instance;
        for (var i = 0; i < levels.MaxLevelsCount && WorldMusic.WorldOf(i, levels.MaxLevelsCount) == 1; i++)
        {
            if (!LevelStars.IsPassed(levels.SceneNameAt(i)) && i >= levels.CurrentLevelIndex)
            {
                return false;
            }
        }
        return true;
    }

    // The sections first: the nodes are drawn over them.
    private void Build()
    {
        var levels = LevelManager.Instance;
        var count = levels.MaxLevelsCount;
        var first = 0;
        for (var i = 1; i <= count; i++)
        {
            if (i < count && WorldMusic.WorldOf(i, count) == WorldMusic.WorldOf(first, count))
            {
                continue;
            }
            var band = Objects.Instantiate(bandTemplate, content.Transform);
            var colour = MapNode.WorldColour(WorldMusic.WorldOf(first, count));
            band.GetComponent<Image>()!.color = new Color(colour.R, colour.G, colour.B, 0.35f);
            var low = first == 0 ? 0f : NodeY(first) - (Spacing / 2);
            var high = i == count ? float.MaxValue : NodeY(i) - (Spacing / 2);
            _bands.Add((band.GetComponent<RectTransform>()!, low, high));
            first = i;
        }
        for (var i = 0; i < count; i++)
        {
            var node = Objects.Instantiate(nodeTemplate, content.Transform);
            node.SetActive(true);
            node.GetComponent<RectTransform>()!.anchoredPosition = new(NodeX(i), NodeY(i));
            var mapNode = node.GetComponent<MapNode>()!;
            mapNode.Bind(this, i);
            _nodes.Add(mapNode);
        }
    }

    private void Place(float scroll)
    {
        Scroll = Math.Clamp(scroll, 0f, MaxScroll);
        content.anchoredPosition = new(0f, -Scroll);
        var top = Scroll + ViewHeight;
        foreach (var node in _nodes)
        {
            var y = NodeY(node.Index);
            node.SceneObject.SetActive(y - NodeHalfHeight - StarsBelow >= Scroll && y + NodeHalfHeight <= top);
        }
        foreach (var (band, low, high) in _bands)
        {
            var from = Math.Max(low, Scroll);
            var to = Math.Min(high, top);
            band.SceneObject.SetActive(to > from);
            band.anchoredPosition = new(0f, from);
            band.sizeDelta = new(0f, Math.Max(0f, to - from));
        }
    }
}

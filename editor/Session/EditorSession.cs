/*
 * Runs the level editor as one component: Begin wires the panels to the edit methods, then Update
 * drives everything frame by frame. Keys, pointer and panel callbacks change the description
 * through the history, whose version number tells Update when the shown scene is out of date.
 * Rebuild then checks the description and loads it, or reports the first problem and leaves the
 * last good scene standing. Test-play loads its scene under the same name, so leaving it forces a
 * rebuild. Begin must run before the first Update, because it fills the fields that Update reads.
 */
using GameCore.Player;
using Tiptoe.Editor.Document;
using Tiptoe.Editor.Estimate;
using Tiptoe.Editor.Panels;
using Tiptoe.Runtime.Content;

namespace Tiptoe.Editor.Session;

/// <summary>
/// The editing session: reads the designer's keys and pointer, applies the edits through the history, shows the
/// level as it stands (rebuilt after each finished edit), saves it, switches to test-play and back, and shows the
/// difficulty estimate after each save.
/// </summary>
internal sealed class EditorSession : Component
{
    private EditedLevel _level = null!;
    private EditHistory _history = null!;
    private EditorView _view = null!;
    private SceneObject _canvas = null!;
    private SceneObject _playHint = null!;
    private PropertiesPanel _properties = null!;
    private EstimatePanel _estimatePanel = null!;
    private StatusPanel _status = null!;
    private Image _palette = null!;
    private EstimateRunner _estimate = null!;
    /// <summary>
    /// Falls from test-plays pile up over the session, while _botFalls is replaced by each
    /// successful estimate; ShowMarks draws both together.
    /// </summary>
    private readonly List<(Vector2 Point, Color Color)> _playFalls = [];
    private IReadOnlyList<FallMark> _botFalls = [];
    /// <summary>
    /// The history version last handed to Rebuild; -1 stands for none and is set again to force a
    /// reload.
    /// </summary>
    private int _builtVersion = -1;
    /// <summary>
    /// Start is the ground point of the press, and Applied is the part of the movement already
    /// written to the history.
    /// </summary>
    private (Vector2 Start, Vector2 Applied)? _drag;
    private IReadOnlyList<LevelProblem> _problems = [];
    private bool _sliderHeld;
    /// <summary>
    /// What Outline last drew; null until the first drawing, so the first comparison fails and the
    /// outline gets drawn.
    /// </summary>
    private (int, int?, IReadOnlyList<LevelProblem>)? _outlined;

    private Engine Host => SceneObject.Engine ?? throw new InvalidOperationException("The editor runs in a scene of a running engine.");

    /// <summary>
    /// Zero-based index into the document's pieces; status messages show it plus one. Edits that
    /// shift or remove pieces must update it.
    /// </summary>
    public int? Selected { get; private set; }

    public bool Playing { get; private set; }

    public EditHistory History => _history;

    public string StatusText => _status.Text;

    public string EstimateText => _estimatePanel.Text;

    /// <summary>The last test-play's outcome: "won", "fell" or null while none ended.</summary>
    public string? PlayOutcome { get; private set; }

    public EditorView View => _view;

    internal void Begin(EditedLevel level, LevelDocument doc, int seed)
    {
        _level = level;
        _history = new EditHistory(doc);
        _estimate = new EstimateRunner(level.ContentRoot, level.Scene, seed);
        var engine = Host;
        _view = new EditorView(engine) { MapCentre = EditorLayout.MapCentre };
        _canvas = UiKit.Canvas(engine, "EditorCanvas", EditorLayout.Reference, 100);
        _palette = PalettePanel.Build(engine, _canvas, AddPiece);
        _properties = new PropertiesPanel(engine, _canvas, SetField, () => Turn(15), Duplicate, Delete);
        _estimatePanel = new EstimatePanel(engine, _canvas);
        _status = new StatusPanel(engine, _canvas);
        _status.Show(level.IsNew ? $"{level.Scene}: a new level of world {doc.World}; Ctrl+S adds it to the queue" : $"Editing {level.Scene}");
        // The hint has its own canvas, one order above the editor's, because StartPlay hides the
        // editor canvas while the hint has to show.
        var hintCanvas = UiKit.Canvas(engine, "EditorPlayHint", EditorLayout.Reference, 101);
        UiKit.Label(engine, UiKit.Panel(engine, hintCanvas, "Back", 10, 10, 380, 40).SceneObject, "Text", 10, 0, 360, 40, 18).text = "Test-play: F5 returns to the editor";
        _playHint = hintCanvas;
        _playHint.SetActive(false);
        // The first scene is this description's already (when the maker accepts it): frame it, no second load.
        if (level.Check(doc).Level is not null)
        {
            // If the check fails instead, _builtVersion stays at -1 and the first Update runs
            // Rebuild, which reports the problem.
            _builtVersion = _history.Version;
            Frame();
        }
    }

    protected override void Update()
    {
        var input = Host.Input;
        // Tested before the Playing check so that the same key enters and leaves test-play. The
        // return keeps the rest of that frame from editing a level that is being swapped.
        if (input.GetKeyDown(Key.F5))
        {
            if (Playing)
            {
                StopPlay();
            }
            else
            {
                StartPlay(Shift(input) && Selected is not null);
            }
            return;
        }
        if (Playing)
        {
            return;
        }
        Keys(input);
        Pointer(input);
        // A rebuild loads a whole scene, so it waits until a slider or piece drag ends. Pointer
        // clears both flags on release, which lets the rebuild happen in that same Update.
        if (!_sliderHeld && _drag is null && _builtVersion != _history.Version)
        {
            Rebuild();
        }
        PollEstimate();
        _properties.Show(_history.Current, Selected);
        Outline();
    }

    private static bool Shift(InputState input) => input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);

    private static bool Control(InputState input) => input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);

    /// <summary>
    /// With Control held the method returns after its own shortcuts, so Ctrl+E, for example, does
    /// not also start an estimate.
    /// </summary>
    private void Keys(InputState input)
    {
        var doc = _history.Current;
        if (Control(input))
        {
            if (input.GetKeyDown(Key.Z))
            {
                var done = Shift(input) ? _history.Redo() : _history.Undo();
                _status.Show(done ? (Shift(input) ? "Redone" : "Undone") : "Nothing to " + (Shift(input) ? "redo" : "undo"));
                // Undoing an addition can leave the selected index past the end of the list.
                ClampSelection();
            }
            else if (input.GetKeyDown(Key.S))
            {
                Save();
            }
            else if (input.GetKeyDown(Key.D) && Selected is not null)
            {
                Duplicate();
            }
            return;
        }
        if (input.GetKeyDown(Key.Tab))
        {
            _view.TopDown = !_view.TopDown;
            Frame();
        }
        else if (input.GetKeyDown(Key.E))
        {
            StartEstimate();
        }
        else if (input.GetKeyDown(Key.N) || input.GetKeyDown(Key.B))
        {
            var step = input.GetKeyDown(Key.N) ? 1 : -1;
            // Steps through the pieces and wraps at both ends; adding the count keeps the sum from
            // going negative. With 5 pieces and none selected, N gives (-1 + 1 + 5) % 5 = 0 and B
            // gives (0 - 1 + 5) % 5 = 4; from piece 4, N returns to 0.
            Selected = doc.Pieces.Count == 0 ? null : ((Selected ?? (step > 0 ? -1 : 0)) + step + doc.Pieces.Count) % doc.Pieces.Count;
        }
        else if (Selected is not null && (input.GetKeyDown(Key.Delete) || input.GetKeyDown(Key.Backspace)))
        {
            Delete();
        }
        else if (input.GetKeyDown(Key.R))
        {
            Turn(Shift(input) ? -15 : 15);
        }
    }

    private void Pointer(InputState input)
    {
        var point = input.PointerPosition;
        if (input.PointerDown)
        {
            // Update runs before the widgets take the press: the widget under the pointer tells a slider drag.
            _sliderHeld = Host.Ui.UnderPointer is Slider;
            // A press on a panel, or where the view meets no ground, leaves the selection alone,
            // so using the properties panel does not deselect its piece.
            if (OverPanels(point) || _view.GroundPoint(point) is not { } ground)
            {
                return;
            }
            Selected = Pick(ground);
            // One press both selects and arms the drag; a press on empty ground clears both.
            _drag = Selected is null ? null : (ground, Vector2.Zero);
            _status.Show(Selected is { } s ? $"Selected piece {s + 1} ({_history.Current.Kind(s)})" : "Nothing there");
        }
        else if (input.PointerHeld && _drag is { } drag && Selected is { } piece && _view.GroundPoint(point) is { } at)
        {
            var free = Shift(input);
            // The offset is measured from the press and not from the previous frame, so small
            // pointer moves add up before they are snapped.
            var delta = new Vector2(GridSnap.Apply(at.X - drag.Start.X, free), GridSnap.Apply(at.Y - drag.Start.Y, free));
            if (delta != drag.Applied)
            {
                // Only the difference is applied, since the piece already carries the earlier
                // part: going from an offset of 1 to 1.5 moves it by 0.5.
                var step = delta - drag.Applied;
                // Each step of a drag passes the same key, and EndMerge on release closes the
                // group, so a drag is meant to count as one edit.
                _history.Apply(d => PieceEdits.Move(d, piece, step.X, step.Y), $"move {piece}");
                _drag = (drag.Start, delta);
            }
        }
        if (input.PointerUp)
        {
            _drag = null;
            _sliderHeld = false;
            _history.EndMerge();
        }
    }

    /// <summary>
    /// The last test blocks the whole strip left of the palette's right edge, at any height, not
    /// just the palette's rectangle.
    /// </summary>
    private bool OverPanels(Vector2 point) =>
        Host.Ui.PointerOverUi || _properties.ScreenRect.Contains(point) || _estimatePanel.ScreenRect.Contains(point) || _palette.ScreenRect.Contains(point) || point.X < _palette.ScreenRect.X + _palette.ScreenRect.Width;

    /// <summary>The piece under a ground point: obstacles and gems over the ground they stand on, later pieces over earlier.</summary>
    private int? Pick(Vector2 ground)
    {
        var doc = _history.Current;
        var shapes = PieceShapes.All(doc);
        int? found = null;
        // The first pass looks at pieces that are not ground and the second at ground only, each
        // from the last index down. A gem at index 2 is therefore found before a tile at index 5
        // beneath it.
        for (var pass = 0; pass < 2 && found is null; pass++)
        {
            for (var i = shapes.Length - 1; i >= 0 && found is null; i--)
            {
                if (PieceShapes.IsGround(doc.Kind(i)) == (pass == 1) && shapes[i].Any(s => s.Contains(ground.X, ground.Y)))
                {
                    found = i;
                }
            }
        }
        return found;
    }

    /// <summary>
    /// The properties panel calls this for a changed value. The key names piece and field, so
    /// successive values of one slider share it until the pointer is released.
    /// </summary>
    private void SetField(string field, float value)
    {
        if (Selected is { } piece)
        {
            _history.Apply(d => d.SetNumber(piece, field, value), $"{piece} {field}");
        }
    }

    private void Turn(float degrees)
    {
        if (Selected is not { } piece)
        {
            return;
        }
        // Refused before reaching the history, so a piece without an angle adds no edit to undo.
        if (!PieceEdits.CanTurn(_history.Current.Kind(piece)))
        {
            _status.Show($"A {_history.Current.Kind(piece)} has no angle to turn");
            return;
        }
        _history.Apply(d => PieceEdits.Turn(d, piece, degrees));
    }

    private void AddPiece(string kind)
    {
        var doc = _history.Current;
        // A new piece goes right after the selected one. With no selection the index is the number
        // of pieces that are not finishes: 6 pieces ending in one finish give 5, just before it.
        var at = Selected is { } s ? s + 1 : doc.Pieces.Count(p => !PieceKinds(p).StartsWith("finish", StringComparison.Ordinal));
        // Placed one unit further along z than the selected piece's last footprint, so (1, 7)
        // gives (1, 8); without a selection or a footprint it goes to (0, 2).
        var place = Selected is { } sel && PieceShapes.All(doc)[sel] is { Count: > 0 } shapes ? new Vector2(shapes[^1].X, shapes[^1].Z + 1) : new Vector2(0, 2);
        var index = 0;
        // The edit hands back the new index through the captured variable, so this relies on Apply
        // running it before returning.
        _history.Apply(d => index = PieceEdits.Add(d, kind, place.X, place.Y, at));
        Selected = index;
        _status.Show($"Added a {kind} as piece {index + 1}");
    }

    /// <summary>
    /// A piece without a kind reads as empty text and so counts as an ordinary piece, not a finish.
    /// </summary>
    private static string PieceKinds(System.Text.Json.Nodes.JsonObject piece) => (string?)piece["kind"] ?? "";

    private void Duplicate()
    {
        if (Selected is { } piece)
        {
            var copy = 0;
            _history.Apply(d => copy = PieceEdits.Duplicate(d, piece));
            // The selection moves to the copy, so a following drag or turn leaves the source piece
            // where it is.
            Selected = copy;
        }
    }

    private void Delete()
    {
        if (Selected is { } piece)
        {
            _history.Apply(d => PieceEdits.Delete(d, piece));
            _status.Show($"Deleted piece {piece + 1}");
            // Cleared because the old index would now name the following piece, or none at all.
            Selected = null;
        }
    }

    private void ClampSelection()
    {
        // With nothing selected the comparison with null is false, so null stays null.
        if (Selected >= _history.Current.Pieces.Count)
        {
            Selected = null;
        }
    }

    /// <summary>Checks the description as it stands and, when the maker accepts it, shows it in place of the last good one.</summary>
    private void Rebuild()
    {
        // Recorded before the check, so a description that fails is checked once per version and
        // not again every frame.
        _builtVersion = _history.Version;
        var (level, problems) = _level.Check(_history.Current);
        // Must be read before _problems is replaced, as the recovery message depends on the
        // earlier state.
        var hadProblems = _problems.Count > 0;
        _problems = problems;
        if (level is not null && hadProblems)
        {
            _status.Show("The level checks out again");
        }
        if (level is null)
        {
            _status.Show("Not saved, shown in red: " + problems[0].Text, problem: true);
            return;
        }
        Load(EditorScene.ForEditing(EditedLevel.SceneText(level)));
        Frame();
    }

    /// <summary>
    /// The text is registered first, because LoadScene finds it by name. Editing and test-play use
    /// the same name, so whichever was loaded last is the one in place.
    /// </summary>
    private void Load(string sceneText)
    {
        Host.Content.AddScene(_level.Scene, sceneText);
        Host.SceneManager.LoadScene(_level.Scene);
    }

    private void Frame()
    {
        // The extent runs over the outer edges of all footprints: one centred at z 10 with a depth
        // of 4 reaches from 8 to 12. Without footprints a fixed area is framed, since Min and Max
        // throw on an empty list.
        var shapes = PieceShapes.All(_history.Current).SelectMany(s => s).ToList();
        if (shapes.Count == 0)
        {
            _view.Frame(-3, 20, -2, 2);
            return;
        }
        _view.Frame(shapes.Min(s => s.Z - (s.SizeZ / 2)), shapes.Max(s => s.Z + (s.SizeZ / 2)), shapes.Min(s => s.X - (s.SizeX / 2)), shapes.Max(s => s.X + (s.SizeX / 2)));
    }

    private void Outline()
    {
        // Drawn again only when what it shows changed, not every frame.
        var shown = (_history.Version, Selected, _problems);
        // The problem list is compared by reference, so a new check that returns a new list
        // redraws the outline even when its contents are equal.
        if (shown == _outlined)
        {
            return;
        }
        _outlined = shown;
        var shapes = PieceShapes.All(_history.Current);
        var problem = _problems.FirstOrDefault(p => p.Piece is not null);
        // A problem's piece takes precedence over the selection. The bounds tests are needed
        // because problems date from the last check and the document may have become shorter
        // since.
        if (problem?.Piece is { } bad && bad < shapes.Length)
        {
            _view.Outline(shapes[bad], problem: true);
        }
        else
        {
            _view.Outline(Selected is { } s && s < shapes.Length ? shapes[s] : [], problem: false);
        }
    }

    private void Save()
    {
        // Checked afresh here, so saving does not depend on whether Rebuild has already seen the
        // latest edit.
        var (level, problems) = _level.Check(_history.Current);
        _problems = problems;
        if (level is null)
        {
            _status.Show("Not saved: " + problems[0].Text, problem: true);
            return;
        }
        // Read before saving, because the message depends on the state the level had until now.
        var wasNew = _level.IsNew;
        _level.Save(_history.Current, level);
        _builtVersion = -1;
        _status.Show(wasNew ? $"Saved {_level.Scene} and added it to the queue" : $"Saved {_level.Scene}");
        Host.Log.Info($"Editor: {_level.Scene} saved to {_level.DescriptionFile}");
        StartEstimate();
    }

    private void StartEstimate()
    {
        if (_level.Entry is null)
        {
            _status.Show("An example scene is outside the queue: the estimate measures levels of the queue");
            return;
        }
        if (_level.IsNew)
        {
            _status.Show("Save the new level first (Ctrl+S): the estimate plays the saved level");
            return;
        }
        _estimate.Start();
        _estimatePanel.Running(0);
    }

    /// <summary>
    /// Runs each frame outside test-play, so an estimate that finishes during play is picked up
    /// after the return. A failed one leaves the earlier falls and their marks in place.
    /// </summary>
    private void PollEstimate()
    {
        if (_estimate.Running)
        {
            _estimatePanel.Running(_estimate.Seconds);
            return;
        }
        if (_estimate.Poll() is not { } result)
        {
            return;
        }
        if (result.Estimate is { } estimate)
        {
            _estimatePanel.Show(estimate, _estimate.LastSeconds ?? 0);
            Host.Log.Info($"Estimate of {_level.Scene} ready in {_estimate.LastSeconds:0.0} s");
            foreach (var row in estimate.Rows)
            {
                Host.Log.Info($"Estimate of {_level.Scene} at skill {row.Skill}: won {row.Wins}/{row.Runs}, median {row.MedianSteps} steps, {row.MedianSeconds} s");
            }
            _botFalls = estimate.Falls;
            ShowMarks();
        }
        else
        {
            _estimatePanel.Failed(result.Failure ?? "");
        }
    }

    /// <summary>
    /// Redraws the whole set, since Marks clears the old discs first. A skill missing from
    /// SkillColors gets the default colour instead of an exception.
    /// </summary>
    private void ShowMarks()
    {
        var marks = _botFalls.Select(f => (new Vector2(f.X, f.Z), EstimatePanel.SkillColors.FirstOrDefault(c => c.Skill == f.Skill).Color));
        _view.Marks(marks.Concat(_playFalls));
    }

    /// <summary>
    /// Plays the description as it stands, saved or not, provided it passes the check. The caller
    /// passes true only with a piece selected, which the forced Selected value below relies on.
    /// </summary>
    private void StartPlay(bool fromPiece)
    {
        var (level, problems) = _level.Check(_history.Current);
        if (level is null)
        {
            _status.Show("Cannot play: " + problems[0].Text, problem: true);
            return;
        }
        Vector3? start = null;
        if (fromPiece && PieceShapes.All(_history.Current)[Selected!.Value] is { Count: > 0 } shapes)
        {
            // The player is put at the centre of the piece's first footprint, at height 0.
            start = new Vector3(shapes[0].X, 0, shapes[0].Z);
        }
        Playing = true;
        PlayOutcome = null;
        _view.SetActive(false);
        _canvas.SetActive(false);
        _playHint.SetActive(true);
        Load(EditorScene.ForPlay(EditedLevel.SceneText(level), start));
        StartRoutine(WatchPlay());
    }

    /// <summary>Once the played scene is in, listens for its end: a fall leaves its mark for the editor view.</summary>
    private System.Collections.IEnumerator WatchPlay()
    {
        // Waits a frame for the played scene to come in, then tests Playing again because F5 may
        // already have ended the play.
        yield return null;
        if (!Playing || ObjectQueries.FindFirst<Observer>(Host) is not { } observer)
        {
            yield break;
        }
        // The listeners hang on this scene's observer, so each test-play needs its own run of this
        // routine.
        observer.OnWinLevel.Add(() =>
        {
            PlayOutcome = "won";
            Host.Log.Info($"Test-play of {_level.Scene}: won");
        });
        observer.OnLoseLevel.Add(() =>
        {
            PlayOutcome = "fell";
            Host.Log.Info($"Test-play of {_level.Scene}: fell");
            if (ObjectQueries.FindFirst<PlayerController>(Host) is { } player)
            {
                // Only stored here; the disc appears when StopPlay shows the editor view again and
                // calls ShowMarks.
                _playFalls.Add((new Vector2(player.FallSpot.X, player.FallSpot.Z), new Color(0.2f, 0.4f, 1f)));
            }
        });
    }

    private void StopPlay()
    {
        Playing = false;
        _view.SetActive(true);
        _canvas.SetActive(true);
        _playHint.SetActive(false);
        // The played scene is still loaded under the level's name, so the next Update has to
        // rebuild even though the version is unchanged.
        _builtVersion = -1;
        ShowMarks();
        Host.Log.Info($"Editor: back from test-play ({PlayOutcome ?? "not ended"})");
        _status.Show(PlayOutcome switch
        {
            "won" => "Test-play won",
            "fell" => "Test-play fell: its spot is marked in blue",
            _ => "Back from test-play",
        });
    }

    /// <summary>
    /// The field is still null if the component is destroyed before Begin, hence the null test.
    /// </summary>
    protected override void OnDestroy() => _estimate?.Stop();
}

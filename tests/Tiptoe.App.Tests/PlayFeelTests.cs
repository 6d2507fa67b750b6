using System.Numerics;
using GameCore.Feel;
using GameCore.Obstacles;
using GameCore.Player;
using Kestrix.Toolden;

namespace Tiptoe.App.Tests;

/// <summary>The see-through fade and the win view (the walk over every level is in <see cref="WalkViewTests"/>, falls in <see cref="FallViewTests"/>).</summary>
public sealed class PlayFeelTests
{
    private static readonly string Root = HeadlessHost.FindContentRoot();
    private static readonly TypeRegistry Types = Composition.Types();

    /// <summary>Level33's crusher slams and Level40Boss's hammer and crushers, Level10Boss's sweeping walls.</summary>
    [Theory]
    [InlineData("Level33")]
    [InlineData("Level10Boss")]
    [InlineData("Level40Boss")]
    public void What_stands_in_the_way_is_faded_but_a_red_piece_within_reach_is_never_and_the_character_shows_through_it(string scene)
    {
        // Frames a shape must have been in the way, or out of it, before its fade must have settled.
        var settled = (int)MathF.Ceiling(SightFade.FadeTime * 60f) + 2;
        var runs = new Dictionary<PrimitiveRenderer, (bool Between, int Frames)>();
        var faded = new HashSet<string>();
        var faults = new List<string>();
        var keptInFront = 0;

        var result = LevelValidation.Play(Root, Types, scene, TextWriter.Null, afterFrame: () =>
        {
            var player = Objects.FindFirst<PlayerController>();
            var camera = Cameras.Main;
            var fade = Objects.FindFirst<SightFade>();
            if (player is null || camera is null || fade is null || player.HasFallen)
            {
                return;
            }
            var chest = player.Transform.Position + (Vector3.UnitY * SightFade.ChestHeight);
            var body = player.Transform.Position;
            var character = player.Transform.Root;
            var hazardInFront = false;
            foreach (var shape in Objects.FindAll<PrimitiveRenderer>())
            {
                // The camera's own glass (the hazards' edge marks) is never in the way.
                if (shape.Transform.IsChildOf(character) || shape.shape == PrimitiveShape.Plane || shape.Transform.IsChildOf(camera.Transform))
                {
                    continue;
                }
                var between = SightFade.IsBetween(shape, camera.Transform.Position, chest);
                var centre = shape.Transform.Position;
                var near = new Vector2(centre.X - body.X, centre.Z - body.Z).Length() <= StepFeedback.Reach;
                var hazard = SightFade.HazardOf(shape.Transform) is not null;
                if (hazard && near && shape.fade < 1f)
                {
                    faults.Add($"frame {Time.FrameCount}: {shape.SceneObject.Name}, red and within reach, shows {shape.fade:0.00}");
                }
                var kept = hazard && SightFade.CanHurtSoon(shape, shape.SceneObject.GetComponentInParent<GameCore.LowMotion>(), body);
                hazardInFront |= between && kept;
                var fades = between && !kept;
                var run = runs.TryGetValue(shape, out var r) && r.Between == fades ? (fades, r.Frames + 1) : (fades, 1);
                runs[shape] = run;
                if (shape.fade < 1f)
                {
                    faded.Add(shape.SceneObject.Name);
                }
                if (run.Item2 >= settled && (fades ? shape.fade > SightFade.SeeThrough : shape.fade < 1f))
                {
                    faults.Add($"frame {Time.FrameCount}: {shape.SceneObject.Name} {(fades ? "in the way" : "out of the way")} for {run.Item2} frames shows {shape.fade:0.00}");
                }
            }
            keptInFront += hazardInFront ? 1 : 0;
            var silhouette = player.Animator.GetComponentsInChildren<PrimitiveRenderer>().All(p => p.silhouette > 0f);
            if (silhouette != hazardInFront)
            {
                faults.Add($"frame {Time.FrameCount}: a red piece {(hazardInFront ? "in front" : "not in front")}, the silhouette {(silhouette ? "on" : "off")}");
            }
        });

        Assert.Equal(LevelValidation.Outcome.Won, result.Outcome);
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(10)));
        Assert.True(keptInFront > 0 || faded.Count > 0, "nothing ever stood in the way");
    }

    /// <summary>
    /// Level05's sweeper lanes just ahead of the front foot, Level27's 0.6-wide beams and Level33's narrow lava
    /// path. A drawn body part that hides a point of the path within reach ahead (found by stepping along the line
    /// of sight and testing the part's exact ball or rod) is see-through once its fade has run; a part left
    /// see-through hides such a point, or nearly.
    /// </summary>
    [Theory]
    [InlineData("Level05")]
    [InlineData("Level27")]
    [InlineData("Level33")]
    public void A_body_part_covering_the_path_within_reach_ahead_is_drawn_see_through_for_as_long_as_it_covers_it(string scene)
    {
        var settled = (int)MathF.Ceiling(PathAheadSight.FadeTime * 60f) + 2;
        var runs = new Dictionary<PrimitiveRenderer, (bool Covers, int Frames)>();
        int covered = 0, coveredShown = 0, seeThrough = 0, seeThroughNear = 0;
        var result = LevelValidation.Play(Root, Types, scene, TextWriter.Null, afterFrame: () =>
        {
            var player = Objects.FindFirst<PlayerController>();
            var feet = Objects.FindFirst<StandingFeet>();
            var camera = Cameras.Main;
            if (player is null || feet is null || camera is null || !feet.InPlay)
            {
                runs.Clear();
                return;
            }
            var eye = camera.Transform.Position;
            // The front foot that stands: a lifted foot is looking for its place on that stretch.
            var front = Math.Max(feet.IsStanding(feet.Right) ? feet.Right.Position.Z : float.MinValue, feet.IsStanding(feet.Left) ? feet.Left.Position.Z : float.MinValue);
            var points = PathAhead(player.Transform.Position, front, 0.15f);
            var around = PathAhead(player.Transform.Position, front, -0.1f);
            foreach (var part in player.GetComponentsInChildren<PrimitiveRenderer>())
            {
                var covers = points.Any(p => Hides(part, eye, p, 0f));
                var run = runs.TryGetValue(part, out var r) && r.Covers == covers ? (covers, r.Frames + 1) : (covers, 1);
                runs[part] = run;
                if (run.Item2 < settled)
                {
                    continue;
                }
                var shown = part.fade <= PathAheadSight.SeeThrough + 0.01f;
                if (covers)
                {
                    covered++;
                    coveredShown += shown ? 1 : 0;
                }
                else if (shown)
                {
                    seeThrough++;
                    seeThroughNear += around.Any(p => Hides(part, eye, p, 0.12f)) ? 1 : 0;
                }
            }
        });

        Assert.Equal(LevelValidation.Outcome.Won, result.Outcome);
        Assert.True(covered > 50, $"the body covered the path ahead in only {covered} settled part-frames");
        // The part's points are a grid; a thin rod may hide a point between them for a frame.
        Assert.True(coveredShown >= 0.95 * covered, $"a part covering the path ahead was drawn whole in {covered - coveredShown} of {covered} part-frames");
        Assert.True(seeThroughNear >= 0.9 * seeThrough, $"a part hiding nothing ahead was see-through in {seeThrough - seeThroughNear} of {seeThrough} part-frames");
    }

    /// <summary>
    /// Level40Boss's giant hammers (their pivots stand beside the bridge): while a turning
    /// bar's pivot lies outside the frame and the bar reaches the reach circle within the warning time, a mark
    /// at the frame's edge points at the pivot; with the pivot in frame, or the bar not coming, there is none.
    /// </summary>
    [Fact]
    public void A_turning_bar_whose_pivot_is_off_the_frame_is_marked_at_the_edge_before_it_can_reach_the_player()
    {
        const string scene = "Level40Boss";
        var faults = new List<string>();
        var marked = 0;
        var result = LevelValidation.Play(Root, Types, scene, TextWriter.Null, afterFrame: () =>
        {
            var player = Objects.FindFirst<PlayerController>();
            var feet = Objects.FindFirst<StandingFeet>();
            var marks = Objects.FindFirst<HazardEdgeMarks>();
            var camera = Cameras.Main;
            if (player is null || feet is null || marks is null || camera is null || !feet.InPlay)
            {
                return;
            }
            var body = player.Transform.Position;
            foreach (var bar in Objects.FindAll<RotatingBar>())
            {
                var pivot = camera.WorldToScreenPoint(bar.Transform.Position);
                var off = pivot.Z <= 0f || pivot.X < 0f || pivot.Y < 0f || pivot.X > camera.PixelWidth || pivot.Y > camera.PixelHeight;
                // The bar's box grown by the reach round a post at the body: generous by up to two fifths at its
                // corners, so judged with slack.
                bool Comes(float slack) => Enumerable.Range(0, (int)((HazardEdgeMarks.Warning + slack) / 0.05f))
                    .Any(i => bar.Touches(body, body + (Vector3.UnitY * 3f), StepFeedback.Reach + slack, bar.Elapsed + (i * 0.05f)));
                var mark = marks.MarkOf(bar);
                if (off && Comes(-0.7f) && mark is null)
                {
                    faults.Add($"frame {Time.FrameCount}: {bar.SceneObject.Name} comes within reach, its pivot off the frame at {pivot}, and is not marked");
                }
                if (mark is not null && !(off && Comes(0.3f)))
                {
                    faults.Add($"frame {Time.FrameCount}: {bar.SceneObject.Name} is marked, its pivot {(off ? "off" : "in")} the frame at {pivot}");
                }
                if (mark is not null)
                {
                    marked++;
                    var toward = Vector2.Normalize(new Vector2(pivot.X, pivot.Y) - (new Vector2(camera.PixelWidth, camera.PixelHeight) * 0.5f)) * MathF.Sign(pivot.Z);
                    var edge = MathF.Min(MathF.Min(mark.Screen.X, camera.PixelWidth - mark.Screen.X) / camera.PixelWidth, MathF.Min(mark.Screen.Y, camera.PixelHeight - mark.Screen.Y) / camera.PixelHeight);
                    if (Vector2.Dot(toward, mark.Pointing) < 0.99f || edge > 0.25f || !mark.Shown)
                    {
                        faults.Add($"frame {Time.FrameCount}: the mark at {mark.Screen} points {mark.Pointing}, the pivot lies {toward} from the centre");
                    }
                }
            }
        });

        Assert.Equal(LevelValidation.Outcome.Won, result.Outcome);
        Assert.True(faults.Count == 0, $"{faults.Count} faults, {marked} marked:\n" + string.Join("\n", faults.Take(10)));
        Assert.True(marked > 10, $"a bar was marked in only {marked} frames");
    }

    /// <summary>The level booted headless with the consent declined and the bot playing it.</summary>
    private static Engine BootWithBot(string scene)
    {
        var engine = StandardModules.Build(new EngineOptions { ContentRoot = Root, DataDirectory = null, Types = Types });
        Composition.Configure(new AppOptions { Headless = true, DataDirectory = AppRun.TempDir() });
        var data = new KXDataManager();
        data.SetGdprAnalytics(false);
        data.SetGdprAds(false);
        engine.InputSources.Add(new AutoplayBot());
        engine.Boot(scene);
        return engine;
    }

    /// <summary>Points of the path tops within the reach and beyond the front foot (these levels run along z), the edges moved in by the inset.</summary>
    private static List<Vector3> PathAhead(Vector3 body, float front, float inset)
    {
        var points = new List<Vector3>();
        foreach (var piece in Objects.FindAll<PathPiece>())
        {
            var box = piece.GetComponent<BoxCollider>()!;
            for (var u = -0.35f; u <= 0.36f; u += 0.07f)
            {
                var along = 0.05f / MathF.Abs(piece.Transform.LossyScale.Z * box.size.Z);
                for (var w = -0.5f; w <= 0.5f; w += along)
                {
                    var point = piece.Transform.TransformPoint(box.center + new Vector3(u * box.size.X, 0.5f * box.size.Y, w * box.size.Z));
                    if (point.Z > front + inset && new Vector2(point.X - body.X, point.Z - body.Z).Length() < StepFeedback.Reach - inset)
                    {
                        points.Add(point);
                    }
                }
            }
        }
        return points;
    }

    /// <summary>Whether the drawn part (a ball, or a rod of its radius) stands on the line from the eye to the point, grown by the margin: steps of 2 cm along it.</summary>
    private static bool Hides(PrimitiveRenderer part, Vector3 eye, Vector3 point, float margin)
    {
        var t = part.Transform;
        var inverse = Quaternion.Conjugate(t.Rotation);
        var half = Vector3.Abs(t.LossyScale) * 0.5f;
        var sight = point - eye;
        var s = Math.Clamp(Vector3.Dot(t.Position - eye, sight) / sight.LengthSquared(), 0f, 1f);
        if (Vector3.Distance(eye + (sight * s), t.Position) > (2f * MathF.Max(half.X, MathF.Max(half.Y, half.Z))) + margin)
        {
            return false;
        }
        var steps = (int)(sight.Length() / 0.02f);
        for (var i = 0; i < steps - 10; i++)
        {
            var local = Vector3.Transform(eye + (sight * (i / (float)steps)) - t.Position, inverse);
            var inside = part.shape == PrimitiveShape.Sphere
                ? (local / (half + new Vector3(margin))).LengthSquared() <= 1f
                : MathF.Abs(local.Y) <= (2f * half.Y) + margin && new Vector2(local.X / (half.X + margin), local.Z / (half.Z + margin)).LengthSquared() <= 1f;
            if (inside)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The win is a small celebration: the character cheers from the win on, the end panel waits for the view to
    /// turn and settle, then slides up from below to its rest; no praise is drawn over it.
    /// </summary>
    [Theory]
    [InlineData("Level01")]
    [InlineData("Level40Boss")]
    public void On_a_win_the_character_cheers_and_the_end_panel_slides_in_after_the_view_settles_with_no_praise_over_it(string scene)
    {
        using var engine = BootWithBot(scene);
        double? wonAt = null, openedAt = null;
        var heights = new List<float>();
        var praiseOver = 0;
        var cheering = true;
        for (var frame = 0; frame < 6000 && (openedAt is null || engine.Time.GameTime - openedAt < 1.0); frame++)
        {
            engine.RunFrame();
            var player = Objects.FindFirst<PlayerController>()!;
            wonAt ??= player.Animator.CurrentStateName == "Cheer" ? engine.Time.GameTime : null;
            if (Objects.FindFirst<FinishPanel>() is { IsActiveAndEnabled: true } panel)
            {
                openedAt ??= engine.Time.GameTime;
                var rect = panel.GetComponent<RectTransform>()!;
                heights.Add(rect.anchoredPosition.Y);
                // Once any of the panel has risen into the screen.
                praiseOver += rect.anchoredPosition.Y > -rect.Rect.Height ? Objects.FindAll<StimulationText>().Count : 0;
                cheering &= player.Animator.CurrentStateName == "Cheer";
            }
        }

        Assert.NotNull(wonAt);
        Assert.NotNull(openedAt);
        Assert.True(openedAt - wonAt >= WinCamera.Turn, $"the panel opened {openedAt - wonAt:0.00} s after the win, before the view had turned");
        Assert.True(openedAt - wonAt <= 1.5, $"the panel opened {openedAt - wonAt:0.00} s after the win");
        Assert.True(heights[0] < -100f, $"the panel starts at {heights[0]}, not below the screen");
        Assert.Equal(0f, heights[^1]);
        // It rises all the way to a small overshoot, then settles back onto its rest.
        var peak = heights.IndexOf(heights.Max());
        Assert.True(heights.Take(peak + 1).Zip(heights.Skip(1).Take(peak)).All(p => p.Second > p.First), "the panel falls back on its way up: " + string.Join(" ", heights.Take(40)));
        Assert.InRange(heights[peak], 0f, 0.05f * -heights[0]);
        Assert.Equal(0, praiseOver);
        Assert.True(cheering, "the character stopped cheering while the panel showed");
    }

    [Theory]
    [InlineData("Level01")]
    [InlineData("Level14")]
    [InlineData("Level40Boss")]
    public void After_the_win_the_whole_character_faces_the_camera_under_the_end_panel_filling_a_quarter_of_the_screen(string scene)
    {
        using var engine = BootWithBot(scene);
        double? wonAt = null;
        for (var frame = 0; frame < 6000 && (wonAt is null || engine.Time.GameTime - wonAt < WinCamera.Turn + 0.2); frame++)
        {
            engine.RunFrame();
            if (wonAt is null && Objects.FindFirst<FinishPanel>() is { IsActiveAndEnabled: true })
            {
                wonAt = engine.Time.GameTime;
            }
        }
        Assert.NotNull(wonAt);

        var camera = Cameras.Main!;
        var player = Objects.FindFirst<PlayerController>()!;
        // The card where it comes to rest: the panel is still below it, sliding in.
        var panel = Objects.FindFirst<FinishPanel>()!;
        var cardObject = panel.Transform.Find("Card")!.SceneObject;
        var card = RectTransform.ScreenRectOf(cardObject);
        var restBottom = card.Y - (panel.GetComponent<RectTransform>()!.anchoredPosition.Y * card.Height / RectTransform.RectOf(cardObject).Height);
        var low = float.MaxValue;
        var high = float.MinValue;
        foreach (var collider in player.Animator.GetComponentsInChildren<Collider>())
        {
            foreach (var point in Outline(collider))
            {
                var s = camera.WorldToScreenPoint(point);
                // Screen y grows upwards.
                Assert.True(s.Z > 0 && s.X > 0 && s.X < camera.PixelWidth && s.Y > 0 && s.Y < restBottom,
                    $"{collider.SceneObject.Name} at screen {s} of {camera.PixelWidth}x{camera.PixelHeight}, the card ends at {restBottom}");
                low = MathF.Min(low, s.Y);
                high = MathF.Max(high, s.Y);
            }
        }
        Assert.True(high - low >= 0.25f * camera.PixelHeight, $"the character stands {(high - low) / camera.PixelHeight:P0} of the screen's height");
        var head = player.Animator.GetComponentsInChildren<Rigidbody>().Single(b => b.SceneObject.Name == "Head").Transform;
        var toCamera = Vector3.Normalize(camera.Transform.Position - head.Position);
        Assert.True(Vector3.Dot(player.Transform.Forward, toCamera) > 0.5f, $"the face looks {player.Transform.Forward}, the camera is at {toCamera} from the head");
    }

    /// <summary>Points on the outside of a body part's collider, in the world: its centre pushed out along each of its own axes.</summary>
    private static IEnumerable<Vector3> Outline(Collider collider)
    {
        var half = collider switch
        {
            SphereCollider sphere => new Vector3(sphere.radius),
            BoxCollider box => box.size / 2f,
            CapsuleCollider capsule => capsule.direction switch
            {
                0 => new Vector3(capsule.height / 2f, capsule.radius, capsule.radius),
                2 => new Vector3(capsule.radius, capsule.radius, capsule.height / 2f),
                _ => new Vector3(capsule.radius, capsule.height / 2f, capsule.radius),
            },
            _ => Vector3.Zero,
        };
        var t = collider.Transform;
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            yield return t.TransformPoint(collider.center + (axis * half));
            yield return t.TransformPoint(collider.center - (axis * half));
        }
    }
}

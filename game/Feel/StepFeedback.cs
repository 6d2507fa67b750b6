using System.Numerics;
using GameCore.Obstacles;
using GameCore.Player;

namespace GameCore.Feel;

/// <summary>
/// What a step shows: the grabbed ring lights up and grows, a circle marks the reach around the body (the
/// ring turns orange at its edge), a spot under the dragged foot shows what letting go there would meet (green
/// safe, amber hit within moments, red a fall, by the put-down's own rule), and a
/// landing pops the ring and puffs dust.
/// </summary>
public class StepFeedback : Component
{
    public const float Reach = 2f;
    public const float GrabScale = 1.2f;
    public const float PopScale = 1.4f;
    public const float PopTime = 0.2f;
    public const float DustTime = 0.4f;
    public const int DustMin = 8;
    public const int DustMax = 16;

    /// <summary>How near the reach a foot counts as at the limit.</summary>
    private const float LimitSlack = 0.03f;
    private const int CircleSegments = 48;

    /// <summary>How far the finger may be from the foot before the line to it shows.</summary>
    private const float PullSlack = 0.05f;

    /// <summary>How far over the ground the spot lies: above the finish pad's checker tiles, which stand 0.024 proud.</summary>
    private const float SpotLift = 0.03f;

    /// <summary>How far under the rig's foot bone its sole lies.</summary>
    private const float SoleDepth = 0.08f;

    public static readonly Color RingColor = ViewMath.Hex("#FFC400");

    /// <summary>How strongly a ring or the spot shows through the character's body (or anything) standing in front of it.</summary>
    public const float SeenThrough = 0.7f;
    public static readonly Color RingLit = ViewMath.Hex("#FFE873");
    public static readonly Color RingLimit = ViewMath.Hex("#FF7A1A");
    public static readonly Color SafeColor = ViewMath.Hex("#3DDC84");
    public static readonly Color UnsafeColor = ViewMath.Hex("#FF3B3B");
    public static readonly Color WarningColor = ViewMath.Hex("#FFB000");
    private static readonly Color CircleColor = ViewMath.Hex("#29B6F6");
    private static readonly Color DustColor = ViewMath.Hex("#D9CBB8");

    private readonly FootRing[] _rings = new FootRing[2];
    private PlayerController _player = null!;
    private IKPointsMoveController _steps = null!;
    private StandingFeet _feet = null!;
    private Hazards? _hazards;
    private LineRenderer _circle = null!;
    private LineRenderer _pull = null!;
    private PrimitiveRenderer _spot = null!;
    private Particles _dust = null!;

    /// <summary>Whether the foot being dragged is at the edge of the reach (false while none is).</summary>
    public bool AtLimit { get; private set; }

    /// <summary>Whether the spot under the dragged foot is safe to let go on (meaningful while one is dragged).</summary>
    public bool SpotSafe => SpotFooting == Footing.Safe;

    /// <summary>What letting go of the dragged foot would meet, as its spot shows it (meaningful while one is dragged).</summary>
    public Footing SpotFooting { get; private set; }

    public Color SpotColor => _spot.color;

    public bool CircleShown => _circle.SceneObject.ActiveSelf;

    /// <summary>Whether the line from the finger to a foot the reach holds back shows.</summary>
    public bool PullShown => _pull.SceneObject.ActiveSelf;

    public bool SpotShown => _spot.visible;

    public int DustFlying => _dust.Alive;

    /// <summary>The scale factor of a foot's ring now, 1 at rest.</summary>
    public float RingScale(Transform foot) => Ring(foot)?.Factor ?? 1f;

    public Color RingShade(Transform foot) => Ring(foot)?.Outer?.color ?? RingColor;

    protected override void Start()
    {
        _player = GetComponent<PlayerController>()!;
        _steps = GetComponent<IKPointsMoveController>()!;
        _feet = GetComponent<StandingFeet>()!;
        _hazards = GetComponent<Hazards>();
        _rings[0] = new FootRing(_player.RFootIk);
        _rings[1] = new FootRing(_player.LFootIk);
        _circle = MakeCircle();
        _pull = MakePull();
        _spot = MakeSpot();
        _dust = new Particles("Dust", DustMax * 2, PrimitiveShape.Sphere, 7);
        GetComponent<StandingFeet>()!.Landed.Add(OnLanded);
    }

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        var lifted = _player.HasFallen ? null : _steps.Lifted;
        AtLimit = lifted is not null && IsAtLimit(lifted.Transform.Position);
        foreach (var ring in _rings)
        {
            var grabbed = lifted is not null && ReferenceEquals(lifted.Transform, ring.Foot);
            ring.Show(grabbed, grabbed && AtLimit, dt);
        }
        _circle.SceneObject.SetActive(lifted is not null);
        _spot.visible = lifted is not null;
        var pulled = lifted is not null && IsPulled(lifted.Transform.Position);
        _pull.SceneObject.SetActive(pulled);
        if (lifted is not null)
        {
            DrawCircle(lifted.Transform.Position.Y);
            PlaceSpot(lifted.Transform);
        }
        if (pulled)
        {
            // From the finger to where the foot will come down: the reach holds it back on this line.
            var lift = Vector3.UnitY * 0.05f;
            _pull.SetPosition(0, _steps.PointerGround + lift);
            _pull.SetPosition(1, lifted!.Transform.Position + lift);
        }
        if (_player.HasFallen)
        {
            // The rings go with the tumbling feet, not stay on the path as if nothing happened.
            _rings[0].Follow(_player.Animator.rightFoot);
            _rings[1].Follow(_player.Animator.leftFoot);
        }
        _dust.Step(dt, shrink: true);
    }

    private void OnLanded(Transform foot, SceneObject ground)
    {
        Ring(foot)?.Pop();
        var count = (int)MathF.Round(_dust.Random(DustMin, DustMax));
        var at = foot.Position;
        for (var i = 0; i < count; i++)
        {
            var angle = (i * MathF.Tau / count) + _dust.Random(-0.2f, 0.2f);
            var speed = _dust.Random(1.2f, 2.2f);
            var velocity = new Vector3(MathF.Cos(angle) * speed, _dust.Random(0.6f, 1.4f), MathF.Sin(angle) * speed);
            var size = _dust.Random(0.2f, 0.34f);
            _dust.Emit(at + new Vector3(0f, 0.08f, 0f), velocity, new Vector3(size), DustColor, DustTime, 3f, 0f);
        }
    }

    private bool IsPulled(Vector3 foot)
    {
        var finger = _steps.PointerGround;
        return new Vector2(finger.X - foot.X, finger.Z - foot.Z).LengthSquared() > PullSlack * PullSlack;
    }

    private bool IsAtLimit(Vector3 foot)
    {
        var body = _player.Transform.Position;
        var d = new Vector2(foot.X - body.X, foot.Z - body.Z).Length();
        return d >= Reach - LimitSlack;
    }

    private void DrawCircle(float height)
    {
        var body = _player.Transform.Position;
        var centre = new Vector3(body.X, height + 0.03f, body.Z);
        for (var i = 0; i <= CircleSegments; i++)
        {
            _circle.SetPosition(i, ViewMath.OnCircle(centre, Reach, i * MathF.Tau / CircleSegments));
        }
        _circle.color = AtLimit ? RingLimit : CircleColor;
    }

    private void PlaceSpot(Transform lifted)
    {
        var foot = lifted.Position;
        var outcome = PutDownRule.Judge(_feet, _hazards, lifted, foot);
        SpotFooting = outcome.Footing;
        _spot.color = FootingColor(outcome.Footing);
        _spot.Transform.Position = new Vector3(foot.X, (outcome.Ground.IsAlive() ? outcome.Top : foot.Y) + SpotLift, foot.Z);
    }

    public static Color FootingColor(Footing footing) => footing switch
    {
        Footing.Safe => SafeColor,
        Footing.Warning => WarningColor,
        _ => UnsafeColor,
    };

    private FootRing? Ring(Transform foot)
    {
        foreach (var r in _rings)
        {
            if (r is not null && ReferenceEquals(r.Foot, foot))
            {
                return r;
            }
        }
        return null;
    }

    private static LineRenderer MakeCircle()
    {
        var o = Objects.Create("ReachCircle");
        var line = o.AddComponent<LineRenderer>();
        line.width = 0.09f;
        line.positionCount = CircleSegments + 1;
        o.SetActive(false);
        return line;
    }

    private static LineRenderer MakePull()
    {
        var o = Objects.Create("ReachPull");
        var line = o.AddComponent<LineRenderer>();
        line.width = 0.06f;
        line.positionCount = 2;
        line.color = RingLimit;
        o.SetActive(false);
        return line;
    }

    private static PrimitiveRenderer MakeSpot()
    {
        var o = Objects.Create("LandingSpot");
        o.Transform.LocalScale = new Vector3(1.5f, 0.006f, 1.5f);
        var spot = o.AddComponent<PrimitiveRenderer>();
        spot.shape = PrimitiveShape.Cylinder;
        spot.visible = false;
        spot.silhouette = SeenThrough;
        return spot;
    }

    /// <summary>One foot's ring: its two discs, their rest sizes and the pop in progress.</summary>
    private sealed class FootRing
    {
        private readonly PrimitiveRenderer? _inner;
        private readonly Color _innerColor;
        private readonly Vector3 _outerScale;
        private readonly Vector3 _innerScale;
        private float _grab;
        private float _pop = PopTime;

        public FootRing(Transform foot)
        {
            Foot = foot;
            Outer = foot.Find("Ring")?.SceneObject.GetComponent<PrimitiveRenderer>();
            _inner = foot.Find("RingInner")?.SceneObject.GetComponent<PrimitiveRenderer>();
            _outerScale = Outer?.Transform.LocalScale ?? Vector3.One;
            _innerScale = _inner?.Transform.LocalScale ?? Vector3.One;
            _innerColor = _inner?.color ?? Color.White;
            if (Outer is not null)
            {
                Outer.silhouette = SeenThrough;
            }
        }

        public Transform Foot { get; }

        public PrimitiveRenderer? Outer { get; }

        public float Factor { get; private set; } = 1f;

        public void Pop() => _pop = 0f;

        /// <summary>Puts both discs at a bone of the rig, a sole's height under it.</summary>
        public void Follow(Transform? bone)
        {
            if (bone is null)
            {
                return;
            }
            var at = bone.Position - (Vector3.UnitY * SoleDepth);
            if (Outer is not null)
            {
                Outer.Transform.Position = at;
            }
            if (_inner is not null)
            {
                _inner.Transform.Position = at + (Vector3.UnitY * 0.002f);
            }
        }

        public void Show(bool grabbed, bool atLimit, float dt)
        {
            // The grab grows the ring quickly rather than at once, so it reads as a light coming on.
            _grab = Math.Clamp(_grab + ((grabbed ? dt : -dt) / 0.08f), 0f, 1f);
            _pop = MathF.Min(PopTime, _pop + dt);
            var popped = 1f + ((PopScale - 1f) * ViewMath.Bump(_pop / PopTime));
            Factor = MathUtil.Lerp(1f, GrabScale, _grab) * popped;
            if (Outer is not null)
            {
                Outer.Transform.LocalScale = new Vector3(_outerScale.X * Factor, _outerScale.Y, _outerScale.Z * Factor);
                Outer.color = atLimit ? RingLimit : Color.Lerp(RingColor, RingLit, _grab);
            }
            if (_inner is not null)
            {
                _inner.Transform.LocalScale = new Vector3(_innerScale.X * Factor, _innerScale.Y, _innerScale.Z * Factor);
                _inner.color = Color.Lerp(_innerColor, Color.White, _grab);
            }
        }
    }
}

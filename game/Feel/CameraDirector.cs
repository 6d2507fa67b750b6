using System.Numerics;
using GameCore.Obstacles;
using GameCore.Player;

namespace GameCore.Feel;

/// <summary>
/// Moves the game camera through its views: the level's fly-over (<see cref="FlyOverCamera"/>) before the start
/// prompt when <see cref="LevelIntro"/> asks for it, the play view (<see cref="PlayCamera"/>) while the level is
/// played, the fall view (<see cref="FallCamera"/>) once the character falls, the win view (<see cref="WinCamera"/>)
/// once the level is won. It chooses the view; each view moves the camera its own way.
/// </summary>
public class CameraDirector : Component
{
    private readonly ColliderSpace _space = new();
    private CameraSubject? _subject;
    private PlayCamera? _play;
    private FallCamera? _fall;
    private WinCamera? _win;
    private FlyOverCamera? _flyOver;
    private bool _flyOverDue;

    /// <summary>The moving platform the held view rides, if any.</summary>
    public MovingPlatform? Riding => _play?.Riding;

    /// <summary>True from a release until the play view has glided to its framing.</summary>
    public bool Settling => _play?.Settling ?? false;

    /// <summary>The path's heading (x, z) that the play view looks along, as it turns between steps.</summary>
    public Vector2 Heading => _play?.Heading ?? Vector2.UnitY;

    /// <summary>True while the level's fly-over shows it before the start prompt.</summary>
    public bool FliesOver => _flyOver?.Flying ?? false;

    /// <summary>True while the camera watches a fall.</summary>
    public bool WatchesFall => _fall?.Watching ?? false;

    /// <summary>The centre of the rag-doll: the mean of its bodies.</summary>
    public Vector3 BodyCentre => _subject?.BodyCentre ?? Vector3.Zero;

    protected override void Start()
    {
        var player = Objects.FindFirst<PlayerController>();
        var feet = player?.GetComponent<StandingFeet>();
        Transform.SetParent(null, true);
        if (player is null || feet is null)
        {
            return;
        }
        var pieces = new PathPieces();
        pieces.Gather();
        _subject = new CameraSubject(GetComponent<Camera>()!, player, feet, player.GetComponent<IKPointsMoveController>(), player.Animator.GetComponentsInChildren<Rigidbody>(), pieces);
        var spot = new FallView(_space);
        _play = new PlayCamera(_subject);
        _fall = new FallCamera(_subject, spot);
        _win = new WinCamera(_subject, spot);
        Observer.Instance.OnWinLevel.Add(_win.Begin);
        if (LevelIntro.Flies(Scenes.ActiveScene.Name))
        {
            _flyOver = new FlyOverCamera(_subject);
            _flyOverDue = true;
        }
    }

    protected override void LateUpdate()
    {
        if (_subject is null)
        {
            return;
        }
        var dt = Time.DeltaTime;
        if (_flyOverDue && !Kestrix.Toolden.GdprManager.ConsentPending)
        {
            // The privacy question comes first, and the press that answers it does not skip the flight: it flies from the next frame.
            _flyOverDue = false;
            _flyOver!.Begin();
            _play!.Step(dt);
            return;
        }
        if (_flyOver is { Flying: true })
        {
            // The play view frames the start underneath, so the flight ends where play begins.
            _play!.Step(dt);
            _flyOver.Step(dt, _subject.View.Position, _subject.View.Rotation);
            return;
        }
        var holding = !_win!.Turning && !_subject.Player.HasFallen && _subject.Steps?.Lifted is not null;
        if (!holding)
        {
            _play!.LetGo();
        }
        if (_win.Turning)
        {
            _win.Step(dt);
        }
        else if (_subject.Player.HasFallen)
        {
            _fall!.Step(dt);
        }
        else
        {
            _play!.Step(dt);
        }
    }
}

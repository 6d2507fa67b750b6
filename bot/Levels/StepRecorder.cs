using GameCore.Feel;
using GameCore.Player;

namespace Tiptoe.Bot.Levels;

/// <summary>
/// Watches the bot play a level, frame by frame, and keeps each good step it makes: the foot, where it stood, where
/// it landed and when it was let go (on the tutorial hand's clock, which counts from the level's start).
/// </summary>
internal sealed class StepRecorder
{
    internal sealed record Step(bool RightFoot, float FromX, float FromZ, float ToX, float ToZ, float ReleaseAt);

    private readonly List<Step> _steps = [];
    private IKPointsMoveController? _listened;
    private System.Numerics.Vector3 _restRight;
    private System.Numerics.Vector3 _restLeft;

    public IReadOnlyList<Step> Steps => _steps;

    public void AfterFrame()
    {
        var player = Objects.FindFirst<PlayerController>();
        var moves = player?.GetComponent<IKPointsMoveController>();
        if (player is null || moves is null)
        {
            return;
        }
        if (!ReferenceEquals(_listened, moves))
        {
            _listened = moves;
            moves.CheckGroundAction.Add((foot, ground) => PutDown(player, foot, ground));
        }
        if (moves.Lifted is null)
        {
            _restRight = player.RFootIk.Position;
            _restLeft = player.LFootIk.Position;
        }
    }

    private void PutDown(PlayerController player, SceneObject foot, SceneObject? ground)
    {
        if (ground is null || ground.CompareTag("Obstacle"))
        {
            return;
        }
        var right = ReferenceEquals(foot, player.RFootIk.SceneObject);
        var from = right ? _restRight : _restLeft;
        var to = foot.Transform.Position;
        var clock = Objects.FindFirst<TutorialHand>()?.Clock ?? Time.GameTime;
        _steps.Add(new Step(right, from.X, from.Z, to.X, to.Z, clock));
    }
}

using System.Numerics;
using GameCore.Player;

namespace GameCore.Feel;

/// <summary>Grades every landing and shows the praise text for it; a step below "Good" shows nothing.</summary>
public class StepPraise : Component
{
    private PlayerController _player = null!;
    private IKPointsMoveController _steps = null!;
    private StimulationText? _text;

    /// <summary>The grade of the last landing.</summary>
    public StimulType LastGrade { get; private set; }

    /// <summary>Every grade of this level's steps so far.</summary>
    public StepTally Tally { get; } = new();

    /// <summary>The reach share and margin the last landing was graded on.</summary>
    public (float Reach, float Margin) LastMeasure { get; private set; }

    protected override void Start()
    {
        _player = GetComponent<PlayerController>()!;
        _steps = GetComponent<IKPointsMoveController>()!;
        _text = Objects.FindFirst<StimulationText>();
        GetComponent<StandingFeet>()!.Landed.Add(OnLanded);
    }

    private void OnLanded(Transform foot, SceneObject ground)
    {
        if (ground.CompareTag(Tags.FinishTrigger))
        {
            return;
        }
        var body = _player.Transform.Position;
        var p = foot.Position;
        var reach = new Vector2(p.X - body.X, p.Z - body.Z).Length() / StepFeedback.Reach;
        var margin = StepGrade.Margin(_steps, p);
        LastMeasure = (reach, margin);
        LastGrade = StepGrade.Grade(reach, margin);
        Tally.Add(LastGrade);
        if (LastGrade != StimulType.None && _text.IsAlive())
        {
            _text!.SetTextAndPlay(LastGrade);
        }
    }
}

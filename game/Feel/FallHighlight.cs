using GameCore.Player;

namespace GameCore.Feel;

/// <summary>
/// After a fall on an obstacle, the obstacle glows and pulses until the end panel opens, so the player sees what hit.
/// </summary>
public class FallHighlight : Component
{
    /// <summary>As long as the fall is watched before the end panel.</summary>
    public const float Seconds = PlayerController.LoseDelay;

    /// <summary>Pulses a second.</summary>
    private const float Rate = 3f;

    private const float MostGlow = 0.7f;

    private readonly List<PrimitiveRenderer> _lit = [];
    private readonly List<float> _glow = [];
    private PlayerController _player = null!;
    private float _since = -1f;

    /// <summary>Whether the obstacle of the fall is being highlighted now.</summary>
    public bool Highlighting => _since >= 0f && _since < Seconds && _lit.Count > 0;

    protected override void Start() => _player = GetComponent<PlayerController>()!;

    protected override void LateUpdate()
    {
        if (!_player.HasFallen)
        {
            return;
        }
        if (_since < 0f)
        {
            Begin(_player.FallHazard);
        }
        _since += Time.DeltaTime;
        var on = _since < Seconds;
        var pulse = 0.5f + (0.5f * MathF.Sin(_since * Rate * MathF.Tau));
        for (var i = 0; i < _lit.Count; i++)
        {
            _lit[i].emission = on ? MathF.Max(_glow[i], MostGlow * pulse) : _glow[i];
        }
    }

    private void Begin(SceneObject? hazard)
    {
        _since = 0f;
        if (!hazard.IsAlive())
        {
            return;
        }
        // The obstacle as a whole: a crusher's head or a bar's arm is part of its object.
        var root = hazard!.GetComponentInParent<GameCore.Obstacles.FootObstacle>()?.SceneObject ?? hazard;
        _lit.AddRange(root.GetComponentsInChildren<PrimitiveRenderer>());
        foreach (var r in _lit)
        {
            _glow.Add(r.emission);
        }
    }
}

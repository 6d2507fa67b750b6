using System.Numerics;
using GameCore.Player;

namespace Tiptoe.App.Tests;

/// <summary>
/// The autoplay bot for a number of steps, then one step of its own onto a red block (when one is within
/// reach) or over the void: a fall, reached through the input path like any player's.
/// </summary>
internal sealed class FallingBot(int stepsFirst, bool preferBlock) : IInputSource
{
    private const int DragFrames = 8;

    private readonly AutoplayBot _bot = new();
    private Vector3 _from;
    private Vector3 _to;
    private int _frame = -1;

    /// <summary>Where the fatal foot was let go; null until then.</summary>
    public Vector3? FellAt { get; private set; }

    /// <summary>True when no unsafe spot was within reach (a wide piece everywhere around).</summary>
    public bool FoundNoSpot { get; private set; }

    public void Feed(InputState state, long frame)
    {
        if (FellAt is not null || FoundNoSpot)
        {
            return;
        }
        if (_frame >= 0)
        {
            Drag(state);
            return;
        }
        var player = Objects.FindFirst<PlayerController>();
        if (_bot.Steps < stepsFirst || player is null || !Observer.Instance.IsGameLaunched)
        {
            _bot.Feed(state, frame);
            return;
        }
        var right = player.RFootIk.Position;
        var left = player.LFootIk.Position;
        var rear = right.Z <= left.Z ? right : left;
        var front = right.Z <= left.Z ? left : right;
        if (UnsafeSpot(player.GetComponent<IKPointsMoveController>()!, front) is not { } spot)
        {
            FoundNoSpot = true;
            return;
        }
        _from = rear;
        _to = spot;
        _frame = 0;
        state.Press(state.WorldToScreen(rear));
    }

    private void Drag(InputState state)
    {
        _frame++;
        var at = Vector3.Lerp(_from, _to, MathF.Min(1f, _frame / (float)DragFrames));
        if (_frame <= DragFrames)
        {
            state.Move(state.WorldToScreen(at));
            return;
        }
        state.Release(state.WorldToScreen(at));
        FellAt = at;
    }

    /// <summary>The nearest spot within a step of the front foot where a foot would fall: a red block first if asked.</summary>
    private Vector3? UnsafeSpot(IKPointsMoveController steps, Vector3 front)
    {
        for (var radius = 1.2f; radius <= 3.6f; radius += 0.3f)
        {
            for (var i = 0; i < 24; i++)
            {
                var a = i * MathF.Tau / 24;
                var p = front + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
                var ground = steps.GroundAt(p, out _);
                var onBlock = ground.IsAlive() && ground!.CompareTag(Tags.ObstacleTrigger);
                if (preferBlock ? onBlock : !ground.IsAlive())
                {
                    return p;
                }
            }
        }
        return null;
    }
}

using System.Numerics;

namespace Tiptoe.Game.Tests.Player;

/// <summary>
/// A gamepad in a test: its reading is set by the test and fed each frame through the input layer's pad mapping,
/// as the window feeds a real one. The keys a keyboard player would press are pressed on the pad instead.
/// </summary>
internal sealed class SimulatedPad : IInputSource
{
    private readonly PadKeys _keys = new();

    public PadState Reading { get; set; }

    public void Feed(InputState state, long frame) => _keys.Feed(state, Reading);

    public static SimulatedPad On(HeadlessHost host)
    {
        var pad = new SimulatedPad();
        host.Engine.InputSources.Add(pad);
        return pad;
    }

    /// <summary>The reading that stands for these keys: the arrows as the stick pushed all the way, the rest as buttons.</summary>
    public static PadState For(IEnumerable<Key> keys)
    {
        var held = PadButton.None;
        var stick = Vector2.Zero;
        foreach (var key in keys)
        {
            switch (key)
            {
                case Key.Up: stick.Y += 1; break;
                case Key.Down: stick.Y -= 1; break;
                case Key.Right: stick.X += 1; break;
                case Key.Left: stick.X -= 1; break;
                case Key.Space or Key.Enter: held |= PadButton.A; break;
                case Key.Escape: held |= PadButton.B; break;
                case Key.Q: held |= PadButton.LeftBumper; break;
                case Key.E: held |= PadButton.RightBumper; break;
                case Key.P: held |= PadButton.Start; break;
                case Key.LeftShift: break;
                default: throw new ArgumentException($"a pad has no {key}", nameof(keys));
            }
        }
        return new PadState(held, stick);
    }
}

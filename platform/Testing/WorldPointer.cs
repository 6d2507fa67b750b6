using System.Numerics;
using Tiptoe.Runtime.Input;

namespace Tiptoe.Runtime.Testing;

/// <summary>Presses, drags and releases at world points, seen through the main camera of the moment.</summary>
public static class WorldPointer
{
    /// <summary>The screen pixel (y up) where the host's main camera shows a world point.</summary>
    public static Vector2 ToScreen(this HeadlessHost host, Vector3 world) => host.Engine.Input.WorldToScreen(world);

    public static void PressWorld(this HeadlessHost host, Vector3 world) => host.Press(host.ToScreen(world));

    public static void MoveWorld(this HeadlessHost host, Vector3 world) => host.Move(host.ToScreen(world));

    public static void ReleaseWorld(this HeadlessHost host, Vector3 world) => host.Release(host.ToScreen(world));

    /// <summary>Presses at one world point, drags over the given frames to another and releases there.</summary>
    public static void DragWorld(this HeadlessHost host, Vector3 from, Vector3 to, int frames = 10)
    {
        host.PressWorld(from);
        host.Step();
        for (var i = 1; i <= frames; i++)
        {
            host.MoveWorld(Vector3.Lerp(from, to, i / (float)frames));
            host.Step();
        }
        host.ReleaseWorld(to);
        host.Step();
    }
}

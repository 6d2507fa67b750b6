using Tiptoe.Runtime.Cameras;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Platform;

/// <summary>The running engine's cameras.</summary>
public static class Cameras
{
    /// <summary>The first enabled camera tagged "MainCamera" on an active object of the loaded scenes.</summary>
    public static Camera? Main => Engine.Current.MainCamera;
}

using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Cameras;

/// <summary>Finds an engine's main camera: the first enabled camera tagged "MainCamera" on an active object of its loaded scenes.</summary>
public sealed class MainCamera(Engine engine)
{
    // Asked several times a frame: a reused list keeps the search free of garbage (one engine thread).
    private readonly List<Camera> _cameras = [];

    public Camera? Find()
    {
        ObjectQueries.FindAll(engine, _cameras);
        foreach (var cam in _cameras)
        {
            if (cam.IsActiveAndEnabled && cam.SceneObject.CompareTag(Camera.MainCameraTag))
            {
                return cam;
            }
        }
        return null;
    }
}

namespace Tiptoe.Runtime.Cameras;

public enum CameraClearFlags
{
    /// <summary>The sky gradient behind everything.</summary>
    Skybox = 1,
    SolidColor = 2,
}

/*
 * Holds the values of a camera's depthTextureMode field, which starts at None.
 */
namespace Tiptoe.Runtime.Cameras;

public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
    DepthNormals = 2,
}

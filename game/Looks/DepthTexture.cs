/// <summary>Makes the camera of its object render a depth texture.</summary>
public sealed class DepthTexture : Component
{
    private Camera? cam;

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        cam!.depthTextureMode = DepthTextureMode.Depth;
    }
}

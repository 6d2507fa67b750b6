using System.Numerics;

namespace Tiptoe.Desktop;

/// <summary>
/// The lit shader built for each set of <see cref="LitFeatures"/> the scene's surfaces use. The one with every part
/// is built at once and draws any surface; another is built when a surface first asks for it, at most one a frame
/// and never in the first, so the start pays for one shader as it always did. Until a surface's own is built it is
/// drawn with the full one, which gives it the same colour. The frame's light, view and shadow reach every one built.
/// </summary>
internal sealed class LitShaders : IDisposable
{
    private readonly LitShader?[] _built = new LitShader?[(int)LitFeatures.All + 1];
    private int _asked;
    private bool _firstFrameDone;

    public LitShaders()
    {
        Full = new LitShader(LitFeatures.All);
        _built[(int)LitFeatures.All] = Full;
    }

    /// <summary>The shader with every part.</summary>
    public LitShader Full { get; }

    /// <summary>What a surface needs: shadows when the frame has them and they fall on it, edges and gloss when set.</summary>
    public static LitFeatures Needs(bool shadowed, float edgeShade, float gloss) =>
        (shadowed ? LitFeatures.Shadows : LitFeatures.None) |
        (edgeShade > 0f ? LitFeatures.Edges : LitFeatures.None) |
        (gloss > 0f ? LitFeatures.Gloss : LitFeatures.None);

    /// <summary>The shader to draw a surface needing <paramref name="features"/> with: its own once built, else the full one.</summary>
    public LitShader For(LitFeatures features)
    {
        if (_built[(int)features] is { } shader)
        {
            return shader;
        }
        _asked |= 1 << (int)features;
        return Full;
    }

    /// <summary>Builds one shader asked for since, unless this is the first frame; call before the frame's uniforms are set.</summary>
    public void BeginFrame()
    {
        if (!_firstFrameDone)
        {
            _firstFrameDone = true;
            return;
        }
        if (_asked == 0)
        {
            return;
        }
        var features = (LitFeatures)BitOperations.TrailingZeroCount(_asked);
        _asked &= _asked - 1;
        _built[(int)features] = new LitShader(features);
    }

    /// <summary>Builds every shader now (for a program that draws a recorded list and measures every frame alike).</summary>
    public void BuildAll()
    {
        for (var f = 0; f < _built.Length; f++)
        {
            _built[f] ??= new LitShader((LitFeatures)f);
        }
        _asked = 0;
    }

    public void SetLight(Vector3 direction, Vector3 color, float ambient, Vector3 sky, Vector3 ground)
    {
        foreach (var shader in _built)
        {
            shader?.SetLight(direction, color, ambient, sky, ground);
        }
    }

    public void SetView(Vector3 eye, Vector3 fogColor, float fogNear, float fogFar)
    {
        foreach (var shader in _built)
        {
            shader?.SetView(eye, fogColor, fogNear, fogFar);
        }
    }

    public void SetShadow(Matrix4x4 lightViewProjection, float texel, float strength)
    {
        foreach (var shader in _built)
        {
            if (shader is { Shadowed: true })
            {
                shader.SetShadow(lightViewProjection, texel, strength);
            }
        }
    }

    /// <summary>Binds the shadow map to its unit and points each shadowed shader's sampler at it.</summary>
    public void BindShadowMap(uint depthTexture)
    {
        foreach (var shader in _built)
        {
            if (shader is { Shadowed: true })
            {
                shader.BindShadowMap(depthTexture);
            }
        }
    }

    public void Dispose()
    {
        foreach (var shader in _built)
        {
            shader?.Dispose();
        }
    }
}

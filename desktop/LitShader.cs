using System.Numerics;
using Raylib_cs;

namespace Tiptoe.Desktop;

/// <summary>
/// Our lighting: hemisphere ambient (sky above, ground below), one directional sun with soft shadows from a
/// shadow map, a highlight for glossy shapes, darkened cube edges, glow, and haze towards the horizon. Built with
/// all of it, or with only the <see cref="LitFeatures"/> a kind of surface uses (see <see cref="LitShaders"/>).
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>The texture unit the shadow map is bound to, clear of the material's own maps.</summary>
    public const int ShadowSlot = 10;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec3 fragWorld;
        out vec3 fragLocal;
        out vec3 fragLocalNormal;
        void main()
        {
            fragLocal = vertexPosition;
            fragLocalNormal = vertexNormal;
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Asked for, not required: a driver without it compiles the sixteen single lookups instead.
    private const string GatherExtension = "#extension GL_ARB_texture_gather : require";

    // The 4x4 grid of comparisons below, fetched as four 2x2 gathers centred one texel off each way: a gather
    // returns the four texels a bilinear lookup there would blend, which are the nearest texels of the grid's
    // points (at half-texel offsets) around it.
    private const string GatherGrid = """
            vec2 t = vec2(shadowTexel);
            vec4 z = vec4(p.z - bias);
            vec4 hits = vec4(greaterThan(z, textureGather(shadowMap, p.xy + vec2(-t.x, -t.y))))
                + vec4(greaterThan(z, textureGather(shadowMap, p.xy + vec2(t.x, -t.y))))
                + vec4(greaterThan(z, textureGather(shadowMap, p.xy + vec2(-t.x, t.y))))
                + vec4(greaterThan(z, textureGather(shadowMap, p.xy + vec2(t.x, t.y))));
            float sum = dot(hits, vec4(1.0));
        """;

    private const string LookupGrid = """
            float sum = 0.0;
            for (int x = 0; x < 4; x++)
            {
                for (int y = 0; y < 4; y++)
                {
                    vec2 o = (vec2(x, y) - 1.5) * shadowTexel;
                    sum += p.z - bias > texture(shadowMap, p.xy + o).r ? 1.0 : 0.0;
                }
            }
        """;

    private const string FragmentSource = """
        #version 330
        // extension
        // features
        in vec3 fragNormal;
        in vec3 fragWorld;
        in vec3 fragLocal;
        in vec3 fragLocalNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform mat4 lightVP;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        uniform float shadowStrength;
        uniform vec3 edgeSize;
        uniform vec2 edgeShade;
        uniform float gloss;
        uniform float emission;
        uniform float receiveShadows;
        out vec4 finalColor;

        float shadowAt(vec3 n)
        {
        #ifndef SHADOWS
            return 0.0;
        #else
            if (shadowStrength <= 0.0 || receiveShadows < 0.5) return 0.0;
            // Offset along the normal so a surface does not shadow itself.
            vec4 ls = lightVP * vec4(fragWorld + n * 0.04, 1.0);
            vec3 p = ls.xyz / ls.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 0.0;
            float bias = 0.0015;
            // A 4x4 grid of comparisons: the shadow's edge fades over a few texels.
            // grid
            return sum / 16.0;
        #endif
        }

        float edgeFactor()
        {
        #ifndef EDGES
            return 0.0;
        #else
            if (edgeShade.x <= 0.0) return 0.0;
            // Distance to the nearest edge of the face, in world units (the cube spans -0.5..0.5).
            vec3 d = (0.5 - abs(fragLocal)) * edgeSize;
            vec3 a = abs(fragLocalNormal);
            float e = 1e6;
            if (a.x < 0.5) e = min(e, d.x);
            if (a.y < 0.5) e = min(e, d.y);
            if (a.z < 0.5) e = min(e, d.z);
            return edgeShade.x * (1.0 - smoothstep(0.0, edgeShade.y, e));
        #endif
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toSun = -lightDir;
            float diffuse = max(dot(n, toSun), 0.0);
            float shadow = diffuse > 0.0 ? shadowAt(n) : 0.0;
            float sunShare = diffuse * (1.0 - shadow * shadowStrength);
            vec3 hemi = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = colDiffuse.rgb * (ambient * hemi + lightColor * sunShare * (1.0 - ambient * 0.5));
        #ifdef GLOSS
            vec3 toEye = normalize(viewPos - fragWorld);
            if (gloss > 0.0)
            {
                float spec = pow(max(dot(n, normalize(toSun + toEye)), 0.0), 48.0);
                lit += lightColor * spec * gloss * (1.0 - shadow * shadowStrength);
            }
        #endif
            lit *= 1.0 - edgeFactor() * 0.45;
            lit = mix(lit, colDiffuse.rgb, emission);
            float fog = smoothstep(fogRange.x, fogRange.y, distance(viewPos, fragWorld));
            finalColor = vec4(mix(min(lit, vec3(1.0)), fogColor, fog), colDiffuse.a);
        }
        """;

    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _skyAmbient;
    private readonly int _groundAmbient;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _lightVP;
    private readonly int _shadowMap;
    private readonly int _shadowTexel;
    private readonly int _shadowStrength;
    private readonly int _edgeSize;
    private readonly int _edgeShade;
    private readonly int _gloss;
    private readonly int _emission;
    private readonly int _receiveShadows;

    /// <summary>The shader with every part, which draws any surface.</summary>
    public LitShader()
        : this(LitFeatures.All)
    {
    }

    public LitShader(LitFeatures features)
    {
        Features = features;
        // Every fragment pays for every branch of the shader on a software rasteriser, so the sixteen shadow
        // lookups were a large share of a frame there; the gathers give the same grid for a quarter of the fetches.
        Shader = Raylib.LoadShaderFromMemory(VertexSource, Fragment(gather: true, features));
        // A fragment shader that does not compile is replaced by raylib's own, which has no shadow map.
        Gathers = features.HasFlag(LitFeatures.Shadows) && Raylib.GetShaderLocation(Shader, "shadowMap") >= 0;
        if (features.HasFlag(LitFeatures.Shadows) && !Gathers)
        {
            Raylib.UnloadShader(Shader);
            Shader = Raylib.LoadShaderFromMemory(VertexSource, Fragment(gather: false, features));
        }
        _lightDir = Location("lightDir");
        _lightColor = Location("lightColor");
        _ambient = Location("ambient");
        _skyAmbient = Location("skyAmbient");
        _groundAmbient = Location("groundAmbient");
        _viewPos = Location("viewPos");
        _fogColor = Location("fogColor");
        _fogRange = Location("fogRange");
        _lightVP = Location("lightVP");
        _shadowMap = Location("shadowMap");
        _shadowTexel = Location("shadowTexel");
        _shadowStrength = Location("shadowStrength");
        _edgeSize = Location("edgeSize");
        _edgeShade = Location("edgeShade");
        _gloss = Location("gloss");
        _emission = Location("emission");
        _receiveShadows = Location("receiveShadows");
    }

    public Shader Shader { get; }

    /// <summary>The parts this shader was built with.</summary>
    public LitFeatures Features { get; }

    /// <summary>Whether it reads the shadow map.</summary>
    public bool Shadowed => (Features & LitFeatures.Shadows) != 0;

    /// <summary>Whether the driver took the gathering shadow lookups (else the sixteen single lookups run).</summary>
    public bool Gathers { get; }

    private static string Fragment(bool gather, LitFeatures features) => FragmentSource
        .Replace("// extension", gather && features.HasFlag(LitFeatures.Shadows) ? GatherExtension : "", StringComparison.Ordinal)
        .Replace("// features", Defines(features), StringComparison.Ordinal)
        .Replace("    // grid", gather ? GatherGrid : LookupGrid, StringComparison.Ordinal);

    private static string Defines(LitFeatures features) =>
        (features.HasFlag(LitFeatures.Shadows) ? "#define SHADOWS\n" : "") +
        (features.HasFlag(LitFeatures.Edges) ? "#define EDGES\n" : "") +
        (features.HasFlag(LitFeatures.Gloss) ? "#define GLOSS\n" : "");

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Sets the sun: direction in raylib's space, colour times intensity, ambient share and its two tints.</summary>
    public void SetLight(Vector3 direction, Vector3 color, float ambient, Vector3 sky, Vector3 ground)
    {
        Raylib.SetShaderValue(Shader, _lightDir, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _skyAmbient, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _groundAmbient, ground, ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets the eye (raylib's space) and the haze that distant shapes fade into.</summary>
    public void SetView(Vector3 eye, Vector3 fogColor, float fogNear, float fogFar)
    {
        Raylib.SetShaderValue(Shader, _viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(fogNear, MathF.Max(fogFar, fogNear + 0.01f)), ShaderUniformDataType.Vec2);
    }

    /// <summary>Sets the shadow: the light's view-projection, the map's texel size and strength (0 switches it off).</summary>
    public void SetShadow(Matrix4x4 lightViewProjection, float texel, float strength)
    {
        Raylib.SetShaderValueMatrix(Shader, _lightVP, lightViewProjection);
        Raylib.SetShaderValue(Shader, _shadowTexel, texel, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _shadowStrength, strength, ShaderUniformDataType.Float);
    }

    /// <summary>Points the shadow sampler at its texture unit; call with the shader enabled.</summary>
    public unsafe void BindShadowMap(uint depthTexture)
    {
        Rlgl.EnableShader(Shader.Id);
        var slot = ShadowSlot;
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(depthTexture);
        Rlgl.SetUniform(_shadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Sets one shape's surface: its world size (for edges), edge darkening and width, gloss and glow, and whether shadows fall on it.</summary>
    public void SetSurface(Vector3 size, float edgeShade, float edgeWidth, float gloss, float emission, bool receiveShadows)
    {
        Raylib.SetShaderValue(Shader, _edgeSize, size, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _edgeShade, new Vector2(edgeShade, MathF.Max(edgeWidth, 0.001f)), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _gloss, gloss, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _receiveShadows, receiveShadows ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}

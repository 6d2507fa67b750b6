using System.Numerics;
using Raylib_cs;
using Tiptoe.Runtime.Cameras;
using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.Rendering;
using Color = Tiptoe.Runtime.Core.Color;
using Transform = Tiptoe.Runtime.Core.Transform;

namespace Tiptoe.Desktop;

/// <summary>
/// Draws the world: the sky, the sun's shadow map of every shadow-casting shape, then every drawn primitive lit
/// by the sun and the sky, then the lines. Each pass leaves out the shapes wholly outside what it sees (the
/// camera's view, the shadow map's box) and draws spheres with as many triangles as their size there needs.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Side of the square the shadow map covers, in world units: the path from the feet to the horizon haze.</summary>
    private const float ShadowExtent = 34f;

    /// <summary>
    /// In world space, z forward; DrawWorld mirrors it for raylib like a real light's direction.
    /// </summary>
    private static readonly Vector3 DefaultSun = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));

    // Light against the red of a hazard and the dark of a crusher head alike.
    private static readonly Color SilhouetteColor = new(1f, 0.97f, 0.86f);

    /// <summary>How far in world units an outline stands out round its shape.</summary>
    private const float OutlineWidth = 0.04f;

    private readonly LitShaders _shaders = new();
    private readonly PrimitiveMeshes _meshes = new();
    private readonly SideProps _sideProps = new();
    private ShadowMap _shadowMap = new(QualityProfile.High.ShadowMapSize);
    private readonly List<PrimitiveRenderer> _renderers = [];
    private readonly List<LineRenderer> _lines = [];
    private readonly DrawListLog? _record;
    private readonly DrawCounter _draws;
    private Material _material;
    private Material _depthMaterial;
    private ViewVolume _view;

    // Whether this frame's shapes may lie in the sun's shadow.
    private bool _shadowed;
    private Vector3 _eye;

    // Pixels a unit at distance one covers on the picture (half its height over the tangent of half the field of view).
    private float _pixelsAtOne;

    // raylib blends by default; see Blending.
    private bool _blending = true;

    public SceneRenderer(DrawListLog? record, DrawCounter draws)
    {
        _draws = draws;
        _record = record;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shaders.Full.Shader;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _shadowMap.DepthShader;
    }

    public void DrawBackground(Camera? camera, int width, int height)
    {
        var (top, bottom) = SkyColors(camera);
        if (camera is not null && camera.clearFlags == CameraClearFlags.SolidColor)
        {
            Raylib.ClearBackground(RaylibConvert.ToRaylib(camera.backgroundColor));
            _record?.Clear(RaylibConvert.ToRaylib(camera.backgroundColor));
            return;
        }
        var (upper, lower) = (RaylibConvert.ToRaylib(top), RaylibConvert.ToRaylib(bottom));
        Raylib.ClearBackground(lower);
        Blending(upper.A < 255 || lower.A < 255);
        Raylib.DrawRectangleGradientV(0, 0, width, height, upper, lower);
        _record?.Sky(width, height, upper, lower);
        _draws.Add();
        Blending(true);
    }

    private static (Color Top, Color Bottom) SkyColors(Camera? camera)
    {
        var sky = camera?.SceneObject.Engine is { } engine ? SkyGradient.FindMain(engine) : null;
        if (sky is not null)
        {
            return (sky.top, sky.horizon);
        }
        // Without a sky gradient both colours come from the background: the top is darkened in red
        // and green, the bottom moved 65% towards white. The default (0.55, 0.78, 0.95) gives a
        // top of about (0.44, 0.69, 0.95).
        var background = camera?.backgroundColor ?? new Color(0.55f, 0.78f, 0.95f);
        return (new Color(background.R * 0.8f, background.G * 0.88f, background.B, 1f), Color.Lerp(background, Color.White, 0.65f));
    }

    public void DrawWorld(Camera camera, QualityProfile quality)
    {
        var engine = camera.SceneObject.Engine!;
        _shaders.BeginFrame();
        ObjectQueries.FindAll(engine, _renderers);
        _sideProps.Thin(_renderers, quality);
        ObjectQueries.FindAll(engine, _lines);
        var sun = DirectionalLight.FindMain(engine);
        var sunDirection = RaylibConvert.ToRaylib(sun?.Direction ?? DefaultSun);
        SetLight(sun, sunDirection);
        var shadows = (sun is null || sun.shadows) && quality.Shadows;
        if (shadows)
        {
            Resize(quality.ShadowMapSize);
        }
        var strength = sun?.shadowStrength ?? 0.8f;
        _shadowed = shadows && _shadowMap.Available && strength > 0f;
        if (shadows && _shadowMap.Available)
        {
            var lightViewProjection = DrawShadowMap(camera, sunDirection, strength);
            _shaders.SetShadow(lightViewProjection, 1f / _shadowMap.Size, strength);
        }
        else
        {
            _shaders.SetShadow(Matrix4x4.Identity, 1f / _shadowMap.Size, 0f);
            _record?.NoShadow();
        }

        var t = camera.Transform;
        var position = t.Position;
        var view = new Camera3D
        {
            Position = RaylibConvert.ToRaylib(position),
            Target = RaylibConvert.ToRaylib(position + t.Forward),
            Up = RaylibConvert.ToRaylib(t.Up),
            FovY = camera.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        SetView(camera, view.Position);
        var height = Raylib.GetScreenHeight();
        _view = ViewVolume.Perspective(view.Position, view.Target, view.Up, view.FovY, (float)Raylib.GetScreenWidth() / Math.Max(height, 1), camera.nearClipPlane, camera.farClipPlane);
        _eye = view.Position;
        _pixelsAtOne = height * 0.5f / MathF.Tan(view.FovY * MathF.PI / 360f);
        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        _record?.Camera(view, camera.nearClipPlane, camera.farClipPlane);
        Raylib.BeginMode3D(view);
        _shaders.BindShadowMap(_shadowMap.DepthTexture);
        DrawOutlines();
        // Whole shapes first, so a shape shown in part blends over everything behind it. A shape with a silhouette
        // comes after its silhouette: drawn before, its own parts would count as standing in front of it.
        foreach (var renderer in _renderers)
        {
            if (renderer.IsDrawn && renderer.fade >= 1f && renderer.silhouette <= 0f)
            {
                Draw(renderer);
            }
        }
        if (DrawSilhouettes())
        {
            foreach (var renderer in _renderers)
            {
                if (renderer.IsDrawn && renderer.fade >= 1f && renderer.silhouette > 0f)
                {
                    Draw(renderer);
                }
            }
        }
        foreach (var renderer in _renderers)
        {
            if (renderer.IsDrawn && renderer.fade < 1f)
            {
                Draw(renderer);
            }
        }
        Blending(true);
        foreach (var line in _lines)
        {
            DrawLine(line);
        }
        Raylib.EndMode3D();
        _record?.WorldEnd();
        Rlgl.ActiveTextureSlot(LitShader.ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>A new shadow map when the quality asks for another size (the depth shader goes with the map).</summary>
    private void Resize(int size)
    {
        if (size == _shadowMap.Size)
        {
            return;
        }
        _shadowMap.Dispose();
        _shadowMap = new ShadowMap(size);
        _depthMaterial.Shader = _shadowMap.DepthShader;
    }

    /// <summary>Where the camera looks at the path: the middle of the ground it sees, a little ahead of the focus.</summary>
    private static Vector3 ShadowFocus(Camera camera)
    {
        var t = camera.Transform;
        var forward = t.Forward;
        // Follows the view ray down to y = 0: from height 5 with forward.Y at -0.5 that is 10
        // units. The cap of 40 holds back shallow rays, and a level or rising view, which may
        // never meet the ground, takes 15.
        var distance = forward.Y < -0.05f ? MathF.Min(t.Position.Y / -forward.Y, 40f) : 15f;
        var ground = t.Position + (forward * distance);
        var ahead = new Vector3(forward.X, 0f, forward.Z);
        // A camera looking straight down has no horizontal direction, and normalising a zero
        // vector would give NaN. Otherwise the centre moves 6.8 units ahead.
        if (ahead.LengthSquared() > 1e-6f)
        {
            ground += Vector3.Normalize(ahead) * (ShadowExtent * 0.2f);
        }
        // The capped and the fixed distance do not end on the ground, so the height is set to 0
        // here.
        return ground with { Y = 0f };
    }

    private Matrix4x4 DrawShadowMap(Camera camera, Vector3 sunDirection, float strength)
    {
        var focus = RaylibConvert.ToRaylib(ShadowFocus(camera));
        var lightViewProjection = _shadowMap.Begin(focus, sunDirection, ShadowExtent);
        var box = ShadowMap.Volume(focus, sunDirection, ShadowExtent);
        var texelsAUnit = _shadowMap.Size / ShadowExtent;
        _record?.Shadow(focus, sunDirection, ShadowExtent, strength);
        foreach (var renderer in _renderers)
        {
            if (renderer.IsDrawn && renderer.castShadows && renderer.color.A > 0.5f)
            {
                var t = renderer.Transform;
                var scale = MaxAbs(t.LossyScale);
                if (!box.MayHold(RaylibConvert.ToRaylib(t.Position), PrimitiveMeshes.BoundingRadius(renderer.shape) * scale))
                {
                    continue;
                }
                var world = WorldMatrix(t);
                foreach (var (mesh, local) in _meshes.Parts(renderer.shape, SphereDetail.For(0.5f * scale * texelsAUnit)))
                {
                    var model = RaylibConvert.ToRaylibModel(local * world);
                    Raylib.DrawMesh(mesh, _depthMaterial, model);
                    _record?.Cast(_meshes.Name(mesh), model);
                    _draws.Add();
                }
            }
        }
        ShadowMap.End();
        _record?.ShadowEnd();
        return lightViewProjection;
    }

    private void SetLight(DirectionalLight? sun, Vector3 direction)
    {
        var color = sun is null ? Vector3.One : new Vector3(sun.color.R, sun.color.G, sun.color.B) * sun.intensity;
        var sky = sun?.skyAmbient ?? new Color(0.92f, 0.96f, 1f);
        var ground = sun?.groundAmbient ?? new Color(0.62f, 0.58f, 0.55f);
        var ambient = sun?.ambient ?? 0.45f;
        _shaders.SetLight(direction, color, ambient, new Vector3(sky.R, sky.G, sky.B), new Vector3(ground.R, ground.G, ground.B));
        _record?.Light(direction, color, ambient, new Vector3(sky.R, sky.G, sky.B), new Vector3(ground.R, ground.G, ground.B));
    }

    private void SetView(Camera camera, Vector3 eye)
    {
        var sky = SkyGradient.FindMain(camera.SceneObject.Engine!);
        var haze = sky?.horizon ?? Color.White;
        var (near, far) = (sky?.fogNear ?? 1e5f, sky?.fogFar ?? 2e5f);
        _shaders.SetView(eye, new Vector3(haze.R, haze.G, haze.B), near, far);
        _record?.View(eye, new Vector3(haze.R, haze.G, haze.B), near, far);
    }

    /// <summary>
    /// Vectors are rows, so the leftmost matrix applies first: scale, rotate, then move. Unrotated,
    /// at scale 2 and position x = 5, a point at x = 0.5 goes to 1 and then to 6.
    /// </summary>
    private static Matrix4x4 WorldMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);

    /// <summary>Shapes with a silhouette, where something stands in front of them, flat in the silhouette colour; whether there were any.</summary>
    private bool DrawSilhouettes()
    {
        var any = false;
        foreach (var renderer in _renderers)
        {
            if (!renderer.IsDrawn || renderer.silhouette <= 0f)
            {
                continue;
            }
            if (!any)
            {
                Blending(true);
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                // Only where something stands in front; without the call, over everything.
                if (!GlDepth.BehindOnly())
                {
                    Rlgl.DisableDepthTest();
                }
                any = true;
            }
            if (SphereDetailInView(renderer) is not { } detail)
            {
                continue;
            }
            var t = renderer.Transform;
            DrawFlat(renderer, detail, SilhouetteColor with { A = Math.Clamp(renderer.silhouette, 0f, 1f) }, WorldMatrix(t), Abs(t.LossyScale));
        }
        if (any)
        {
            Rlgl.DrawRenderBatchActive();
            GlDepth.Normal();
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
        }
        return any;
    }

    /// <summary>
    /// The shapes with an outline drawn a little larger, flat in its colour and inside out (only their far faces):
    /// the shape itself, drawn after, covers all of it but a rim round its edge.
    /// </summary>
    private void DrawOutlines()
    {
        var any = false;
        foreach (var renderer in _renderers)
        {
            if (!renderer.IsDrawn || renderer.outline.A <= 0f || renderer.fade < 1f || SphereDetailInView(renderer) is not { } detail)
            {
                continue;
            }
            if (!any)
            {
                Blending(false);
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetCullFace(0);
                any = true;
            }
            var t = renderer.Transform;
            var scale = t.LossyScale;
            var grown = new Vector3(Grow(scale.X), Grow(scale.Y), Grow(scale.Z));
            var world = Matrix4x4.CreateScale(grown) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            DrawFlat(renderer, detail, renderer.outline, world, Abs(grown));
        }
        if (any)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(1);
        }
    }

    /// <summary>The shape unlit in one colour, placed by <paramref name="world"/>.</summary>
    private void DrawFlat(PrimitiveRenderer renderer, int detail, Color shown, Matrix4x4 world, Vector3 size)
    {
        var color = RaylibConvert.ToRaylib(shown);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        var shader = _shaders.For(LitFeatures.None);
        _material.Shader = shader.Shader;
        shader.SetSurface(size, 0f, renderer.edgeWidth, 0f, 1f, false);
        foreach (var (mesh, local) in _meshes.Parts(renderer.shape, detail))
        {
            var model = RaylibConvert.ToRaylibModel(local * world);
            Raylib.DrawMesh(mesh, _material, model);
            _record?.Mesh(_meshes.Name(mesh), model, color, size, Vector2.Zero, 0f, 1f, false);
            _draws.Add();
        }
    }

    private static float Grow(float scale) => scale + (MathF.CopySign(2f * OutlineWidth, scale));

    private void Draw(PrimitiveRenderer renderer)
    {
        if (SphereDetailInView(renderer) is not { } detail)
        {
            return;
        }
        var t = renderer.Transform;
        var world = WorldMatrix(t);
        var shown = renderer.fade >= 1f ? renderer.color : renderer.color with { A = renderer.color.A * Math.Clamp(renderer.fade, 0f, 1f) };
        var color = RaylibConvert.ToRaylib(shown);
        Blending(color.A < 255);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        var edge = renderer.shape == PrimitiveShape.Cube ? renderer.edgeShade : 0f;
        var size = Abs(t.LossyScale);
        var shader = _shaders.For(LitShaders.Needs(_shadowed && renderer.receiveShadows, edge, renderer.gloss));
        _material.Shader = shader.Shader;
        shader.SetSurface(size, edge, renderer.edgeWidth, renderer.gloss, renderer.emission, renderer.receiveShadows);
        foreach (var (mesh, local) in _meshes.Parts(renderer.shape, detail))
        {
            var model = RaylibConvert.ToRaylibModel(local * world);
            Raylib.DrawMesh(mesh, _material, model);
            _record?.Mesh(_meshes.Name(mesh), model, color, size, new Vector2(edge, renderer.edgeWidth), renderer.gloss, renderer.emission, renderer.receiveShadows);
            _draws.Add();
        }
    }

    /// <summary>
    /// Blends only what lets something show through: an opaque shape or sky blended over what is behind it
    /// comes out as its own colour, and on a software rasteriser the blend of each of the 4x MSAA samples
    /// cost a tenth of the frame. Flushes raylib's batch first, so queued shapes keep the state they were drawn in.
    /// </summary>
    private void Blending(bool on)
    {
        // Returning early also saves a flush. It relies on _blending matching the real state, so a
        // switch made elsewhere would make this test wrong.
        if (on == _blending)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rlgl.DisableColorBlend();
        }
        _blending = on;
        _record?.Blend(on);
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>
    /// Null when the shape lies wholly outside the camera's view; else the sphere detail its spheres need at their
    /// size on the picture (a capsule's ends taken as wide as the capsule's largest scale, on the safe side).
    /// </summary>
    private int? SphereDetailInView(PrimitiveRenderer renderer)
    {
        var t = renderer.Transform;
        var scale = MaxAbs(t.LossyScale);
        var center = RaylibConvert.ToRaylib(t.Position);
        if (!_view.MayHold(center, PrimitiveMeshes.BoundingRadius(renderer.shape) * scale))
        {
            return null;
        }
        if (renderer.shape is not (PrimitiveShape.Sphere or PrimitiveShape.Capsule))
        {
            return 0;
        }
        var radius = 0.5f * scale;
        var distance = Vector3.Distance(center, _eye);
        // A sphere seen from d covers the angle asin(r / d): its picture's radius is f r / sqrt(d^2 - r^2).
        var beyond = (distance * distance) - (radius * radius);
        return beyond <= 1e-6f ? 0 : SphereDetail.For(_pixelsAtOne * radius / MathF.Sqrt(beyond));
    }

    private void DrawLine(LineRenderer line)
    {
        var color = RaylibConvert.ToRaylib(line.color);
        var radius = MathF.Max(line.width * 0.5f, 0.001f);
        for (var i = 0; i + 1 < line.positionCount; i++)
        {
            var from = RaylibConvert.ToRaylib(line.GetPosition(i));
            var to = RaylibConvert.ToRaylib(line.GetPosition(i + 1));
            Raylib.DrawCylinderEx(from, to, radius, radius, 8, color);
            _record?.Line(from, to, radius, color);
            _draws.Add();
        }
    }

    public void Dispose()
    {
        _shadowMap.Dispose();
        _meshes.Dispose();
        _shaders.Dispose();
    }
}

using System.Numerics;
using Kerf.Runtime.Rendering;
using Raylib_cs;
using CameraProjection = Kerf.Runtime.Rendering.CameraProjection;
using Color = Kerf.Runtime.Rendering.Color;
using Material = Kerf.Runtime.Rendering.Material;

namespace Kerf.Runtime.Raylib;

/// <summary>
/// Draws the scene's render list through its main camera: opaque surfaces front to back, the sky gradient where
/// nothing covers it, then see-through ones back to front. Matte surfaces are lit per vertex, the rest per pixel.
/// Nothing here allocates once the caches and lists have grown to the scene's size.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly SurfaceShader _perPixel = SurfaceShader.PerPixel();
    private readonly SurfaceShader _perPixelClipped = SurfaceShader.PerPixelClipped();
    private readonly SurfaceShader _unlit = SurfaceShader.Unlit();
    private readonly SurfaceShader _matte = SurfaceShader.Matte();
    private readonly SurfaceShader _matteOneSided = SurfaceShader.MatteOneSided();
    private readonly SkyShader _sky = new();
    private SurfaceShader? _current;
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures;
    private readonly Vector4[] _frustum = new Vector4[6];
    private QueuedDraw[] _opaque = new QueuedDraw[64];
    private QueuedDraw[] _transparent = new QueuedDraw[32];
    private int _opaqueCount;
    private int _transparentCount;
    private Matrix4x4 _viewProjection;
    private Vector3 _eye;
    private uint _boundTexture;
    private int _cullMode = -1;

    public SceneRenderer(GpuTextureCache textures) => _textures = textures;

    public int DrawnSubMeshes { get; private set; }

    public int MeshesOnGpu => _meshes.Count;

    /// <summary>Draws into the frame begun by the backend; leaves the state the 2D drawing calls expect.</summary>
    public void Draw(Engine engine, int width, int height)
    {
        var settings = engine.Scene.RenderSettings;
        DrawnSubMeshes = 0;

        var camera = engine.Scene.MainCamera;
        if (camera is null || width <= 0 || height <= 0)
        {
            DrawSky(settings, width, height);
            return;
        }

        // Whatever is queued in the 2D batch goes first, before drawing straight to the GPU.
        Rlgl.DrawRenderBatchActive();

        _eye = CameraProjection.EyePosition(camera);
        _viewProjection = CameraProjection.View(camera) * CameraProjection.Projection(camera, (float)width / height);
        ExtractFrustum(_viewProjection);

        foreach (
            var shader in (ReadOnlySpan<SurfaceShader>)[_unlit, _perPixelClipped, _matte, _matteOneSided, _perPixel]
        )
        {
            Rlgl.EnableShader(shader.Id);
            SetFrameUniforms(shader, settings);
        }

        _current = _perPixel;
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        _boundTexture = uint.MaxValue;
        _cullMode = -1;

        _opaqueCount = 0;
        _transparentCount = 0;
        var renderList = engine.Scene.RenderList;
        for (var i = 0; i < renderList.Count; i++)
        {
            Gather(renderList[i]);
        }

        // Cached comparisons: sorting through a comparer object would wrap it in a new delegate every frame.
        _opaque.AsSpan(0, _opaqueCount).Sort(QueuedDraw.NearestFirst);
        DrawQueue(_opaque, _opaqueCount);

        Rlgl.DisableVertexArray();
        DrawSkyBehind(settings, height);
        // The sky went through the batch, which leaves no program bound and its own culling.
        _current = null;
        _cullMode = -1;
        _boundTexture = uint.MaxValue;

        if (_transparentCount > 0)
        {
            _transparent.AsSpan(0, _transparentCount).Sort(QueuedDraw.FarthestFirst);
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            DrawQueue(_transparent, _transparentCount);
            Rlgl.EnableDepthMask();
        }

        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
    }

    /// <summary>Advances the caches' clocks; called once per presented frame.</summary>
    public void EndFrame() => _meshes.EndFrame();

    public void Dispose()
    {
        _meshes.Dispose();
        _perPixel.Dispose();
        _perPixelClipped.Dispose();
        _unlit.Dispose();
        _matte.Dispose();
        _matteOneSided.Dispose();
        _sky.Dispose();
    }

    private static void DrawSky(RenderSettings settings, int width, int height) =>
        Raylib_cs.Raylib.DrawRectangleGradientV(
            0,
            0,
            width,
            height,
            ToRaylib(settings.SkyTop),
            ToRaylib(settings.SkyBottom)
        );

    /// <summary>
    /// The sky goes where nothing was drawn. With a ground out to the horizon that is above the horizon alone, and
    /// the views in play look down at the log, so most frames need no sky at all.
    /// </summary>
    private void DrawSkyBehind(RenderSettings settings, int height)
    {
        if (!settings.GroundReachesHorizon)
        {
            _sky.DrawBehind(settings.SkyTop, settings.SkyBottom);
            return;
        }

        if (!SkyBand.TryFind(_viewProjection, _eye, out var low, out var high))
        {
            return;
        }

        // A few rows of slack for the rasteriser's rounding along the horizon.
        var slack = 8f / height;
        _sky.DrawBehind(settings.SkyTop, settings.SkyBottom, MathF.Max(-1f, low - slack), MathF.Min(1f, high + slack));
    }

    private void SetFrameUniforms(SurfaceShader shader, RenderSettings settings)
    {
        SurfaceShader.SetVector3(shader.LightDirection, SafeNormalize(settings.LightDirection));
        SurfaceShader.SetRgb(shader.LightColor, settings.LightColor);
        SurfaceShader.SetRgb(shader.AmbientColor, settings.AmbientColor);
        SurfaceShader.SetVector3(shader.EyePosition, _eye);
        SurfaceShader.SetRgb(shader.FogColor, settings.FogColor);
        SurfaceShader.SetVector2(shader.FogRange, new Vector2(settings.FogStart, settings.FogEnd));
        SurfaceShader.SetInt(shader.Texture, 0);
    }

    /// <summary>The cheapest shader that draws the material as the full one would.</summary>
    private SurfaceShader ShaderFor(Material material) =>
        material.Shader switch
        {
            ShaderKind.Unlit => _unlit,
            ShaderKind.ClippedLit => _perPixelClipped,
            _ when !IsMatte(material) => _perPixel,
            _ when material.DoubleSided => _matte,
            _ => _matteOneSided,
        };

    /// <summary>Opaque, without gloss, rim or clip plane: lighting it per vertex looks the same and costs far less.</summary>
    private static bool IsMatte(Material material) =>
        material.Shader == ShaderKind.Lit && material.Gloss <= 0f && !material.IsTransparent && !RimLight.Has(material);

    private void DrawQueue(QueuedDraw[] queue, int count)
    {
        for (var i = 0; i < count; i++)
        {
            ref var draw = ref queue[i];
            DrawSubMesh(draw.Mesh, draw.SubMesh, draw.Material, draw.Model);
            // Let go of the frame's meshes and materials so the queue keeps nothing alive.
            draw.Mesh = null!;
            draw.Material = null!;
        }
    }

    private void Gather(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh;
        var materials = renderer.Materials;
        if (mesh is null || materials.Length == 0)
        {
            return;
        }

        var gpu = _meshes.Get(mesh);
        if (gpu is null)
        {
            return;
        }

        var model = renderer.Transform.LocalToWorld;
        var centre = Vector3.Transform(gpu.BoundsCentre, model);
        var radius = gpu.BoundsRadius * MaxScale(model);
        if (!IsInFrustum(centre, radius))
        {
            return;
        }

        var subMeshes = Math.Min(gpu.SubMeshStart.Length, materials.Length);
        for (var s = 0; s < subMeshes; s++)
        {
            var material = materials[s];
            if (material is null || gpu.SubMeshLength[s] == 0)
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(centre, _eye);
            if (material.IsTransparent)
            {
                Queue(ref _transparent, ref _transparentCount, gpu, s, material, model, distance);
            }
            else
            {
                Queue(ref _opaque, ref _opaqueCount, gpu, s, material, model, distance);
            }
        }
    }

    private static void Queue(
        ref QueuedDraw[] queue,
        ref int count,
        GpuMesh gpu,
        int subMesh,
        Material material,
        in Matrix4x4 model,
        float distanceSquared
    )
    {
        if (count == queue.Length)
        {
            Array.Resize(ref queue, queue.Length * 2);
        }

        queue[count++] = new QueuedDraw
        {
            DistanceSquared = distanceSquared,
            Mesh = gpu,
            SubMesh = subMesh,
            Material = material,
            Model = model,
        };
    }

    private unsafe void DrawSubMesh(GpuMesh gpu, int subMesh, Material material, in Matrix4x4 model)
    {
        var shader = ShaderFor(material);
        if (!ReferenceEquals(shader, _current))
        {
            Rlgl.EnableShader(shader.Id);
            _current = shader;
        }

        SurfaceShader.SetMatrix(shader.Mvp, model * _viewProjection);
        // The unlit program reads neither, and the normal matrix costs an inverse per draw.
        if (shader.NormalMatrix >= 0)
        {
            SurfaceShader.SetMatrix(shader.Model, model);
            SurfaceShader.SetMatrix(shader.NormalMatrix, NormalMatrixOf(model));
        }
        SurfaceShader.SetColor(shader.Color, material.Color);
        SurfaceShader.SetVector2(shader.TextureScale, material.TextureScale);
        SurfaceShader.SetInt(shader.DoubleSided, material.DoubleSided ? 1 : 0);
        SurfaceShader.SetColor(shader.BackFaceColor, material.BackFaceColor);
        if (ReferenceEquals(shader, _perPixel) || ReferenceEquals(shader, _perPixelClipped))
        {
            SurfaceShader.SetFloat(shader.Gloss, material.Gloss);
            SurfaceShader.SetColor(shader.RimColor, material.GetColor(RimLight.ColorProperty));
            SurfaceShader.SetFloat(shader.RimPower, material.GetFloat(RimLight.PowerProperty, RimLight.DefaultPower));
        }

        if (ReferenceEquals(shader, _perPixelClipped))
        {
            SurfaceShader.SetVector4(shader.ClipPlane, material.GetVector(ClipPlane.PlaneProperty));
            SurfaceShader.SetFloat(shader.HideDirection, ClipPlane.HideDirectionOf(material));
        }

        SetCulling(material.DoubleSided);
        BindTexture(material.Texture is null ? Rlgl.GetTextureIdDefault() : _textures.GetId(material.Texture));

        Rlgl.EnableVertexArray(gpu.VertexArray);
        Rlgl.DrawVertexArrayElements(gpu.SubMeshStart[subMesh], gpu.SubMeshLength[subMesh], null);
        DrawnSubMeshes++;
    }

    private void SetCulling(bool doubleSided)
    {
        var mode = doubleSided ? 2 : CullFront;
        if (mode == _cullMode)
        {
            return;
        }

        _cullMode = mode;
        if (doubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            // The mirrored view turns outward faces clockwise on screen, which the rasteriser calls back faces.
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullFront);
        }
    }

    private void BindTexture(uint id)
    {
        if (id == _boundTexture)
        {
            return;
        }

        _boundTexture = id;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(id);
    }

    private void ExtractFrustum(in Matrix4x4 m)
    {
        // Planes of the clip volume -w <= x, y, z <= w, as (normal, distance) in world space.
        _frustum[0] = new Vector4(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41);
        _frustum[1] = new Vector4(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41);
        _frustum[2] = new Vector4(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42);
        _frustum[3] = new Vector4(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42);
        _frustum[4] = new Vector4(m.M14 + m.M13, m.M24 + m.M23, m.M34 + m.M33, m.M44 + m.M43);
        _frustum[5] = new Vector4(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43);
        for (var i = 0; i < 6; i++)
        {
            var plane = _frustum[i];
            var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
            if (length > 0f)
            {
                _frustum[i] = plane / length;
            }
        }
    }

    private bool IsInFrustum(Vector3 centre, float radius)
    {
        for (var i = 0; i < 6; i++)
        {
            var plane = _frustum[i];
            if (plane.X * centre.X + plane.Y * centre.Y + plane.Z * centre.Z + plane.W < -radius)
            {
                return false;
            }
        }

        return true;
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private static Matrix4x4 NormalMatrixOf(in Matrix4x4 model)
    {
        var linear = model;
        linear.Translation = Vector3.Zero;
        return Matrix4x4.Invert(linear, out var inverse) ? Matrix4x4.Transpose(inverse) : linear;
    }

    private static Vector3 SafeNormalize(Vector3 v) =>
        v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : -Vector3.UnitY;

    internal static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

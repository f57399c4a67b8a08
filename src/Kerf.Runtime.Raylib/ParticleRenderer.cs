/*
 * Turns the engine's live particles into per-instance data and draws them over the finished scene
 * with its own shader. Draw first has Gather sort the particles into a quad batch and a cube
 * batch, then sets the uniforms both share, and draws the cubes before the quads, switching
 * texture, depth writing and two shader flags in between. The batches are refilled each frame and
 * own their meshes and buffers, while the soft texture reaches the GPU through the shared texture
 * cache. Draw needs a main camera and a non-empty viewport; without them it draws nothing.
 */
using System.Numerics;
using Kerf.Runtime.Particles;
using Kerf.Runtime.Rendering;
using Raylib_cs;
using CameraProjection = Kerf.Runtime.Rendering.CameraProjection;
using Texture = Kerf.Runtime.Rendering.Texture;

namespace Kerf.Runtime.Raylib;

/// <summary>
/// Draws every live particle after the scene, one instanced call per shape: soft round quads that face the camera
/// (depth-tested, not depth-writing, so a cloud never cuts holes in itself) and small lit boxes that tumble. Colours,
/// sizes and rotations travel per instance, so a whole frame of particles costs two draw calls and no allocation.
/// </summary>
internal sealed class ParticleRenderer : IDisposable
{
    private const int CullBack = 1;
    private const int SoftTextureSize = 32;

    /// <summary>
    /// The quad's own rotation is ignored when it faces the camera: a corner at z = -0.5 with scale
    /// 2 has local.z = -1 and lands one unit along cameraUp. For boxes the normal is divided by the
    /// scale, the inverse of what the positions get, so that it stays perpendicular to a stretched
    /// surface; the floor of 0.0001 avoids dividing by zero on a flat axis. The result is not unit
    /// length, so the fragment stage normalises it.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 instancePosition;
        in vec4 instanceScale;
        in vec4 instanceRotation;
        in vec4 instanceColor;

        uniform mat4 viewProjection;
        uniform int facesCamera;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec3 cameraBack;

        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec2 uv;
        out vec4 tint;

        vec3 rotate(vec4 q, vec3 v)
        {
            return v + 2.0 * cross(q.xyz, cross(q.xyz, v) + q.w * v);
        }

        void main()
        {
            vec3 local = vertexPosition * instanceScale.xyz;
            if (facesCamera == 1)
            {
                // The quad lies in its x-z plane.
                worldPosition = instancePosition.xyz + cameraRight * local.x - cameraUp * local.z;
                worldNormal = cameraBack;
            }
            else
            {
                worldPosition = instancePosition.xyz + rotate(instanceRotation, local);
                worldNormal = rotate(instanceRotation, vertexNormal / max(instanceScale.xyz, vec3(0.0001)));
            }

            uv = vertexTexCoord;
            tint = instanceColor;
            gl_Position = viewProjection * vec4(worldPosition, 1.0);
        }
        """;

    /// <summary>
    /// Nearly transparent pixels are dropped before any lighting. Ambient light runs from 0.8 for a
    /// normal pointing down to 1.08 for one pointing up, 0.94 for a level one. Fog is linear in the
    /// distance from the eye: with a range of 10 to 50, a pixel 30 away is half fog. It changes the
    /// colour but not the alpha, so a soft rim stays soft in fog.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec2 uv;
        in vec4 tint;

        uniform sampler2D texture0;
        uniform int lit;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 eyePosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;

        out vec4 finalColor;

        void main()
        {
            vec4 surface = tint * texture(texture0, uv);
            if (surface.a < 0.004)
            {
                discard;
            }

            vec3 colour = surface.rgb;
            if (lit == 1)
            {
                vec3 n = normalize(worldNormal);
                float diffuse = max(dot(n, normalize(-lightDirection)), 0.0);
                vec3 ambient = ambientColor * mix(0.8, 1.08, n.y * 0.5 + 0.5);
                colour *= ambient + lightColor * diffuse;
            }

            float fog = clamp((length(eyePosition - worldPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(colour, fogColor, fog), surface.a);
        }
        """;

    private readonly GpuTextureCache _textures;
    private readonly Shader _shader;
    private readonly ParticleBatch _quads;
    private readonly ParticleBatch _cubes;
    /// <summary>
    /// Pixels in memory only; the GPU copy is asked of the texture cache at draw time, which is why
    /// Dispose here does not unload it.
    /// </summary>
    private readonly Texture _softTexture = MakeSoftTexture();
    private readonly int _viewProjection;
    private readonly int _facesCamera;
    private readonly int _cameraRight;
    private readonly int _cameraUp;
    private readonly int _cameraBack;
    private readonly int _texture;
    private readonly int _lit;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _eyePosition;
    private readonly int _fogColor;
    private readonly int _fogRange;

    public ParticleRenderer(GpuTextureCache textures)
    {
        _textures = textures;
        _shader = ShaderPrograms.Load(VertexSource, FragmentSource, "particle shader");

        _viewProjection = Location("viewProjection");
        _facesCamera = Location("facesCamera");
        _cameraRight = Location("cameraRight");
        _cameraUp = Location("cameraUp");
        _cameraBack = Location("cameraBack");
        _texture = Location("texture0");
        _lit = Location("lit");
        _lightDirection = Location("lightDirection");
        _lightColor = Location("lightColor");
        _ambientColor = Location("ambientColor");
        _eyePosition = Location("eyePosition");
        _fogColor = Location("fogColor");
        _fogRange = Location("fogRange");

        // Same order as the fields of ParticleInstance, because the batch turns the array index
        // into a byte offset. Swapping two entries would feed, for example, colours in as
        // rotations.
        var attributes = new[]
        {
            Attribute("instancePosition"),
            Attribute("instanceScale"),
            Attribute("instanceRotation"),
            Attribute("instanceColor"),
        };
        // Both shapes have sides of length 1, so an instance's scale is its size in world units.
        _quads = new ParticleBatch(Raylib_cs.Raylib.GenMeshPlane(1f, 1f, 1, 1), attributes);
        _cubes = new ParticleBatch(Raylib_cs.Raylib.GenMeshCube(1f, 1f, 1f), attributes);
    }

    /// <summary>Particles drawn in the last frame.</summary>
    public int DrawnParticles { get; private set; }

    /// <summary>Draws over the scene just drawn, with the same camera; leaves the state the 2D drawing calls expect.</summary>
    public void Draw(Engine engine, int width, int height)
    {
        DrawnParticles = 0;
        var camera = engine.Scene.MainCamera;
        // Gather comes last in the condition, so nothing is copied when there is no camera or no
        // area to draw to. DrawnParticles was already set to 0 and stays so on this way out.
        if (camera is null || width <= 0 || height <= 0 || !Gather(engine.Particles))
        {
            return;
        }

        DrawnParticles = _quads.Count + _cubes.Count;
        // Sends out what is still queued in the library's own batch; otherwise it would be drawn
        // later, under the state changed below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        var settings = engine.Scene.RenderSettings;
        var eye = CameraProjection.EyePosition(camera);
        // System.Numerics matrices treat vectors as rows, so the view is applied first and the
        // projection second. The cast keeps the aspect ratio from being an integer division: 1280
        // x 720 gives 1.78, not 1.
        SurfaceShader.SetMatrix(
            _viewProjection,
            CameraProjection.View(camera) * CameraProjection.Projection(camera, (float)width / height)
        );
        SurfaceShader.SetVector3(_cameraRight, camera.Transform.Right);
        SurfaceShader.SetVector3(_cameraUp, camera.Transform.Up);
        SurfaceShader.SetVector3(_cameraBack, -camera.Transform.Forward);
        SurfaceShader.SetVector3(_lightDirection, Vector3.Normalize(settings.LightDirection));
        SurfaceShader.SetRgb(_lightColor, settings.LightColor);
        SurfaceShader.SetRgb(_ambientColor, settings.AmbientColor);
        SurfaceShader.SetVector3(_eyePosition, eye);
        SurfaceShader.SetRgb(_fogColor, settings.FogColor);
        SurfaceShader.SetVector2(_fogRange, new Vector2(settings.FogStart, settings.FogEnd));
        // The sampler reads texture unit 0, the slot made active below, and so sees whichever
        // texture is enabled before each batch.
        SurfaceShader.SetInt(_texture, 0);
        Rlgl.EnableDepthTest();
        Rlgl.EnableColorBlend();
        // Faces are then drawn whatever their winding, so the quads laid out along the camera's
        // axes cannot be culled away.
        Rlgl.DisableBackfaceCulling();
        Rlgl.ActiveTextureSlot(0);

        // Boxes first and depth-writing, so soft particles behind them are hidden.
        Rlgl.EnableDepthMask();
        // The library's default texture is a single white pixel, so the boxes show their plain
        // tint through the same shader.
        Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
        SurfaceShader.SetInt(_facesCamera, 0);
        SurfaceShader.SetInt(_lit, 1);
        _cubes.Draw();

        // The quads are still tested against the scene and the boxes, but leave no depth behind,
        // so overlapping ones blend instead of hiding one another.
        Rlgl.DisableDepthMask();
        Rlgl.EnableTexture(_textures.GetId(_softTexture));
        SurfaceShader.SetInt(_facesCamera, 1);
        SurfaceShader.SetInt(_lit, 0);
        _quads.Draw();

        // Depth writing must be back on before the next frame, since OpenGL's depth clear obeys
        // this mask too.
        Rlgl.EnableDepthMask();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
    }

    public void Dispose()
    {
        _quads.Dispose();
        _cubes.Dispose();
        Raylib_cs.Raylib.UnloadShader(_shader);
    }

    /// <summary>Copies every live particle into its shape's batch; false when there is nothing to draw.</summary>
    private bool Gather(ParticleSystem particles)
    {
        _quads.Clear();
        _cubes.Clear();
        var emitters = particles.Emitters;
        for (var e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            var live = emitter.Particles;
            if (live.Length == 0)
            {
                continue;
            }

            var isCube = emitter.Shape == ParticleShape.Cube;
            var isLocal = emitter.SimulationSpace == ParticleSimulationSpace.Local;
            // Particles of a local emitter turn with it; in the other case their rotation stands
            // on its own.
            var emitterRotation = isLocal ? emitter.Transform.Rotation : Quaternion.Identity;
            var batch = isCube ? _cubes : _quads;
            for (var i = 0; i < live.Length; i++)
            {
                ref readonly var particle = ref live[i];
                // The slot may hold an older particle, so both branches below together with the
                // two lines before them fill in all four fields.
                ref var instance = ref batch.Add();
                instance.Position = new Vector4(emitter.WorldPosition(particle), 1f);
                instance.Color = new Vector4(particle.Color.R, particle.Color.G, particle.Color.B, particle.Color.A);
                if (isCube)
                {
                    // The angle is in degrees and the quaternion wants radians: 90 becomes about
                    // 1.571.
                    var spin = Quaternion.CreateFromAxisAngle(particle.SpinAxis, particle.Angle * (MathF.PI / 180f));
                    // Concatenate applies its first argument first: the box spins about its own
                    // axis, then is turned with the emitter. Swapped, the spin axis would no
                    // longer follow the emitter.
                    instance.Rotation = isLocal ? Quaternion.Concatenate(spin, emitterRotation) : spin;
                    instance.Scale = new Vector4(emitter.ShapeScale * particle.Size, 0f);
                }
                else
                {
                    // The shader does not read the rotation of a camera-facing quad; it is set so
                    // the slot holds no stale value.
                    instance.Rotation = Quaternion.Identity;
                    instance.Scale = new Vector4(particle.Size, particle.Size, particle.Size, 0f);
                }
            }
        }

        return _quads.Count + _cubes.Count > 0;
    }

    /// <summary>White with an alpha that falls smoothly from the middle to nothing at the rim.</summary>
    private static Texture MakeSoftTexture()
    {
        var texture = new Texture("particle-soft", SoftTextureSize, SoftTextureSize) { Repeat = false, Smooth = true };
        const float half = SoftTextureSize / 2f;
        for (var y = 0; y < SoftTextureSize; y++)
        {
            for (var x = 0; x < SoftTextureSize; x++)
            {
                // Measured from the pixel's centre, hence the 0.5, and divided by the half width
                // so the rim lies at 1. Corner pixels come out at about 1.37, which the clamp
                // below turns into an edge of 0.
                var distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(half)) / half;
                var edge = Math.Clamp(1f - distance, 0f, 1f);
                // Smoothstep, flat at both ends so neither the middle nor the rim shows a crease:
                // edge 0.25 gives an alpha of about 0.16, 0.5 gives 0.5 and 0.75 gives about 0.84.
                texture.SetPixel(x, y, new Rendering.Color(1f, 1f, 1f, edge * edge * (3f - 2f * edge)));
            }
        }

        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// Gives -1 for a uniform the linked shader does not use, and OpenGL ignores values set at that
    /// location.
    /// </summary>
    private int Location(string name) => Raylib_cs.Raylib.GetShaderLocation(_shader, name);

    private int Attribute(string name) => Raylib_cs.Raylib.GetShaderLocationAttrib(_shader, name);
}

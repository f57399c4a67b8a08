using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kerf.Runtime.Raylib;

/// <summary>
/// The canvases' programs for shapes without a sprite: one for rounded panels, soft shadows and small rectangles, and
/// one that only passes on the vertices' colour, for large plain and shaded rectangles (a quarter cheaper a pixel).
/// Each corner of a shape is a circle worked out per pixel instead of sampled from a texture, which a software
/// rasteriser fills at about a third of the cost of a mipmapped circle and half that of a sampled white pixel.
/// A vertex carries its point relative to its corner's centre in edge widths (texture coordinate), and in its depth,
/// which the canvases never use, the corner's solid radius in edge widths and how it fades out (<see cref="UiShapes"/>
/// codes it). Raylib's batch binds no normals for its own program.
/// </summary>
internal sealed class UiShapeShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fromCorner;
        out vec4 colour;
        flat out vec4 corner;
        void main()
        {
            fromCorner = vertexTexCoord;
            colour = vertexColor;
            // The fade as a cubic in t (its three coefficients), then the solid radius.
            float z = vertexPosition.z;
            if (z >= 0.0)
            {
                corner = vec4(1.0, 0.0, 0.0, z);
            }
            else if (z > -10000.0)
            {
                corner = vec4(0.0, 3.0, -2.0, -z - 1.0);
            }
            else
            {
                corner = vec4(0.0, 1.0, 0.0, -z - 10001.0);
            }
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    // One edge width from full colour to none: a straight ramp gives a one-pixel soft edge, the smooth step a
    // shadow's falloff, the square a glow's.
    private const string FragmentSource = """
        #version 330
        in vec2 fromCorner;
        in vec4 colour;
        flat in vec4 corner;
        out vec4 finalColor;
        void main()
        {
            float t = clamp(1.0 + corner.w - length(fromCorner), 0.0, 1.0);
            float fade = t * (corner.x + t * (corner.y + corner.z * t));
            finalColor = vec4(colour.rgb, colour.a * fade);
        }
        """;

    private const string FlatVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 colour;
        void main()
        {
            colour = vertexColor;
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    private const string FlatFragmentSource = """
        #version 330
        in vec4 colour;
        out vec4 finalColor;
        void main()
        {
            finalColor = colour;
        }
        """;

    private Shader _shader;
    private Shader _flat;

    public UiShapeShader()
    {
        _shader = Load(VertexSource, FragmentSource);
        try
        {
            _flat = Load(FlatVertexSource, FlatFragmentSource);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>Corners worked out per pixel.</summary>
    public Shader Shader => _shader;

    /// <summary>The vertices' colour alone.</summary>
    public Shader Flat => _flat;

    public void Dispose()
    {
        Unload(ref _shader);
        Unload(ref _flat);
    }

    private static Shader Load(string vertex, string fragment) =>
        ShaderPrograms.Load(vertex, fragment, "canvas shape program");

    private static void Unload(ref Shader shader)
    {
        if (shader.Id != 0)
        {
            RL.UnloadShader(shader);
            shader = default;
        }
    }
}

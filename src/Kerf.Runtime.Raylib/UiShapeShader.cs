using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kerf.Runtime.Raylib;

/// <summary>
/// The canvases' program for shapes without a sprite: plain and shaded rectangles, rounded panels and soft shadows.
/// Each corner of a shape is a circle worked out per pixel instead of sampled from a texture, which a software
/// rasteriser fills at about a third of the cost of a mipmapped circle and half that of a sampled white pixel.
/// A vertex carries its point relative to its corner's centre in edge widths (texture coordinate), and in its depth,
/// which the canvases never use, the corner's solid radius in edge widths: as it is for a straight one-pixel fade,
/// and below zero (minus one more) for a smooth one. Raylib's batch binds no normals for its own program.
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
        flat out vec2 corner;
        void main()
        {
            fromCorner = vertexTexCoord;
            colour = vertexColor;
            float soft = vertexPosition.z < 0.0 ? 1.0 : 0.0;
            corner = vec2(soft, soft > 0.5 ? -vertexPosition.z - 1.0 : vertexPosition.z);
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    // One edge width from full colour to none: a straight ramp gives a one-pixel soft edge, the smooth step a
    // shadow's falloff.
    private const string FragmentSource = """
        #version 330
        in vec2 fromCorner;
        in vec4 colour;
        flat in vec2 corner;
        out vec4 finalColor;
        void main()
        {
            float t = clamp(1.0 + corner.y - length(fromCorner), 0.0, 1.0);
            float fade = mix(t, t * t * (3.0 - 2.0 * t), corner.x);
            finalColor = vec4(colour.rgb, colour.a * fade);
        }
        """;

    private Shader _shader;

    public UiShapeShader()
    {
        _shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        // Raylib hands back its own program when one does not build; drawing shapes with it would fill whole quads.
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            _shader = default;
            throw new InvalidOperationException("The canvases' shape program did not build; see the graphics log.");
        }
    }

    public Shader Shader => _shader;

    public void Dispose()
    {
        if (_shader.Id != 0)
        {
            RL.UnloadShader(_shader);
            _shader = default;
        }
    }
}

using Raylib_cs;
using Color = Kerf.Runtime.Rendering.Color;

namespace Kerf.Runtime.Raylib;

/// <summary>
/// The sky gradient, drawn after the opaque surfaces at the far end of the depth range, so it fills only the pixels
/// that nothing covers instead of the whole screen under everything.
/// </summary>
internal sealed class SkyShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        out vec4 tint;

        void main()
        {
            tint = vertexColor;
            // Just in front of the far plane: the depth test lets it through only where nothing was drawn.
            gl_Position = vec4(vertexPosition.xy, 0.999999, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 tint;
        out vec4 finalColor;

        void main()
        {
            finalColor = tint;
        }
        """;

    private readonly Shader _shader;

    public SkyShader()
    {
        _shader = ShaderPrograms.Load(VertexSource, FragmentSource, "sky shader");
    }

    /// <summary>
    /// Draws the gradient behind what the depth buffer holds, between two normalised device rows (-1 bottom, 1 top),
    /// coloured as the whole screen's gradient would be there; the depth test must be on.
    /// </summary>
    public void DrawBehind(Color top, Color bottom, float low = -1f, float high = 1f)
    {
        var lowColour = SceneRenderer.ToRaylib(Color.Lerp(bottom, top, (low + 1f) * 0.5f));
        var highColour = SceneRenderer.ToRaylib(Color.Lerp(bottom, top, (high + 1f) * 0.5f));
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib_cs.Raylib.BeginShaderMode(_shader);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(highColour.R, highColour.G, highColour.B, 255);
        Rlgl.Vertex2f(-1f, high);
        Rlgl.Color4ub(lowColour.R, lowColour.G, lowColour.B, 255);
        Rlgl.Vertex2f(-1f, low);
        Rlgl.Vertex2f(1f, low);
        Rlgl.Color4ub(highColour.R, highColour.G, highColour.B, 255);
        Rlgl.Vertex2f(1f, high);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(_shader);
}

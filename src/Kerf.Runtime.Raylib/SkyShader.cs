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
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib_cs.Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The sky shader did not compile on this graphics driver");
        }
    }

    /// <summary>Draws the gradient behind what the depth buffer holds; the depth test must be on.</summary>
    public void DrawBehind(Color top, Color bottom)
    {
        var topColour = SceneRenderer.ToRaylib(top);
        var bottomColour = SceneRenderer.ToRaylib(bottom);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib_cs.Raylib.BeginShaderMode(_shader);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(topColour.R, topColour.G, topColour.B, 255);
        Rlgl.Vertex2f(-1f, 1f);
        Rlgl.Color4ub(bottomColour.R, bottomColour.G, bottomColour.B, 255);
        Rlgl.Vertex2f(-1f, -1f);
        Rlgl.Vertex2f(1f, -1f);
        Rlgl.Color4ub(topColour.R, topColour.G, topColour.B, 255);
        Rlgl.Vertex2f(1f, 1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(_shader);
}

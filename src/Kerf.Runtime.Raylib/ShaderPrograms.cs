using Raylib_cs;

namespace Kerf.Runtime.Raylib;

/// <summary>Builds the window's shader programs, refusing the stand-in raylib hands back when one does not build.</summary>
internal static class ShaderPrograms
{
    /// <summary>
    /// The built program. Raylib answers a failed build with its own default program; drawing with that would fill
    /// whole quads in flat colour, so a failure stops here with the program's name (the graphics log says why).
    /// </summary>
    public static Shader Load(string vertexSource, string fragmentSource, string name)
    {
        var shader = Raylib_cs.Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (!Raylib_cs.Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException(
                $"The {name} did not build on this graphics driver; see the graphics log"
            );
        }

        return shader;
    }
}

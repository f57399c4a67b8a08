/*
 * Builds one of five GLSL program pairs from shared text pieces and gives the renderer the program
 * id, the uniform locations and typed setters to feed it. A static factory picks the vertex and
 * fragment text, and the private constructor has ShaderPrograms.Load compile it and then looks up
 * one common list of uniform names. The setters are static and take only a location, so they write
 * to whichever program is bound in OpenGL: bind a variant first and use that same instance's
 * locations. The instance owns its program until Dispose.
 */
using System.Numerics;
using Raylib_cs;

namespace Kerf.Runtime.Raylib;

/// <summary>
/// The shader meshes are drawn with: lit or unlit, textured, vertex-coloured, with gloss, fog, a clip plane, a rim
/// and a colour for back faces, lit per pixel. Matte surfaces (no gloss, rim or clip, opaque) take a cheaper form
/// of it that lights each vertex instead: on the low-poly meshes, whose faces have their own vertices, it looks the
/// same. Both share the uniform names; each looks its locations up once.
/// </summary>
internal sealed class SurfaceShader : IDisposable
{
    // The pieces every variant shares, so the three light the same way and tone and fog the same way.
    private const string VertexInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 texScale;

        // Texture rows are stored from the top while v runs up from the bottom of the image.
        vec2 texelOf(vec2 t)
        {
            return vec2(t.x * texScale.x, 1.0 - t.y * texScale.y);
        }
        """;

    /// <summary>
    /// Goes into the vertex stage of the matte forms and the fragment stage of the per-pixel ones.
    /// Both arguments must be unit vectors and toLight points towards the light, which is why
    /// callers pass the negated, normalised lightDirection. The ambient factor is 1.08 for a normal
    /// straight up, 0.94 for a level one and 0.8 straight down; the max keeps a face turned from
    /// the light at ambient alone rather than below it.
    /// </summary>
    private const string Lighting = """
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 eyePosition;

        // A touch more ambient on faces that look up at the sky keeps the low-poly shapes readable.
        vec3 lightFor(vec3 n, vec3 toLight)
        {
            vec3 ambient = ambientColor * mix(0.8, 1.08, n.y * 0.5 + 0.5);
            return ambient + lightColor * max(dot(n, toLight), 0.0);
        }
        """;

    /// <summary>
    /// The shoulder takes 1.0 to 0.8 + 0.2 / 2 = 0.9 and 1.8 to about 0.97, and approaches 1
    /// without reaching it. Fog runs from fogRange.x to fogRange.y in world units: with 50 and 150,
    /// a point 100 away is half fog. The 0.001 floor avoids dividing by zero when both ends are
    /// equal. Fog is mixed in after the shoulder, so full fog shows exactly fogColor.
    /// </summary>
    private const string ToneAndFog = """
        uniform vec3 fogColor;
        uniform vec2 fogRange;

        // Light and ambient together can pass 1; a soft shoulder keeps bright surfaces from clipping to flat,
        // oversaturated colour while leaving everything below 0.8 as it is.
        vec3 shoulder(vec3 c)
        {
            vec3 over = max(c - 0.8, 0.0);
            return min(c, 0.8) + over / (1.0 + over * 5.0);
        }

        // The distance is taken per pixel: across a large ground face it is far from linear.
        vec3 toned(vec3 colour, vec3 toEye)
        {
            float fog = clamp((length(toEye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return mix(shoulder(colour), fogColor, fog);
        }
        """;

    /// <summary>
    /// A vertex can't know which side of its face will be seen, so it lights both the normal and
    /// its opposite and leaves the choice to the fragment stage. toEye is passed as a vector, not a
    /// length, because the vector interpolates exactly across a flat triangle and its length does
    /// not.
    /// </summary>
    private const string MatteVertexSource =
        VertexInputs
        + "\n"
        + Lighting
        + "\n"
        + """
            out vec3 toEye;
            out vec2 uv;
            out vec4 tint;
            out vec3 frontLight;
            out vec3 backLight;

            void main()
            {
                vec3 worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
                vec3 n = normalize(mat3(matNormal) * vertexNormal);
                vec3 toLight = normalize(-lightDirection);
                frontLight = lightFor(n, toLight);
                backLight = lightFor(-n, toLight);
                toEye = eyePosition - worldPosition;
                uv = texelOf(vertexTexCoord);
                tint = vertexColor;
                gl_Position = mvp * vec4(vertexPosition, 1.0);
            }
            """;

    /// <summary>
    /// Inverts gl_FrontFacing for the same mirrored view as the per-pixel form. A back face with
    /// doubleSided at 1 takes backFaceColor whole, alpha included, in place of texture and tint;
    /// with any other value it keeps its own colour. Either way it gets backLight.
    /// </summary>
    private const string MatteFragmentSource =
        """
            #version 330
            in vec3 toEye;
            in vec2 uv;
            in vec4 tint;
            in vec3 frontLight;
            in vec3 backLight;

            uniform sampler2D texture0;
            uniform vec4 colDiffuse;
            uniform int doubleSided;
            uniform vec4 backFaceColor;

            out vec4 finalColor;

            """
        + ToneAndFog
        + "\n"
        + """
            void main()
            {
                bool front = !gl_FrontFacing;
                vec4 surface = colDiffuse * texture(texture0, uv) * tint;
                if (!front && doubleSided == 1)
                {
                    surface = backFaceColor;
                }

                finalColor = vec4(toned(surface.rgb * (front ? frontLight : backLight), toEye), surface.a);
            }
            """;

    // One-sided matte surfaces never show a back face (it is culled), so the vertex hands on one light, already
    // times the vertex colour: six fewer values for the rasteriser to interpolate at every pixel.
    private const string MatteOneSidedVertexSource =
        VertexInputs
        + "\n"
        + Lighting
        + "\n"
        + """
            out vec3 toEye;
            out vec2 uv;
            out vec4 litTint;

            void main()
            {
                vec3 worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
                vec3 n = normalize(mat3(matNormal) * vertexNormal);
                litTint = vec4(vertexColor.rgb * lightFor(n, normalize(-lightDirection)), vertexColor.a);
                toEye = eyePosition - worldPosition;
                uv = texelOf(vertexTexCoord);
                gl_Position = mvp * vec4(vertexPosition, 1.0);
            }
            """;

    /// <summary>
    /// Has no notion of front and back, so a back face drawn with it would show the light of its
    /// front. The light arrives already multiplied by the vertex colour, which equals multiplying
    /// here as long as one of the two is constant across the triangle.
    /// </summary>
    private const string MatteOneSidedFragmentSource =
        """
            #version 330
            in vec3 toEye;
            in vec2 uv;
            in vec4 litTint;

            uniform sampler2D texture0;
            uniform vec4 colDiffuse;

            out vec4 finalColor;

            """
        + ToneAndFog
        + "\n"
        + """
            void main()
            {
                vec4 surface = colDiffuse * texture(texture0, uv);
                finalColor = vec4(toned(surface.rgb * litTint.rgb, toEye), surface.a * litTint.a);
            }
            """;

    /// <summary>
    /// Hands on the world position itself, since the fragment stage needs it for the clip plane as
    /// well as for the distance to the eye. The normal is left unnormalised because interpolation
    /// would shorten it again; the fragment stage normalises it.
    /// </summary>
    private const string VertexSource =
        VertexInputs
        + "\n"
        + """
            out vec3 worldPosition;
            out vec3 worldNormal;
            out vec2 uv;
            out vec4 tint;

            void main()
            {
                worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
                worldNormal = mat3(matNormal) * vertexNormal;
                uv = texelOf(vertexTexCoord);
                tint = vertexColor;
                gl_Position = mvp * vec4(vertexPosition, 1.0);
            }
            """;

    // The clipped form alone may discard: a shader that can discard keeps the rasteriser from settling depth
    // before it shades, so the other surfaces are better off without the test.
    private const string ClipTest = """
                if (hideDirection != 0.0 && (dot(clipPlane.xyz, worldPosition) + clipPlane.w) * hideDirection > 0.0)
                {
                    discard;
                }

        """;

    /// <summary>
    /// The normal is flipped on back faces before any lighting, so light, highlight and rim all see
    /// the side facing the viewer. A gloss of 0.5 gives an exponent of 54 and a highlight of half
    /// the light's colour, added without the surface colour. The rim grows as the surface turns
    /// edge-on and pulls alpha towards 1 as well, so the outline stays visible on a see-through
    /// surface. Tone and fog come last and so cover highlight and rim too.
    /// </summary>
    private const string FragmentSource =
        """
            #version 330
            in vec3 worldPosition;
            in vec3 worldNormal;
            in vec2 uv;
            in vec4 tint;

            uniform sampler2D texture0;
            uniform vec4 colDiffuse;
            uniform float gloss;
            uniform int doubleSided;
            uniform vec4 backFaceColor;
            uniform vec4 clipPlane;
            uniform float hideDirection;
            uniform vec4 rimColor;
            uniform float rimPower;

            out vec4 finalColor;

            """
        + Lighting
        + "\n"
        + ToneAndFog
        + "\n"
        + """
            void main()
            {
            // clip test
                // The view mirrors x (the world is left-handed), which swaps the winding the rasteriser calls front.
                bool front = !gl_FrontFacing;
                vec4 surface = colDiffuse * texture(texture0, uv) * tint;
                if (!front && doubleSided == 1)
                {
                    surface = backFaceColor;
                }

                vec3 n = normalize(worldNormal);
                if (!front)
                {
                    n = -n;
                }

                vec3 toLight = normalize(-lightDirection);
                vec3 colour = surface.rgb * lightFor(n, toLight);

                vec3 toEye = eyePosition - worldPosition;
                if (gloss > 0.0)
                {
                    vec3 halfway = normalize(toLight + normalize(toEye));
                    float shininess = mix(12.0, 96.0, clamp(gloss, 0.0, 1.0));
                    colour += lightColor * pow(max(dot(n, halfway), 0.0), shininess) * gloss;
                }

                // An outline along the silhouette, for surfaces that must stand out from a ground of their own colour.
                float alpha = surface.a;
                if (rimColor.a > 0.0)
                {
                    float rim = pow(1.0 - clamp(abs(dot(n, normalize(toEye))), 0.0, 1.0), rimPower) * rimColor.a;
                    colour = mix(colour, rimColor.rgb, rim);
                    alpha = mix(alpha, 1.0, rim);
                }

                finalColor = vec4(toned(colour, toEye), alpha);
            }
            """;

    // Colour and texture alone: no light, fog or gloss, so the rasteriser has three values to interpolate.
    private const string UnlitVertexSource =
        VertexInputs
        + "\n"
        + """
            out vec2 uv;
            out vec4 tint;

            void main()
            {
                uv = texelOf(vertexTexCoord);
                tint = vertexColor;
                gl_Position = mvp * vec4(vertexPosition, 1.0);
            }
            """;

    /// <summary>
    /// Tests gl_FrontFacing without the inversion the lit forms use: under the mirrored view, true
    /// here means a back face. The colour goes out as multiplied, with no shoulder.
    /// </summary>
    private const string UnlitFragmentSource = """
        #version 330
        in vec2 uv;
        in vec4 tint;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int doubleSided;
        uniform vec4 backFaceColor;

        out vec4 finalColor;

        void main()
        {
            vec4 surface = colDiffuse * texture(texture0, uv) * tint;
            if (gl_FrontFacing && doubleSided == 1)
            {
                surface = backFaceColor;
            }

            finalColor = surface;
        }
        """;

    private readonly Shader _shader;

    /// <summary>
    /// Private, so that only the factories pair the sources: the outputs of one vertex text must
    /// match the inputs of its fragment text. Throws if the program does not build, and the message
    /// carries the same name for every variant.
    /// </summary>
    private SurfaceShader(string vertexSource, string fragmentSource)
    {
        _shader = ShaderPrograms.Load(vertexSource, fragmentSource, "surface shader");

        // Every variant asks for the full list. A name its program does not use gives -1, and
        // OpenGL ignores writes to -1, so the same values can be set on any variant; the unlit
        // one, for example, has no fogRange.
        Mvp = Location("mvp");
        Model = Location("matModel");
        NormalMatrix = Location("matNormal");
        TextureScale = Location("texScale");
        Texture = Location("texture0");
        Color = Location("colDiffuse");
        Gloss = Location("gloss");
        DoubleSided = Location("doubleSided");
        BackFaceColor = Location("backFaceColor");
        ClipPlane = Location("clipPlane");
        HideDirection = Location("hideDirection");
        RimColor = Location("rimColor");
        RimPower = Location("rimPower");
        LightDirection = Location("lightDirection");
        LightColor = Location("lightColor");
        AmbientColor = Location("ambientColor");
        EyePosition = Location("eyePosition");
        FogColor = Location("fogColor");
        FogRange = Location("fogRange");
    }

    /// <summary>Lit per pixel: glossy, see-through and rimmed surfaces.</summary>
    public static SurfaceShader PerPixel() => new(VertexSource, FragmentSource.Replace(ClipTestMark, ""));

    /// <summary>Lit per pixel, hiding what lies on one side of a plane.</summary>
    public static SurfaceShader PerPixelClipped() => new(VertexSource, FragmentSource.Replace(ClipTestMark, ClipTest));

    /// <summary>Neither lit nor fogged: shadows, guide lines and the like.</summary>
    public static SurfaceShader Unlit() => new(UnlitVertexSource, UnlitFragmentSource);

    /// <summary>
    /// Must match the marker line in FragmentSource exactly, line feed included. Replace leaves the
    /// text alone when it finds no match, and GLSL would then read the marker as a plain comment,
    /// so the clipped form would build but hide nothing.
    /// </summary>
    private const string ClipTestMark = "// clip test\n";

    /// <summary>Lit per vertex: matte opaque surfaces that show both faces.</summary>
    public static SurfaceShader Matte() => new(MatteVertexSource, MatteFragmentSource);

    /// <summary>Lit per vertex: matte opaque surfaces whose back faces are culled.</summary>
    public static SurfaceShader MatteOneSided() => new(MatteOneSidedVertexSource, MatteOneSidedFragmentSource);

    public uint Id => _shader.Id;

    public int Mvp { get; }
    public int Model { get; }
    /// <summary>
    /// Only the upper 3x3 part is read, so a translation in it has no effect.
    /// </summary>
    public int NormalMatrix { get; }
    public int TextureScale { get; }
    /// <summary>
    /// A sampler, so it takes the number of a texture unit, not a texture's id.
    /// </summary>
    public int Texture { get; }
    public int Color { get; }
    public int Gloss { get; }
    public int DoubleSided { get; }
    public int BackFaceColor { get; }
    /// <summary>
    /// Normal in xyz and offset in w, in world space. With (0, 1, 0, -2) and a HideDirection of 1,
    /// a point at height 3 gives 1 and is hidden, while one at height 1 gives -1 and stays; a
    /// HideDirection of -1 swaps them and 0 hides nothing.
    /// </summary>
    public int ClipPlane { get; }
    public int HideDirection { get; }
    public int RimColor { get; }
    public int RimPower { get; }
    public int LightDirection { get; }
    public int LightColor { get; }
    public int AmbientColor { get; }
    public int EyePosition { get; }
    public int FogColor { get; }
    public int FogRange { get; }

    /// <summary>System.Numerics matrices are row-vector; the shader multiplies column vectors, hence the transpose.</summary>
    public static void SetMatrix(int location, in Matrix4x4 matrix) =>
        Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(matrix));

    /// <summary>
    /// The value is a parameter on the stack, so its address needs no pinning, and OpenGL copies it
    /// during the call. The type given must match the uniform's declaration in the shader, here and
    /// in the setters below.
    /// </summary>
    public static unsafe void SetInt(int location, int value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);

    public static unsafe void SetFloat(int location, float value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);

    public static unsafe void SetVector2(int location, Vector2 value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec2, 1);

    public static unsafe void SetVector3(int location, Vector3 value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    public static unsafe void SetVector4(int location, Vector4 value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);

    public static void SetColor(int location, Rendering.Color value) =>
        SetVector4(location, new Vector4(value.R, value.G, value.B, value.A));

    /// <summary>
    /// Drops alpha, for the uniforms declared vec3, such as the light and fog colours; OpenGL
    /// rejects a four-part write to those.
    /// </summary>
    public static void SetRgb(int location, Rendering.Color value) =>
        SetVector3(location, new Vector3(value.R, value.G, value.B));

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(_shader);

    /// <summary>
    /// Reads _shader, so it works only once the constructor has loaded the program. A uniform that
    /// is declared but has no effect on the output can be dropped by the driver's compiler and then
    /// also gives -1.
    /// </summary>
    private int Location(string name) => Raylib_cs.Raylib.GetShaderLocation(_shader, name);
}

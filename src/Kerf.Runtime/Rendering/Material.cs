using System.Numerics;

namespace Kerf.Runtime.Rendering;

/// <summary>
/// How a surface is drawn: a shader, a colour, an optional texture, and named shader properties.
/// Materials are shared assets; a component that needs its own values works on a <see cref="Clone"/>.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Vector4> _vectors = new();
    private readonly Dictionary<string, Color> _colors = new();

    public Material(string name, ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; set; }

    public ShaderKind Shader { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture? Texture { get; set; }

    /// <summary>Scale of texture coordinates, for tiling bark along a log.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Drawn after opaque surfaces, blended by the colour's alpha.</summary>
    public bool IsTransparent { get; set; }

    /// <summary>0 is matte; higher values add a bright highlight (ice).</summary>
    public float Gloss { get; set; }

    /// <summary>Both faces are drawn; back faces take <see cref="BackFaceColor"/>.</summary>
    public bool DoubleSided { get; set; }

    public Color BackFaceColor { get; set; } = Color.White;

    /// <summary>Bumped on every change so renderers can refresh what they cached.</summary>
    public int Version { get; private set; }

    public void SetInt(string name, int value)
    {
        _ints[name] = value;
        Version++;
    }

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    public void SetVector(string name, Vector4 value)
    {
        _vectors[name] = value;
        Version++;
    }

    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        Version++;
    }

    public int GetInt(string name, int fallback = 0) => _ints.TryGetValue(name, out var value) ? value : fallback;

    public float GetFloat(string name, float fallback = 0f) =>
        _floats.TryGetValue(name, out var value) ? value : fallback;

    public Vector4 GetVector(string name, Vector4 fallback = default) =>
        _vectors.TryGetValue(name, out var value) ? value : fallback;

    public Color GetColor(string name, Color fallback = default) =>
        _colors.TryGetValue(name, out var value) ? value : fallback;

    public bool HasInt(string name) => _ints.ContainsKey(name);

    public bool HasVector(string name) => _vectors.ContainsKey(name);

    public Material Clone(string? name = null)
    {
        var copy = new Material(name ?? Name, Shader)
        {
            Color = Color,
            Texture = Texture,
            TextureScale = TextureScale,
            IsTransparent = IsTransparent,
            Gloss = Gloss,
            DoubleSided = DoubleSided,
            BackFaceColor = BackFaceColor,
        };
        foreach (var pair in _ints)
        {
            copy._ints[pair.Key] = pair.Value;
        }

        foreach (var pair in _floats)
        {
            copy._floats[pair.Key] = pair.Value;
        }

        foreach (var pair in _vectors)
        {
            copy._vectors[pair.Key] = pair.Value;
        }

        foreach (var pair in _colors)
        {
            copy._colors[pair.Key] = pair.Value;
        }

        return copy;
    }

    public override string ToString() => Name;
}

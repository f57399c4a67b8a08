using Kerf.Runtime.Rendering;

namespace Kerf.Game.GameFlow;

/// <summary>A log's surface material, the material of a cut piece that is to be hidden, and the cut-face material.</summary>
public sealed class TreeMaterial
{
    private readonly Material _main;
    private readonly Material _hide;
    private readonly Material _cap;

    public TreeMaterial(Material main, Material hide, Material cap)
    {
        _main = main;
        _hide = hide;
        _cap = cap;
    }

    public Material Main => _main;

    public Material Hide => _hide;

    public Material Cap => _cap;
}

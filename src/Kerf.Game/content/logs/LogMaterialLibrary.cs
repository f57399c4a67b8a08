using Kerf.Game.Content.Art;
using Kerf.Game.GameFlow;

namespace Kerf.Game.Content.Logs;

/// <summary>
/// The material sets a catalogue can name, each of one log material: woods with bark on the sides and rings on
/// the cut faces, pale glossy ice, and see-through ice. Sets are painted once per game, when first named, and
/// shared by every log.
/// </summary>
public sealed class LogMaterialLibrary
{
    private static readonly Dictionary<string, TreeMaterialType> _types = new(StringComparer.Ordinal)
    {
        ["Oak"] = TreeMaterialType.WOOD,
        ["Birch"] = TreeMaterialType.WOOD,
        ["Walnut"] = TreeMaterialType.WOOD,
        ["Pine"] = TreeMaterialType.WOOD,
        ["BlueIce"] = TreeMaterialType.ICE,
        ["MintIce"] = TreeMaterialType.ICE,
        ["ClearBlueIce"] = TreeMaterialType.TRANSPARENT_ICE,
        ["ClearMintIce"] = TreeMaterialType.TRANSPARENT_ICE,
    };

    private readonly Dictionary<string, TreeMaterial> _made = new(StringComparer.Ordinal);
    private IReadOnlyList<LogMaterialSet>? _ice;
    private IReadOnlyList<LogMaterialSet>? _clearIce;

    public static IEnumerable<string> Names => _types.Keys;

    public static TreeMaterialType? TypeOf(string name) => _types.TryGetValue(name, out var type) ? type : null;

    public TreeMaterial Get(string name)
    {
        if (!_made.TryGetValue(name, out var made))
        {
            var set = Paint(name);
            made = new TreeMaterial(set.Main, set.Hide, set.Cap);
            _made.Add(name, made);
        }

        return made;
    }

    private LogMaterialSet Paint(string name) =>
        name switch
        {
            "Oak" => LogMaterials.CreateWoodSet(WoodLook.Oak, seed: 1),
            "Birch" => LogMaterials.CreateWoodSet(WoodLook.Birch, seed: 2),
            "Walnut" => LogMaterials.CreateWoodSet(WoodLook.Walnut, seed: 3),
            "Pine" => LogMaterials.CreateWoodSet(WoodLook.Pine, seed: 4),
            "BlueIce" => (_ice ??= LogMaterials.CreateIceSets())[0],
            "MintIce" => (_ice ??= LogMaterials.CreateIceSets())[1],
            "ClearBlueIce" => (_clearIce ??= LogMaterials.CreateTransparentIceSets())[0],
            "ClearMintIce" => (_clearIce ??= LogMaterials.CreateTransparentIceSets())[1],
            _ => throw new ArgumentException($"No log material set is called \"{name}\"", nameof(name)),
        };
}

/*
 * Pairs a green-line marker controller with its shape, both fixed at construction, so that a
 * catalogue of these can be searched by shape.
 */
using Kerf.Game.Logs;

namespace Kerf.Game.GameFlow;

/// <summary>The marker template of one green-line shape.</summary>
public sealed class GreenLinePrefab
{
    private readonly GreenLineController _prefab;
    private readonly GreenLineType _type;

    public GreenLinePrefab(GreenLineController prefab, GreenLineType type)
    {
        _prefab = prefab;
        _type = type;
    }

    public GreenLineController Prefab => _prefab;

    public GreenLineType Type => _type;
}

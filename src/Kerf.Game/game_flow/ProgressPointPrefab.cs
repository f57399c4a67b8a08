using Kerf.Game.Hud;
using Kerf.Game.Variants;

namespace Kerf.Game.GameFlow;

/// <summary>A marker of the in-level progress strip: EMPTY is the plain phase marker, the others mark items.</summary>
public sealed class ProgressPointPrefab
{
    private readonly ProgressPointController _prefab;
    private readonly ExtraEnum _type;

    public ProgressPointPrefab(ProgressPointController prefab, ExtraEnum type)
    {
        _prefab = prefab;
        _type = type;
    }

    public ProgressPointController Prefab => _prefab;

    public ExtraEnum Type => _type;
}

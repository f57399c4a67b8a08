using Kerf.Game.GameFlow;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Hud;

/// <summary>
/// The strip of level numbers on the start screen. It pages through the levels in blocks of its length: the current
/// level sits at its place in its block, the levels before it show as completed, the ones after it as open. A slot
/// wears the crown when the catalogue entry its number plays is a tournament.
/// </summary>
public class LevelProgressController : Component
{
    [Authored]
    internal List<LevelProgressPointController> _points = new();

    public IReadOnlyList<LevelProgressPointController> Points => _points;

    public virtual void Refresh(LevelController levelController)
    {
        var n = _points.Count;
        if (n == 0)
        {
            return;
        }

        var level = SavedLevelNumber.Read();
        var current = (level - 1) % n;
        _points[current].Set(level, isCompleted: false, IsTournament(level));
        _points[current].Select();
        for (var j = 0; j < current; j++)
        {
            var number = level - (current - j);
            _points[j].Set(number, isCompleted: true, IsTournament(number));
        }

        for (var j = current + 1; j < n; j++)
        {
            var number = level + (j - current);
            _points[j].Set(number, isCompleted: false, IsTournament(number));
        }
    }

    private static bool IsTournament(int levelNumber) =>
        GameManager.EntryFor(levelNumber, AssetManager.Instance)?.LevelTaskType == LevelTaskType.TOURNAMENT;
}

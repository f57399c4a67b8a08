/*
 * Sets out the markers through LinesController at set-up, then judges each cut's start against the
 * current one: a miss fails the level, whatever the base class answered.
 */
using Kerf.Game.GameFlow;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Logs;

/// <summary>A pieces log with one marker line per piece; every cut must start on the current marker.</summary>
public class GreenLineTreeController : PiecesTreeController
{
    [Authored]
    internal GreenLineType _greenLineType;

    public GreenLineType GreenLineType => _greenLineType;

    public override void InitTree(LevelController levelController, LinesController? linesController)
    {
        base.InitTree(levelController, linesController);
        var level = levelController.LevelDataSO;
        _linesController?.PrepareGreenLines(_stepCount, _greenLineType, level.MarkerGaps, level.MarkerHitDistance);
    }

    public override bool Process()
    {
        var processed = base.Process();
        // The check changes state: a hit moves on to the next marker, so run it once per cut.
        // Without guides the base result stands.
        if (_linesController is null || _linesController.CheckGreenLine())
        {
            return processed;
        }

        GameManager.Instance?.LevelFailed(LevelFailReason.MISSED_LINE);
        return false;
    }
}

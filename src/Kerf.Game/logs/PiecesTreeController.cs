using Kerf.Game.GameFlow;

namespace Kerf.Game.Logs;

/// <summary>
/// A log cut into the level's number of pieces: the last completed cut finishes it; a cut before the last that
/// leaves too little log before the finish line fails the level.
/// </summary>
public class PiecesTreeController : PlayerTreeController
{
    public override void LogCutComplete()
    {
        base.LogCutComplete();
        if (StepCount <= 0)
        {
            // Already finished: a late cut neither counts nor fails a level that has been won.
            return;
        }

        if (CountPiece())
        {
            FinishTree();
            return;
        }

        if (_linesController is not null && _linesController.CalculateDistance().X > -_endSmoothValue)
        {
            GameManager.Instance?.LevelFailed(LevelFailReason.LOG_RAN_OUT);
        }
    }
}

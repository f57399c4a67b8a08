using Kerf.Game.GameFlow;
using Kerf.Runtime.Logging;

namespace Kerf.Game.Logs;

/// <summary>
/// The opponent's log: fed on at once after every cut, finished after as many pieces as the player must cut.
/// It never shows or hides a guide line itself.
/// </summary>
public class BotTreeController : TreeController
{
    internal int _stepCount;

    public int StepCount => _stepCount;

    public override void InitTree(LevelController levelController, LinesController? linesController)
    {
        base.InitTree(levelController, linesController);
        _stepCount = levelController.PhaseCount;
    }

    public override void LogCutComplete()
    {
        base.LogCutComplete();
        FreeTree();
        _stepCount--;
        if (_stepCount == 0)
        {
            Log.Info("Finish tree");
            FinishTree();
        }
    }
}

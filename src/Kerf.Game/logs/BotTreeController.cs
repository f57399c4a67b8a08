using Kerf.Runtime.Logging;

namespace Kerf.Game.Logs;

/// <summary>
/// The opponent's log: fed on at once after every cut, finished after as many pieces as the player must cut.
/// It never shows or hides a guide line itself.
/// </summary>
public class BotTreeController : TreeController
{
    public override void LogCutComplete()
    {
        base.LogCutComplete();
        FreeTree();
        if (CountPiece())
        {
            Log.Info("Finish tree");
            FinishTree();
        }
    }
}

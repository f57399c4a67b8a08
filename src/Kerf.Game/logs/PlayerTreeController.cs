using Kerf.Game.GameFlow;

namespace Kerf.Game.Logs;

/// <summary>
/// The player's log: hides the cut line while a cut is under way and shows it again when the piece is released.
/// An ice log carries the glare strip along with the cut line.
/// </summary>
public class PlayerTreeController : TreeController
{
    public override void InitTree(LevelController levelController, LinesController? linesController)
    {
        base.InitTree(levelController, linesController);
        if (_linesController is null)
        {
            return;
        }

        _linesController.Init(levelController.LevelDataSO.LogLength);

        // The glare belongs to the ice log now placed: shown with its cut line, and never left over on another log.
        _linesController.ToggleGlareLine(IsIce);
    }

    public override bool Process()
    {
        var processed = base.Process();
        if (_linesController is not null)
        {
            _linesController.ToggleCutLine(false);
            if (IsIce)
            {
                _linesController.ToggleGlareLine(false);
            }
        }

        return processed;
    }

    public override void FreeTree()
    {
        if (_linesController is not null)
        {
            _linesController.ToggleCutLine(true);
            if (IsIce)
            {
                _linesController.ToggleGlareLine(true);
            }
        }

        base.FreeTree();
    }

    public override void FinishTree()
    {
        base.FinishTree();
        _linesController?.ToggleCutLine(false);
    }

    private bool IsIce => _treeMaterialType == TreeMaterialType.ICE;
}

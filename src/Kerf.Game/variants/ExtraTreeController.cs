using Kerf.Game.Core;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Variants;

/// <summary>
/// The extra log: every completed cut collects the items it reached; the log is held while they fly, comes down
/// once the last one is in, and fails the level when it runs out with items left.
/// </summary>
public class ExtraTreeController : PlayerTreeController
{
    [Authored]
    internal ExtraController? _extraController;
    internal bool _isReady;
    internal bool _isCollecting;
    internal bool _isPlaced;

    // One scratch list per thread, as each game runs on its own.
    [ThreadStatic]
    private static List<ExtraItemController>? _threadScratchExtraItemController;

    private static List<ExtraItemController> _copiedItems =>
        _threadScratchExtraItemController ??= new List<ExtraItemController>();

    public ExtraController? ExtraController => _extraController;

    public bool IsReady => _isReady;

    public bool IsCollecting => _isCollecting;

    public override void InitTree(LevelController levelController, LinesController? linesController)
    {
        base.InitTree(levelController, linesController);
        _isPlaced = true;
        levelController.ExtraController = _extraController;
    }

    public override void LogCutComplete()
    {
        base.LogCutComplete();
        var cutLine = _linesController?.CutLine;
        if (_extraController is not null && cutLine is not null)
        {
            _extraController.Collect(cutLine.Position);
        }

        if (_linesController is not null && _linesController.CalculateDistance().X > -_endSmoothValue && !_isReady)
        {
            GameManager.Instance?.LevelFailed(LevelFailReason.ITEM_LOST);
        }
    }

    private KeptDelayedCall? _freeAfterCollect;
    private KeptDelayedCall? _finishAfterCollect;

    public override void FreeTree()
    {
        if (!_isCollecting)
        {
            base.FreeTree();
        }
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // The calls after a collection are made with the log, not at its first collection.
        _freeAfterCollect ??= new KeptDelayedCall(this, FreeAfterCollect);
        _finishAfterCollect ??= new KeptDelayedCall(this, FinishTree);
        ExtraController.CollectStarted += ExtraControllerOnCollectStarted;
        if (_extraController is not null)
        {
            _extraController.Complete += ExtraControllerOnComplete;
        }

        _isReady = false;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        ExtraController.CollectStarted -= ExtraControllerOnCollectStarted;
        if (_extraController is not null)
        {
            _extraController.Complete -= ExtraControllerOnComplete;
        }
    }

    /// <summary>
    /// A cut-off piece is a copy of the whole log, items and all, that is never laid in a placement: the copies of
    /// the items would ride on the piece, and none of them can be collected, so they go before the piece is cut
    /// again (the pieces made from it then carry none).
    /// </summary>
    public override void BecomeCutPiece()
    {
        DropCopiedItems();
        base.BecomeCutPiece();
    }

    /// <summary>A copy of the log made some other way drops its items as well.</summary>
    protected override void OnFirstFrame()
    {
        if (!_isPlaced)
        {
            DropCopiedItems();
        }
    }

    private void DropCopiedItems()
    {
        Enabled = false;
        if (_extraController is not { IsDestroyed: false } items || SceneObject.Scene is not { } scene)
        {
            return;
        }

        // Switched off first: it switches its items back on as it goes.
        items.Enabled = false;
        items.SceneObject.GetComponentsInChildren(_copiedItems, includeInactive: true);
        foreach (var item in _copiedItems)
        {
            item.SceneObject.SetActive(false);
            scene.Destroy(item.SceneObject);
        }

        _copiedItems.Clear();
        scene.Destroy(items);
    }

    private void ExtraControllerOnCollectStarted(ExtraItemController item)
    {
        _isCollecting = true;
        (_freeAfterCollect ??= new KeptDelayedCall(this, FreeAfterCollect)).Start(item.AnimationDuration);
    }

    private void FreeAfterCollect()
    {
        base.FreeTree();
        _isCollecting = false;
        _linesController?.ToggleCutLine(true);
    }

    private void ExtraControllerOnComplete(ExtraItemController item)
    {
        // Two last items can land in the same cut; the log is finished once.
        if (_isReady)
        {
            return;
        }

        _isReady = true;
        (_finishAfterCollect ??= new KeptDelayedCall(this, FinishTree)).Start(item.AnimationDuration);
    }
}

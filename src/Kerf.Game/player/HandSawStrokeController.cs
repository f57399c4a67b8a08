using Kerf.Game.GameFlow;
using Kerf.Runtime.Animation;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Player;

/// <summary>
/// What completes a piece on a swipe level: the hand saw reaching its last key pose, at the bottom of the cut.
/// Then the saw completes the piece, goes back to where it rests over the log with its key poses starting over,
/// and the character plays the stroke back to rest, whose end (the release-end event) frees the piece; the player
/// then re-arms the saw, which stands above the log again. Each level starts with the saw at rest and armed, with
/// the sawdust of the level's log.
/// </summary>
public sealed class HandSawStrokeController : Component
{
    [Authored]
    internal SawController? _saw;

    [Authored]
    internal SawMoveController? _moveController;

    [Authored]
    internal SawAnimationController? _animationController;

    [Authored]
    internal string _releaseState = "SawRelease";

    [Authored]
    internal float _returnSeconds = 0.45f;

    protected override void OnEnabled()
    {
        if (_moveController is not null)
        {
            _moveController.StepsFinished += SawMoveControllerOnStepsFinished;
        }

        LevelController.LevelLoaded += LevelControllerOnLevelLoaded;
        GameManager.GameStarted += GameManagerOnGameStarted;
    }

    protected override void OnDisabled()
    {
        if (_moveController is not null)
        {
            _moveController.StepsFinished -= SawMoveControllerOnStepsFinished;
        }

        LevelController.LevelLoaded -= LevelControllerOnLevelLoaded;
        GameManager.GameStarted -= GameManagerOnGameStarted;
    }

    private void SawMoveControllerOnStepsFinished()
    {
        if (_saw is null || !_saw.SceneObject.IsActiveInHierarchy)
        {
            return;
        }

        _saw.ProcessAnimationCallBack();
        _moveController!.ReturnToStart(_returnSeconds);
        if (_animationController is { IsActiveAndEnabled: true, Animator: { } animator })
        {
            // Paused, so that after the return the next stroke waits for its swipe.
            _animationController.Pause();
            animator.Play(_releaseState, 0, 0f);
        }
    }

    /// <summary>The animation event at the end of the stroke back to rest: the next stroke waits for its swipe.</summary>
    private void HandSawReturnedAnimationCallBack() => _animationController?.Pause();

    private void LevelControllerOnLevelLoaded(LevelController level)
    {
        if (level.Engine != Engine || level.MechanicsType != MechanicsType.SWIPE || _saw is null)
        {
            return;
        }

        _moveController?.ReturnToStart(0f);
        _saw.ToggleCollider(true);
    }

    // The scene's saw is switched on, not taken from the pool: the level's sawdust comes with the first press.
    private void GameManagerOnGameStarted(LevelController level)
    {
        if (
            level.Engine == Engine
            && level.MechanicsType == MechanicsType.SWIPE
            && _saw is { } saw
            && saw.SceneObject.IsActiveInHierarchy
        )
        {
            saw.Init(level);
        }
    }
}

namespace Kerf.Game.Player;

/// <summary>
/// Swipe levels: each accepted swipe resumes the stroke, the stroke's animation event pauses it again at the stroke's
/// end, and the direction the character expects flips between right and left.
/// </summary>
public class SawAnimationController : AnimationController
{
    public override void Play()
    {
        base.Play();
        Resume();
        SwitchRequiredDirection();
    }

    /// <summary>The animation event at the end of each stroke.</summary>
    private void MoveCompleteAnimationCallBack() => Pause();

    private void SwitchRequiredDirection() =>
        _requiredInput = _requiredInput switch
        {
            InputTypeEnum.RIGHT_SWIPE => InputTypeEnum.LEFT_SWIPE,
            InputTypeEnum.LEFT_SWIPE => InputTypeEnum.RIGHT_SWIPE,
            InputTypeEnum.UP_SWIPE => InputTypeEnum.DOWN_SWIPE,
            InputTypeEnum.DOWN_SWIPE => InputTypeEnum.UP_SWIPE,
            _ => _requiredInput,
        };
}

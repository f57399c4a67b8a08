namespace Kerf.Game.Player;

/// <summary>Swipe levels: a swipe the way the character expects plays one stroke of the hand saw.</summary>
public class PlayerSwipeStrategy : PlayerInputStrategy
{
    public override void Swipe(
        AnimationController? animationController,
        ToolController? toolController,
        InputTypeEnum obj
    )
    {
        if (animationController is null || obj != animationController.RequiredInput)
        {
            return;
        }

        animationController.Play();
        toolController?.Play();
    }
}

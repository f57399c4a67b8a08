namespace Kerf.Game.Player;

/// <summary>
/// What the player's presses, releases and swipes do to the character and the tool on one kind of level. The base
/// does nothing, so an input a strategy does not use has no effect.
/// </summary>
public class PlayerInputStrategy
{
    public virtual void Swipe(
        AnimationController? animationController,
        ToolController? toolController,
        InputTypeEnum obj
    ) { }

    public virtual void Down(AnimationController? animationController, ToolController? toolController) { }

    public virtual void Up(AnimationController? animationController, ToolController? toolController) { }
}

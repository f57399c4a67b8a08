namespace Kerf.Game.Player;

/// <summary>Hold levels: holding drives the chainsaw stroke on; letting go rewinds it and stops the saw.</summary>
public class PlayerASMRStrategy : PlayerInputStrategy
{
    public override void Down(AnimationController? animationController, ToolController? toolController)
    {
        animationController?.Play();
        toolController?.Play();
    }

    public override void Up(AnimationController? animationController, ToolController? toolController)
    {
        animationController?.ChangeSpeedRelease();
        toolController?.Stop();
    }
}

using Kerf.Game.Hud;
using Kerf.Game.Tests.Player;

namespace Kerf.Game.Tests.Hud;

/// <summary>The hold hint at the start of a hold level in the real game, pressed as a player presses.</summary>
public sealed class HoldLevelStartTests
{
    [Theory]
    // a tap starts play and the hint waits for the next press
    [InlineData(1, true)]
    // the press that started play, still held, is the hold the hint asks for
    [InlineData(40, false)]
    public void The_hold_hint_stays_after_a_tap_to_start_and_goes_while_the_starting_press_is_held(
        int framesHeld,
        bool hintStays
    )
    {
        using var play = PlaySession.AtLevel(1).WaitForPlay();
        var guides = play.Game.Find<GuideWindow>()!;
        var caption = guides._holdToCut!;

        play.Press();
        Assert.IsType<TapGuideController>(guides.CurrentGuide);
        Assert.True(caption.ActiveSelf);
        play.Game.RunFrames(framesHeld - 1);

        Assert.Equal(hintStays, caption.ActiveSelf);
        Assert.Equal(hintStays, guides.CurrentGuide is not null);

        play.LetGo();
        play.Game.RunSeconds(1f);
        Assert.Equal(hintStays, caption.ActiveSelf);

        play.Press();
        Assert.False(caption.ActiveSelf);
        Assert.Null(guides.CurrentGuide);
    }
}

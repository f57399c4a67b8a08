/*
 * Starts the whole game at level 3 with the reduced-motion preference off and on, and looks at the
 * task banner and its label two frames after the first press.
 */
using Kerf.Game.Economy;
using Kerf.Game.Hud;
using Kerf.Game.Services;
using Kerf.Game.Tests.Player;
using Kerf.Game.Tests.Support;

namespace Kerf.Game.Tests.Hud;

public sealed class ReducedMotionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_reduced_motion_the_task_banner_does_not_fly_and_shows_on_its_label_at_once(bool reduced)
    {
        var game = GameDriver.Start(preferences: p =>
        {
            p.SetInt("Level", 3);
            p.SetInt(GameSettings.REDUCED_MOTION, reduced ? 1 : 0);
        });
        game.Find<ChooseRewardSawController>()!._schedule = new RewardOfferSchedule { Period = 0 };
        using var session = PlaySession.Of(game).WaitForPlay();
        var banner = game.Find<LevelTaskMessageController>()!;

        session.Press();
        game.RunFrames(2);

        // The two displays exclude each other: without the preference the banner is active and the
        // label hidden, with it the other way round.
        Assert.Equal(!reduced, banner.SceneObject.ActiveSelf);
        Assert.Equal(reduced, banner._staticLevelTask!.SceneObject.ActiveSelf);
    }
}

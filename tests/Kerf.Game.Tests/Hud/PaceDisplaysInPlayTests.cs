using Kerf.Game.Content.Player;
using Kerf.Game.Player;
using Kerf.Game.Screens;
using Kerf.Game.Tests.Player;

namespace Kerf.Game.Tests.Hud;

/// <summary>The weariness meter and the beat strip of the real game, headless, played through the pointer.</summary>
public sealed class PaceDisplaysInPlayTests
{
    private const string HoldLevel = """{ "name": "Held", "task": "PIECES", "phaseCountMin": 4, "phaseCountMax": 4 }""";
    private const string SwipeLevel = """{ "name": "Sawn", "task": "PIECES", "mechanics": "SWIPE", "phaseCountMin": 3, "phaseCountMax": 3 }""";

    [Fact]
    public void On_a_hold_level_the_meter_fills_from_the_press_that_starts_play_and_drains_once_let_go()
    {
        using var play = PlaySession.WithLevel(HoldLevel).WaitForPlay();
        var meter = Screen(play)._weariness!;
        Assert.False(meter.SceneObject.IsActiveInHierarchy);

        play.Press();
        play.Game.RunSeconds(1f);
        Assert.True(meter.IsActiveAndEnabled);
        Assert.Equal(WearinessAndRhythmBuilder.PlayFillPerSecond, meter._slider!.Value, 2f);
        Assert.False(Screen(play)._rhythm!.SceneObject.IsActiveInHierarchy);

        play.LetGo();
        play.Game.RunSeconds(0.2f);
        Assert.InRange(meter._slider.Value, 0f, WearinessAndRhythmBuilder.PlayFillPerSecond - 0.15f * WearinessAndRhythmBuilder.PlayDrainPerSecond);
    }

    private static GameWindow Screen(PlaySession play) => play.Game.Find<GameWindow>()!;
}

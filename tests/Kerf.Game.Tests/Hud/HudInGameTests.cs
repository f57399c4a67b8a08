/*
 * Runs the whole game at level 7 and checks the displays on its start, game and guide screens. The
 * constructor waits for the start screen before each test, and the tests then read the windows the
 * game itself built. Sprites are compared by reference, so HudSprites has to hand out the same
 * sprite for the same arguments.
 */
using System.Numerics;
using Kerf.Game.Content.Hud;
using Kerf.Game.Core;
using Kerf.Game.GameFlow;
using Kerf.Game.Hud;
using Kerf.Game.Screens;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Hud;

/// <summary>The displays as the real game builds and shows them on its screens.</summary>
public sealed class HudInGameTests : IDisposable
{
    // Level 7 plays the seventh regular entry, a weight level.
    private readonly GameDriver _game = GameDriver.Start(seed: 4, preferences: p => p.SetInt(GameManager.LEVEL, 7));

    /// <summary>
    /// Waits for the second point's sprite as well as for the window, so that no test reads the
    /// strip before it is filled.
    /// </summary>
    public HudInGameTests() =>
        _game.RunUntil(
            () =>
                _game.Game.Scene.UIManager.Current is StartWindow
                && _game.Find<LevelProgressController>()!.Points[1]._image!.Sprite is not null,
            what: "the start screen"
        );

    public void Dispose() => _game.Dispose();

    private StartWindow Start => (StartWindow)_game.Game.Scene.UIManager.Windows.First(w => w is StartWindow);

    private GameWindow InLevel => (GameWindow)_game.Game.Scene.UIManager.Windows.First(w => w is GameWindow);

    [Fact]
    public void The_start_screen_shows_the_level_its_place_in_the_strip_and_its_task()
    {
        _game.RunFrames(2);
        var strip = Start._progressController!;

        Assert.Equal("LEVEL:7", Start._levelTextController!.Label!.Text);
        // The strip runs from one level before the current one to three after it, so index 1 is
        // level 7 and index 4 is level 10.
        Assert.Equal(["6", "7", "8", "9", "10"], strip.Points.Select(p => p._levelText!.Text));
        Assert.Same(HudSprites.Medallion(MedallionLook.Completed, boss: false), strip.Points[0]._image!.Sprite);
        Assert.Same(HudSprites.Medallion(MedallionLook.Selected, boss: false), strip.Points[1]._image!.Sprite);
        // Level 10 gets the boss medallion only when its entry is a tournament, so that is looked
        // up rather than assumed.
        var tournament =
            GameManager.EntryFor(10, _game.Game.Scene.AssetManager)!.LevelTaskType == LevelTaskType.TOURNAMENT;
        Assert.Same(HudSprites.Medallion(MedallionLook.Open, boss: tournament), strip.Points[4]._image!.Sprite);
        Assert.Equal("Cut the right weight", Start._levelTask!.Text!.Text);
        Assert.True(Start._levelTask.SceneObject.IsActiveInHierarchy);
    }

    [Fact]
    public void At_the_start_of_play_the_gauge_shows_the_target_the_banner_lands_on_the_task_label_and_the_hand_bobs_until_a_press()
    {
        var level = _game.Game.Scene.LevelController;
        var guides = _game.Find<GuideWindow>()!;

        _game.Game.Scene.GameManager.StartGame();
        _game.RunFrames(1);

        var gauge = InLevel._weightInGameProgressController!;
        Assert.True(gauge.SceneObject.IsActiveInHierarchy);
        Assert.False(InLevel._inGameProgressController!.SceneObject.ActiveSelf);
        Assert.False(InLevel._pointInGameProgressController!.SceneObject.ActiveSelf);
        // The border sits 2.7 units along for each unit of required weight: a target of 50 would
        // put it at 135.
        Assert.Equal(2.7f * level.RequiredWeight, gauge._border!.AnchoredPosition.X, 3);

        var hand = guides._tapGuide!.GetComponent<RectTransform>()!;
        var rest = ((TapGuideController)guides._tapGuide)._startPos.Y;
        Assert.True(guides.IsVisible);
        Assert.True(hand.SceneObject.ActiveSelf);
        // With the frame run above this makes 60, when the hand must be a full TapBob away from
        // its start.
        _game.RunFrames(59);
        Assert.Equal(rest + HudBuilder.TapBob.Y, hand.AnchoredPosition.Y, 1);

        // By now the banner must be gone, with the task text left on the fixed label.
        _game.RunSeconds(0.6f);
        var banner = InLevel._taskMessageController!;
        Assert.False(banner.SceneObject.ActiveSelf);
        Assert.True(banner._staticLevelTask!.SceneObject.IsActiveInHierarchy);
        Assert.Equal("Cut the right weight", banner._staticLevelTask.Text!.Text);

        StaticEvents.DownAction();
        Assert.False(hand.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_catalogue_holds_a_pooled_point_for_every_kind_of_item()
    {
        var prefabs = _game.Game.Scene.AssetManager.ProgressPointPrefabs;

        // Equal compares in order, so the catalogue must hold exactly one point for each kind, in
        // the order GetValues gives.
        Assert.Equal(Enum.GetValues<Kerf.Game.Variants.ExtraEnum>(), prefabs.Select(p => p.Type));
        Assert.All(prefabs, p => Assert.Same(HudSprites.Point(p.Type, lit: false), p.Prefab._deactivated));
        Assert.All(
            prefabs,
            p => Assert.Equal(ObjectPool.ProgressPointCount, _game.Find<ObjectPool>()!.CountOf(p.Prefab))
        );
    }
}

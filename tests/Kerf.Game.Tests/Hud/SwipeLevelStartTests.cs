/*
 * Plays a swipe level through simulated presses and swipes and checks the guide window's hint from
 * its first showing to its removal. PlaySawnLevel starts the shared level and waits for play; each
 * test then sends its own input. One test also projects the saw's parts onto the screen to compare
 * them with what the guide window draws.
 */
using System.Numerics;
using Kerf.Game.Hud;
using Kerf.Game.Tests.Player;
using Kerf.Game.Tests.Variants;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Hud;

/// <summary>The start of play on a swipe level in the real game, as the player sees it.</summary>
public sealed class SwipeLevelStartTests
{
    [Fact]
    public void A_swipe_level_teaches_a_swipe_and_leaves_its_hand_saw_in_sight_from_the_first_press()
    {
        using var play = PlaySawnLevel();
        var guides = play.Game.Find<GuideWindow>()!;
        var saw = play.Player.Saw!;
        play.Press();
        play.LetGo();
        play.Game.RunSeconds(0.5f);

        Assert.IsType<SwipeGuideController>(guides.CurrentGuide);
        var labels = new List<Label>();
        // Inactive children are left out, so the comparison below demands that the swipe caption
        // is the one label in sight.
        guides.SceneObject.GetComponentsInChildren(labels, includeInactive: false);
        Assert.Equal(["SWIPE TO CUT"], labels.Select(l => l.Text));

        // Every part of the saw is in the window, and no hint or caption lies over the middle of any.
        var engine = play.Game.Engine;
        // The rectangles read below come from the layout, so it is brought up to date first.
        engine.Ui.UpdateLayout();
        var covers = new List<Graphic>();
        guides.SceneObject.GetComponentsInChildren(covers, includeInactive: false);
        var parts = new List<MeshRenderer>();
        saw.SceneObject.GetComponentsInChildren(parts, includeInactive: false);
        Assert.NotEmpty(parts);
        foreach (var part in parts)
        {
            var (min, max) = part.Mesh!.Bounds();
            // The centre of the mesh's bounds is in the part's own space, so it goes through the
            // part's transform to the world and from there to the screen.
            var middle = part.Transform.TransformPoint((min + max) * 0.5f);
            Assert.True(
                CameraProjection.WorldToScreen(engine.Scene.MainCamera!, engine.ScreenSize, middle, out var point)
            );
            Assert.InRange(point.X, 0f, engine.ScreenSize.X);
            Assert.InRange(point.Y, 0f, engine.ScreenSize.Y);
            // Canvas rectangles are turned into screen ones, so that they share a space with the
            // projected point.
            var over = covers.Where(c =>
                engine.Ui.CanvasToScreen(c.SceneObject.GetComponent<RectTransform>()!.CanvasRect).Contains(point)
            );
            Assert.True(
                !over.Any(),
                $"{part.SceneObject.Name} lies under {string.Join(", ", over.Select(c => c.SceneObject.Name))}"
            );
        }

        // The next press takes the hint away.
        play.Press();
        play.Swipe(right: true);
        play.LetGo();
        Assert.Null(guides.CurrentGuide);
    }

    [Fact]
    public void Swiping_on_with_the_press_that_started_play_takes_the_swipe_hint_away()
    {
        using var play = PlaySawnLevel();
        var guides = play.Game.Find<GuideWindow>()!;

        play.Press();
        Assert.IsType<SwipeGuideController>(guides.CurrentGuide);
        // No release comes between the press and these swipes, so the hint has to react to the
        // press that is already held.
        play.Swipe(right: true);
        play.Swipe(right: false);

        Assert.Null(guides.CurrentGuide);
        Assert.False(guides._swipeGuide!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Equal minimum and maximum phase counts pin the level to two pieces.
    /// </summary>
    private static PlaySession PlaySawnLevel() =>
        PlaySession
            .Of(
                VariantCatalogue.Start(
                    "WOODEN",
                    """{ "name": "Sawn", "task": "PIECES", "mechanics": "SWIPE", "phaseCountMin": 2, "phaseCountMax": 2 }"""
                )
            )
            .WaitForPlay();
}

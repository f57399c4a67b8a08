/*
 * Checks the arena crowd: which viewers are active on a level, how their animations differ, and
 * where in its loop a viewer starts. The first two tests load whole levels through PlaySession and
 * inspect the viewers found there. The last builds a single figure in a bare TestWorld, so that
 * mood and offset can be set by hand. The helpers at the end read the scene tree and the Body and
 * Arms transforms, so they depend on those names.
 */
using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Content.Screens;
using Kerf.Game.Screens;
using Kerf.Game.Tests.Player;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Animation;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Tests.Screens;

public sealed class ArenaCrowdTests
{
    [Theory]
    // level number, the arena it plays in (none for an ordinary level)
    [InlineData(10, "Arena")]
    [InlineData(50, "FrozenArena")]
    [InlineData(2, null)]
    [InlineData(45, null)]
    public void Viewers_show_only_in_the_arena_of_the_levels_world(int level, string? arena)
    {
        using var play = PlaySession.AtLevel(level).WaitForPlay();
        var scene = play.Game.Game.Scene;
        // Includes the viewers of arenas that are switched off, so the check on where they stand
        // covers both arenas on any level.
        var all = play.Game.FindAll<ViewerController>();
        var lively = all.Where(v => v.IsActiveAndEnabled).ToList();

        Assert.All(
            all,
            v => Assert.True(Under(v, scene.Arena) || Under(v, scene.FrozenArena), $"{v.Name} stands outside the arena")
        );
        // An ordinary level may contain viewers, but none may be active.
        if (arena is null)
        {
            Assert.Empty(lively);
            return;
        }

        var shown = arena == "Arena" ? scene.Arena : scene.FrozenArena;
        Assert.True(shown.IsActiveInHierarchy);
        Assert.InRange(lively.Count, 12, 24);
        // Together with the count above, this rules out active viewers in the other arena.
        Assert.All(lively, v => Assert.True(Under(v, shown)));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(50)]
    public void In_a_duel_every_viewer_plays_its_own_mood_at_its_own_pace_and_point_of_its_loop(int level)
    {
        using var play = PlaySession.AtLevel(level).WaitForPlay();
        play.Game.RunSeconds(0.5f);
        var viewers = play
            .Game.FindAll<ViewerController>(includeInactive: false)
            .Select(v => v.GetComponent<Animator>()!)
            .ToList();

        Assert.All(
            viewers,
            a =>
            {
                Assert.InRange(a.GetFloat(ViewerController.SPEED_MULTIPLIER), 1f, 1.99f);
                Assert.InRange(a.GetFloat(ViewerController.OFFSET), 0f, 9.99f);
                var mood = a.GetInteger(ViewerController.STATE);
                Assert.Equal(
                    mood == 1 ? ViewerAnimator.SwayState : ViewerAnimator.CheerState,
                    a.GetCurrentStateInfo().Name
                );
            }
        );
        // Sorted and without repeats, the moods must be exactly 1 and 2: both occur in the crowd
        // and no other value does.
        Assert.Equal([1, 2], viewers.Select(a => a.GetInteger(ViewerController.STATE)).Distinct().Order());
        // Loop positions are rounded to hundredths, so viewers closer together than that may count
        // as one phase.
        var phases = viewers
            .Select(a => MathF.Round(Fraction(a.GetCurrentStateInfo().NormalizedTime), 2))
            .Distinct()
            .Count();
        // Some coincidences are allowed. The division is in whole numbers: 12 viewers give 9, so
        // at least 10 different phases are needed.
        Assert.True(phases > viewers.Count * 3 / 4, $"{phases} phases among {viewers.Count} viewers");

        // The moods read apart: cheering arms are overhead, clapping arms reach forward; and nobody stands still.
        var before = viewers.Select(Pose).ToList();
        play.Game.RunSeconds(0.2f);
        for (var i = 0; i < viewers.Count; i++)
        {
            var arms = ArmsAngle(viewers[i]);
            if (viewers[i].GetInteger(ViewerController.STATE) == 2)
            {
                Assert.InRange(arms, 130f, 180f);
            }
            else
            {
                Assert.InRange(arms, 60f, 95f);
            }

            // Compares the whole pose exactly, so a change in any one of its four parts counts as
            // movement.
            Assert.NotEqual(before[i], Pose(viewers[i]));
        }
    }

    /// <summary>
    /// The expected starts fit an offset rounded down to a half and divided by ten: 4.99 becomes
    /// 4.5 and starts at 0.45, 9.99 becomes 9.5 and starts at 0.95, and 5 starts at 0.5.
    /// </summary>
    [Theory]
    // mood, offset: the state entered and the share of its loop it starts at
    [InlineData(1, 0f, ViewerAnimator.SwayState, 0f)]
    [InlineData(1, 5f, ViewerAnimator.SwayState, 0.5f)]
    [InlineData(2, 4.99f, ViewerAnimator.CheerState, 0.45f)]
    [InlineData(2, 9.99f, ViewerAnimator.CheerState, 0.95f)]
    [InlineData(2, 0.5f, ViewerAnimator.CheerState, 0.05f)]
    public void The_offset_picks_where_in_its_loop_a_viewer_starts(int mood, float offset, string state, float start)
    {
        using var world = new TestWorld(seed: 3);
        var figure = ViewerModel.Figure("Viewer", ViewerModel.Meshes(0, winter: false), new Material("plain"));
        var animator = figure.AddComponent<Animator>();
        animator.Controller = ViewerAnimator.Build();
        var viewer = world.Scene.Instantiate(figure);
        // Taken from the instantiated copy, since that is the one being played, not the template.
        var played = viewer.GetComponent<Animator>()!;
        played.SetInteger(ViewerController.STATE, mood);
        played.SetFloat(ViewerController.OFFSET, offset);

        // A step of zero time enters the state without moving it on, so the time read below is the
        // starting point itself. Mood and offset must be set before it.
        played.Evaluate(0f);

        Assert.Equal(state, played.GetCurrentStateInfo().Name);
        Assert.Equal(start, played.GetCurrentStateInfo().NormalizedTime, 3);
    }

    /// <summary>
    /// Climbs from the component's own transform to the top of the tree, so a component sitting on
    /// the root itself counts as under it.
    /// </summary>
    private static bool Under(Component component, SceneObject root)
    {
        for (var t = component.Transform; t is not null; t = t.Parent)
        {
            if (t == root.Transform)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Normalized time keeps counting past each finished loop, so 2.75 means three quarters through
    /// the third loop and gives 0.75.
    /// </summary>
    private static float Fraction(float value) => value - MathF.Floor(value);

    // How far the arms have swung up from hanging down, in degrees, about the shoulders.
    private static float ArmsAngle(Animator viewer)
    {
        var arms = viewer.Transform.Find("Body")!.Find("Arms")!;
        // Turns a straight-down arm by the shoulder rotation. The negated Y is then the cosine of
        // the swing: hanging gives 0 degrees, reaching forward 90 and overhead 180. The clamp
        // keeps rounding just past 1 from making Acos return NaN.
        var hand = Vector3.Transform(-Vector3.UnitY, arms.LocalRotation);
        return MathF.Acos(Math.Clamp(-hand.Y, -1f, 1f)) * 180f / MathF.PI;
    }

    private static (Vector3, Quaternion, Vector3, Quaternion) Pose(Animator viewer)
    {
        var body = viewer.Transform.Find("Body")!;
        var arms = body.Find("Arms")!;
        return (body.LocalPosition, body.LocalRotation, arms.LocalScale, arms.LocalRotation);
    }
}

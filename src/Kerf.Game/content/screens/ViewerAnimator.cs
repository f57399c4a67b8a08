using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Screens;
using Kerf.Runtime.Animation;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Screens;

/// <summary>
/// The spectators' animator: two looping moods chosen by "State" (1: swaying from side to side and clapping, 2:
/// cheering with the arms overhead and a hop), both played at the speed "SpeedMultiplier" gives and entered at the
/// point of their loop that "Offset" names (its 0.00 to 9.99 cover the loop once), so a crowd never moves in step.
/// The figure waits in "Seated" until its first step reads the parameters, and never goes back.
/// </summary>
public static class ViewerAnimator
{
    public const string SeatedState = "Seated";
    public const string SwayState = "Sway";
    public const string CheerState = "Cheer";

    /// <summary>Seconds of one loop of each mood at speed 1.</summary>
    public const float SwayLength = 1.6f;
    public const float CheerLength = 0.9f;

    /// <summary>Where a loop may start: the range of "Offset" falls into this many equal steps.</summary>
    public const int PhaseSteps = 20;

    /// <summary>The top of the range of "Offset" that <see cref="ViewerController"/> draws from.</summary>
    public const float OffsetRange = 10f;

    /// <summary>One controller serves a whole crowd: every animator keeps its own parameters and time.</summary>
    public static AnimatorController Build()
    {
        var controller = new AnimatorController("viewer");
        controller.AddFloat(ViewerController.SPEED_MULTIPLIER, 1f);
        controller.AddFloat(ViewerController.OFFSET);
        controller.AddInt(ViewerController.STATE);
        var seated = controller.AddState(SeatedState, null);
        var sway = controller.AddState(SwayState, Sway(), speedParameter: ViewerController.SPEED_MULTIPLIER);
        var cheer = controller.AddState(CheerState, Cheer(), speedParameter: ViewerController.SPEED_MULTIPLIER);
        foreach (var (mood, state) in new[] { (1, sway), (2, cheer) })
        {
            // The highest step first: the first transition whose lower bound "Offset" passes is the one taken.
            for (var step = PhaseSteps - 1; step >= 0; step--)
            {
                var lowerBound = step == 0 ? -1f : step * OffsetRange / PhaseSteps - 0.005f;
                seated
                    .AddTransition(
                        state,
                        AnimatorCondition.IntEquals(ViewerController.STATE, mood),
                        AnimatorCondition.FloatGreater(ViewerController.OFFSET, lowerBound)
                    )
                    .Offset = step / (float)PhaseSteps;
            }
        }

        return controller;
    }

    /// <summary>The animator and the random set-up on a figure of <see cref="ViewerModel"/>.</summary>
    public static void Animate(SceneObject figure, AnimatorController controller)
    {
        figure.AddComponent<Animator>().Controller = controller;
        figure.AddComponent<ViewerController>();
    }

    // Leaning from side to side on the beat, arms held out in front, clapping twice a lean.
    private static AnimationClip Sway()
    {
        var clip = new AnimationClip("viewer sway", SwayLength, loop: true);
        var body = clip.Track(ViewerModel.Body, Interpolation.Smooth);
        var lean = 9f;
        body.EulerKey(0f, Vector3.Zero)
            .EulerKey(SwayLength * 0.25f, new Vector3(0f, 0f, lean))
            .EulerKey(SwayLength * 0.5f, Vector3.Zero)
            .EulerKey(SwayLength * 0.75f, new Vector3(0f, 0f, -lean))
            .EulerKey(SwayLength, Vector3.Zero);
        var arms = clip.Track(ViewerModel.Arms, Interpolation.Smooth);
        arms.EulerKey(0f, new Vector3(70f, 0f, 0f))
            .EulerKey(SwayLength * 0.5f, new Vector3(85f, 0f, 0f))
            .EulerKey(SwayLength, new Vector3(70f, 0f, 0f));
        const int claps = 4;
        for (var i = 0; i < claps; i++)
        {
            var start = SwayLength * i / claps;
            arms.ScaleKey(start, Vector3.One).ScaleKey(start + SwayLength / claps * 0.5f, new Vector3(0.25f, 1f, 1f));
        }

        arms.ScaleKey(SwayLength, Vector3.One);
        return clip;
    }

    // Jumping up with both arms overhead, pumping them, and a squash on landing.
    private static AnimationClip Cheer()
    {
        var clip = new AnimationClip("viewer cheer", CheerLength, loop: true);
        var body = clip.Track(ViewerModel.Body, Interpolation.Smooth);
        body.PositionKey(0f, Vector3.Zero)
            .PositionKey(CheerLength * 0.35f, new Vector3(0f, 0.3f, 0f))
            .PositionKey(CheerLength * 0.65f, Vector3.Zero)
            .PositionKey(CheerLength, Vector3.Zero);
        body.ScaleKey(0f, Vector3.One)
            .ScaleKey(CheerLength * 0.7f, new Vector3(1.12f, 0.86f, 1.12f))
            .ScaleKey(CheerLength * 0.85f, Vector3.One)
            .ScaleKey(CheerLength, Vector3.One);
        var arms = clip.Track(ViewerModel.Arms, Interpolation.Smooth);
        arms.EulerKey(0f, new Vector3(150f, 0f, 0f))
            .EulerKey(CheerLength * 0.35f, new Vector3(178f, 0f, 0f))
            .EulerKey(CheerLength * 0.7f, new Vector3(140f, 0f, 0f))
            .EulerKey(CheerLength, new Vector3(150f, 0f, 0f));
        arms.ScaleKey(0f, new Vector3(1.5f, 1f, 1f))
            .ScaleKey(CheerLength * 0.35f, new Vector3(1.9f, 1f, 1f))
            .ScaleKey(CheerLength, new Vector3(1.5f, 1f, 1f));
        return clip;
    }
}

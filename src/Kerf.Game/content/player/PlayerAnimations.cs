using Kerf.Game.Content.Art;
using Kerf.Runtime.Animation;

namespace Kerf.Game.Content.Player;

/// <summary>
/// The player's animator assets, keyed from the lumberjack's poses on the states every lumberjack has
/// (<see cref="LumberjackAnimator"/>); the stroke goes into "Saw" at once, without a crossfade.
///
/// Chainsaw: the stroke holds the saw ready over the log, sinks it straight through and holds it under the log, then
/// starts over by itself (a crossfade lifts the saw back up), so holding cuts piece after piece. The release-end
/// event sits just after the lift, before the sinking: holding, it frees each piece once the saw is back up and
/// the log has time to be fed before the next contact; a release rewinds the stroke out of the log across it, which
/// frees a finished piece with the saw above the log.
///
/// Hand saw: one stroke per accepted swipe, each pausing at its end, following the saw's key poses down through
/// the log; when the saw completes a piece the stroke controller plays "SawRelease", which brings him back to rest
/// with the release-end event at its end, and returns to Saw paused at its start.
/// </summary>
public static class PlayerAnimations
{
    public const string ReleaseState = "SawRelease";

    /// <summary>Seconds of the chainsaw stroke clip. A release past its first second rewinds from where it is.</summary>
    public const float ChainsawClipLength = 2.5f;

    /// <summary>The chainsaw stroke plays this much faster than its clip.</summary>
    public const float ChainsawStrokeSpeed = 1.6f;

    /// <summary>Clip times of the chainsaw stroke: the release end, the sinking from ready to down.</summary>
    public const float ChainsawReleaseEnd = 0.45f;
    public const float ChainsawSinkStart = 0.8f;
    public const float ChainsawSinkEnd = 1.9f;

    /// <summary>
    /// Where a press drops a waiting saw into its stroke: a little before the sinking, so the saw meets the wood a
    /// tenth of a second after the press.
    /// </summary>
    public const float ChainsawDropStart = 0.73f;

    /// <summary>Real seconds the saw takes back up from the bottom of one stroke into the next.</summary>
    public const float ChainsawLift = 0.25f;

    public const string ReleaseEndEvent = "OnAnimationReleasedEndCallBack";
    public const string CuttingMomentEvent = "OnAnimationCallBack";
    public const string StrokeEndEvent = "MoveCompleteAnimationCallBack";
    public const string ReturnedEvent = "HandSawReturnedAnimationCallBack";

    public static AnimatorController Chainsaw()
    {
        var stroke = new AnimationClip("chainsaw stroke", ChainsawClipLength);
        LumberjackAnimator.KeyChainsawStroke(stroke, ChainsawSinkStart, ChainsawSinkEnd);
        stroke.AddEvent(ChainsawReleaseEnd, ReleaseEndEvent);
        stroke.AddEvent(ChainsawSinkStart, CuttingMomentEvent);

        var controller = Base("lumberjack chainsaw", stroke, out var saw);
        saw.Speed = ChainsawStrokeSpeed;
        saw.AddExitTransition(saw, 1f).Duration = ChainsawLift;
        return controller;
    }

    /// <param name="strokes">The poses at the end of each stroke, in order.</param>
    /// <param name="rest">The pose before the first stroke and after the return.</param>
    public static AnimatorController HandSaw(IReadOnlyList<LumberjackPose> strokes, LumberjackPose rest)
    {
        var length = strokes.Count * HandSawStroke.StrokeSeconds;
        var stroke = new AnimationClip("hand saw strokes", length);
        LumberjackAnimator.Key(stroke, 0f, rest);
        for (var i = 0; i < strokes.Count; i++)
        {
            var end = (i + 1) * HandSawStroke.StrokeSeconds;
            LumberjackAnimator.Key(stroke, end, strokes[i]);
            stroke.AddEvent(end, StrokeEndEvent);
        }

        stroke.AddEvent(HandSawStroke.StrokeSeconds * 0.5f, CuttingMomentEvent);

        var back = new AnimationClip("hand saw return", HandSawStroke.ReturnSeconds);
        LumberjackAnimator.Key(back, 0f, strokes[^1]);
        LumberjackAnimator.Key(back, HandSawStroke.ReturnSeconds, rest);
        back.AddEvent(HandSawStroke.ReturnSeconds, ReleaseEndEvent);
        back.AddEvent(HandSawStroke.ReturnSeconds, ReturnedEvent);

        var controller = Base("lumberjack hand saw", stroke, out var saw);
        controller.AddState(ReleaseState, back).AddExitTransition(saw, 1f);
        return controller;
    }

    // At once from idle: the first press also feeds the log, whose end would run into a saw still swinging up from
    // his side.
    private static AnimatorController Base(string name, AnimationClip stroke, out AnimatorState saw) =>
        LumberjackAnimator.Build(name, "", stroke, hop: 0.05f, idleToSaw: 0f, out saw);
}

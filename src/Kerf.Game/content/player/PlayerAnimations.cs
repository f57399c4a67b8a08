using Kerf.Game.Content.Art;
using Kerf.Game.Player;
using Kerf.Runtime.Animation;
using Kerf.Runtime.Scene;

namespace Kerf.Game.Content.Player;

/// <summary>
/// The lumberjack's animator assets, keyed from his poses. Both have "idle", the cutting state "Saw" (its speed
/// follows "AnimationSpeedModifier") and "win", chosen by "Key": idle goes to Saw on PROCESS, any state goes to idle on
/// IDLE and to win on WIN.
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
    public const string WinState = "win";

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

    public const float Blend = 0.2f;

    public const string ReleaseEndEvent = "OnAnimationReleasedEndCallBack";
    public const string CuttingMomentEvent = "OnAnimationCallBack";
    public const string StrokeEndEvent = "MoveCompleteAnimationCallBack";
    public const string ReturnedEvent = "HandSawReturnedAnimationCallBack";

    public static AnimatorController Chainsaw()
    {
        var stroke = new AnimationClip("chainsaw stroke", ChainsawClipLength);
        var keys = LumberjackPoses.ChainsawStrokeKeys;
        Key(stroke, 0f, keys[0]);
        for (var i = 0; i < keys.Count; i++)
        {
            Key(stroke, MathUtil.Lerp(ChainsawSinkStart, ChainsawSinkEnd, i / (float)(keys.Count - 1)), keys[i]);
        }

        Key(stroke, ChainsawClipLength, keys[^1]);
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
        Key(stroke, 0f, rest);
        for (var i = 0; i < strokes.Count; i++)
        {
            var end = (i + 1) * HandSawStroke.StrokeSeconds;
            Key(stroke, end, strokes[i]);
            stroke.AddEvent(end, StrokeEndEvent);
        }

        stroke.AddEvent(HandSawStroke.StrokeSeconds * 0.5f, CuttingMomentEvent);

        var back = new AnimationClip("hand saw return", HandSawStroke.ReturnSeconds);
        Key(back, 0f, strokes[^1]);
        Key(back, HandSawStroke.ReturnSeconds, rest);
        back.AddEvent(HandSawStroke.ReturnSeconds, ReleaseEndEvent);
        back.AddEvent(HandSawStroke.ReturnSeconds, ReturnedEvent);

        var controller = Base("lumberjack hand saw", stroke, out var saw);
        controller.AddState(ReleaseState, back).AddExitTransition(saw, 1f);
        return controller;
    }

    private static AnimatorController Base(string name, AnimationClip stroke, out AnimatorState saw)
    {
        var controller = new AnimatorController(name);
        controller.AddInt(AnimationController.KEY_PARAMETR, (int)AnimationKeys.IDLE);
        controller.AddFloat(AnimationController.ANIMATION_SPEED_MODIFIER, 1f);

        var idleClip = new AnimationClip("idle", 1f, loop: true);
        Key(idleClip, 0f, LumberjackPoses.Idle);
        var idle = controller.AddState(AnimationController.IDLE_KEY, idleClip);
        saw = controller.AddState(AnimationController.Saw_KEY, stroke, speedParameter: AnimationController.ANIMATION_SPEED_MODIFIER);

        var cheer = new AnimationClip("win", 1f, loop: true);
        Key(cheer, 0f, LumberjackPoses.Win);
        Key(cheer, 0.5f, Raised(LumberjackPoses.Win, 0.05f));
        Key(cheer, 1f, LumberjackPoses.Win);
        var win = controller.AddState(WinState, cheer);

        // At once: the first press also feeds the log, whose end would run into a saw still swinging up from his side.
        idle.AddTransition(saw, AnimatorCondition.IntEquals(AnimationController.KEY_PARAMETR, (int)AnimationKeys.PROCESS));
        controller.AddAnyStateTransition(idle, AnimatorCondition.IntEquals(AnimationController.KEY_PARAMETR, (int)AnimationKeys.IDLE)).Duration = Blend;
        controller.AddAnyStateTransition(win, AnimatorCondition.IntEquals(AnimationController.KEY_PARAMETR, (int)AnimationKeys.WIN)).Duration = Blend;
        return controller;
    }

    /// <summary>The pose with his hips lifted: a little hop of joy.</summary>
    private static LumberjackPose Raised(LumberjackPose pose, float height)
    {
        var positions = new Dictionary<string, System.Numerics.Vector3>(pose.Positions, StringComparer.Ordinal);
        positions[LumberjackModel.Hips] += new System.Numerics.Vector3(0f, height, 0f);
        return new LumberjackPose(pose.Name + " raised", pose.Rotations, positions);
    }

    /// <summary>Keys every part of a pose at one time of a clip.</summary>
    private static void Key(AnimationClip clip, float time, LumberjackPose pose)
    {
        foreach (var (path, rotation) in pose.Rotations)
        {
            clip.Track(path).RotationKey(time, rotation);
        }

        foreach (var (path, position) in pose.Positions)
        {
            clip.Track(path).PositionKey(time, position);
        }
    }
}

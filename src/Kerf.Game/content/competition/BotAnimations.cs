using Kerf.Game.Content.Art;
using Kerf.Game.Player;
using Kerf.Runtime.Animation;
using Kerf.Runtime.Scene;

namespace Kerf.Game.Content.Competition;

/// <summary>
/// The opponent's animator asset, keyed from the lumberjack's poses. Like the player's it has "idle", "Saw" and
/// "win" chosen by "Key", but its stroke is one whole chop: he raises the chainsaw over his log, the cutting moment
/// arms the saw's trigger with the blade still above the wood, the saw sinks straight through and rests under the
/// log, and the stroke-end event puts him back to idle, so that the next stroke the opponent asks for starts anew.
/// </summary>
public static class BotAnimations
{
    public const float Blend = 0.2f;

    /// <summary>Clip times of the stroke: the cutting moment, the end of the sinking, the stroke's end.</summary>
    public const float CuttingMoment = 0.3f;
    public const float SinkEnd = 1.2f;
    public const float StrokeEnd = 1.4f;

    public const string CuttingMomentEvent = "OnAnimationCallBack";
    public const string StrokeEndEvent = "StrokeCompleteAnimationCallBack";

    public static AnimatorController Chop()
    {
        var stroke = new AnimationClip("opponent chop", StrokeEnd);
        var keys = LumberjackPoses.ChainsawStrokeKeys;
        Key(stroke, 0f, keys[0]);
        for (var i = 0; i < keys.Count; i++)
        {
            Key(stroke, MathUtil.Lerp(CuttingMoment, SinkEnd, i / (float)(keys.Count - 1)), keys[i]);
        }

        Key(stroke, StrokeEnd, keys[^1]);
        stroke.AddEvent(CuttingMoment, CuttingMomentEvent);
        stroke.AddEvent(StrokeEnd, StrokeEndEvent);

        var controller = new AnimatorController("opponent chainsaw");
        controller.AddInt(AnimationController.KEY_PARAMETR, (int)AnimationKeys.IDLE);
        controller.AddFloat(AnimationController.ANIMATION_SPEED_MODIFIER, 1f);

        var idleClip = new AnimationClip("opponent idle", 1f, loop: true);
        Key(idleClip, 0f, LumberjackPoses.Idle);
        var idle = controller.AddState(AnimationController.IDLE_KEY, idleClip);
        var saw = controller.AddState(AnimationController.Saw_KEY, stroke, speedParameter: AnimationController.ANIMATION_SPEED_MODIFIER);

        var cheer = new AnimationClip("opponent win", 1f, loop: true);
        Key(cheer, 0f, LumberjackPoses.Win);
        Key(cheer, 0.5f, Raised(LumberjackPoses.Win, 0.06f));
        Key(cheer, 1f, LumberjackPoses.Win);
        var win = controller.AddState("win", cheer);

        idle.AddTransition(saw, AnimatorCondition.IntEquals(AnimationController.KEY_PARAMETR, (int)AnimationKeys.PROCESS)).Duration = Blend;
        controller.AddAnyStateTransition(idle, AnimatorCondition.IntEquals(AnimationController.KEY_PARAMETR, (int)AnimationKeys.IDLE)).Duration = Blend;
        controller.AddAnyStateTransition(win, AnimatorCondition.IntEquals(AnimationController.KEY_PARAMETR, (int)AnimationKeys.WIN)).Duration = Blend;
        return controller;
    }

    private static LumberjackPose Raised(LumberjackPose pose, float height)
    {
        var positions = new Dictionary<string, System.Numerics.Vector3>(pose.Positions, StringComparer.Ordinal);
        positions[LumberjackModel.Hips] += new System.Numerics.Vector3(0f, height, 0f);
        return new LumberjackPose(pose.Name + " raised", pose.Rotations, positions);
    }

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

using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Player;
using Kerf.Runtime.Animation;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Player;

/// <summary>
/// What every lumberjack's animator is made of, the player's and the opponent's: poses keyed into clips, the
/// chainsaw's stroke keys, and the three states "idle", "Saw" (its speed follows "AnimationSpeedModifier") and "win",
/// chosen by "Key": idle goes to Saw on PROCESS, any state goes to idle on IDLE and to win on WIN.
/// </summary>
public static class LumberjackAnimator
{
    public const string WinState = "win";

    /// <summary>Seconds of the crossfades into idle and into win.</summary>
    public const float Blend = 0.2f;

    /// <param name="name">The controller's name; its idle and win clips take <paramref name="clipPrefix"/> before theirs.</param>
    /// <param name="stroke">The cutting clip, played by the Saw state.</param>
    /// <param name="hop">How high the hips rise in the win cheer.</param>
    /// <param name="idleToSaw">Seconds of the crossfade from idle into the stroke.</param>
    public static AnimatorController Build(
        string name,
        string clipPrefix,
        AnimationClip stroke,
        float hop,
        float idleToSaw,
        out AnimatorState saw
    )
    {
        var controller = new AnimatorController(name);
        controller.AddInt(AnimationController.KEY_PARAMETR, (int)AnimationKeys.IDLE);
        controller.AddFloat(AnimationController.ANIMATION_SPEED_MODIFIER, 1f);

        var idleClip = new AnimationClip(clipPrefix + "idle", 1f, loop: true);
        Key(idleClip, 0f, LumberjackPoses.Idle);
        var idle = controller.AddState(AnimationController.IDLE_KEY, idleClip);
        saw = controller.AddState(
            AnimationController.Saw_KEY,
            stroke,
            speedParameter: AnimationController.ANIMATION_SPEED_MODIFIER
        );

        var cheer = new AnimationClip(clipPrefix + "win", 1f, loop: true);
        Key(cheer, 0f, LumberjackPoses.Win);
        Key(cheer, 0.5f, Raised(LumberjackPoses.Win, hop));
        Key(cheer, 1f, LumberjackPoses.Win);
        var win = controller.AddState(WinState, cheer);

        idle.AddTransition(
            saw,
            AnimatorCondition.IntEquals(AnimationController.KEY_PARAMETR, (int)AnimationKeys.PROCESS)
        ).Duration = idleToSaw;
        controller
            .AddAnyStateTransition(
                idle,
                AnimatorCondition.IntEquals(AnimationController.KEY_PARAMETR, (int)AnimationKeys.IDLE)
            )
            .Duration = Blend;
        controller
            .AddAnyStateTransition(
                win,
                AnimatorCondition.IntEquals(AnimationController.KEY_PARAMETR, (int)AnimationKeys.WIN)
            )
            .Duration = Blend;
        return controller;
    }

    /// <summary>
    /// The chainsaw stroke: ready over the log from the clip's start, sinking through the stroke's key poses from
    /// <paramref name="sinkStart"/> to <paramref name="sinkEnd"/>, then resting under the log to the clip's end.
    /// </summary>
    public static void KeyChainsawStroke(AnimationClip stroke, float sinkStart, float sinkEnd)
    {
        var keys = LumberjackPoses.ChainsawStrokeKeys;
        Key(stroke, 0f, keys[0]);
        for (var i = 0; i < keys.Count; i++)
        {
            Key(stroke, MathUtil.Lerp(sinkStart, sinkEnd, i / (float)(keys.Count - 1)), keys[i]);
        }

        Key(stroke, stroke.Length, keys[^1]);
    }

    /// <summary>Keys every part of a pose at one time of a clip.</summary>
    public static void Key(AnimationClip clip, float time, LumberjackPose pose)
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

    /// <summary>The pose with his hips lifted: a little hop of joy.</summary>
    private static LumberjackPose Raised(LumberjackPose pose, float height)
    {
        var positions = new Dictionary<string, Vector3>(pose.Positions, StringComparer.Ordinal);
        positions[LumberjackModel.Hips] += new Vector3(0f, height, 0f);
        return new LumberjackPose(pose.Name + " raised", pose.Rotations, positions);
    }
}

using Kerf.Game.Content.Player;
using Kerf.Runtime.Animation;

namespace Kerf.Game.Content.Competition;

/// <summary>
/// The opponent's animator asset, keyed from the lumberjack's poses. Like the player's it has "idle", "Saw" and
/// "win" chosen by "Key", but its stroke is one whole chop: he raises the chainsaw over his log, the cutting moment
/// arms the saw's trigger with the blade still above the wood, the saw sinks straight through and rests under the
/// log, and the stroke-end event puts him back to idle, so that the next stroke the opponent asks for starts anew.
/// </summary>
public static class BotAnimations
{
    /// <summary>Clip times of the stroke: the cutting moment, the end of the sinking, the stroke's end.</summary>
    public const float CuttingMoment = 0.3f;
    public const float SinkEnd = 1.2f;
    public const float StrokeEnd = 1.4f;

    public const string CuttingMomentEvent = "OnAnimationCallBack";
    public const string StrokeEndEvent = "StrokeCompleteAnimationCallBack";

    public static AnimatorController Chop()
    {
        var stroke = new AnimationClip("opponent chop", StrokeEnd);
        LumberjackAnimator.KeyChainsawStroke(stroke, CuttingMoment, SinkEnd);
        stroke.AddEvent(CuttingMoment, CuttingMomentEvent);
        stroke.AddEvent(StrokeEnd, StrokeEndEvent);
        return LumberjackAnimator.Build(
            "opponent chainsaw",
            "opponent ",
            stroke,
            hop: 0.06f,
            idleToSaw: LumberjackAnimator.Blend,
            out _
        );
    }
}

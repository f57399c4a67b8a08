using System.Numerics;
using Kerf.Game.Player;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Animation;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Tests.Player;

/// <summary>
/// A character with an arm, an animator and both stroke controllers, each with its own asset: "idle", a "Saw" stroke
/// of <see cref="StrokeLength"/> seconds that moves the arm from y = 1 down to y = -1 with its speed following
/// "AnimationSpeedModifier", and "win", chosen by "Key". The hand-saw asset's stroke has the end-of-stroke event
/// every half second; both strokes raise the release-end event at their start.
/// </summary>
public sealed class StrokeRig : IDisposable
{
    public const float StrokeLength = 2f;

    public StrokeRig()
    {
        World = new TestWorld();
        Character = World.Scene.CreateObject("Character");
        Character.SetActive(false);
        Arm = World.Scene.CreateObject("Arm", Character.Transform).Transform;
        Animator = Character.AddComponent<Animator>();
        ChainSaw = Character.AddComponent<ChainSawAnimationController>();
        ChainSaw._animatorController = Asset("chainsaw", moveCompleteEvents: false);
        Saw = Character.AddComponent<SawAnimationController>();
        Saw._animatorController = Asset("hand saw", moveCompleteEvents: true);
        Saw.Enabled = false;
        Character.SetActive(true);
        ChainSaw.AnimationReleaseEndCallBack += () => Events.Add("chainsaw release end");
        Saw.AnimationReleaseEndCallBack += () => Events.Add("saw release end");
    }

    public TestWorld World { get; }

    public SceneObject Character { get; }

    public Transform Arm { get; }

    public Animator Animator { get; }

    public ChainSawAnimationController ChainSaw { get; }

    public SawAnimationController Saw { get; }

    public List<string> Events { get; } = new();

    public AnimatorStateInfo State => Animator.GetCurrentStateInfo(0);

    public float Modifier => Animator.GetFloat(AnimationController.ANIMATION_SPEED_MODIFIER);

    /// <summary>Frames of an eighth of a second, which add up exactly.</summary>
    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Engine.Tick(0.125f);
        }
    }

    public void Dispose() => World.Dispose();

    private static AnimatorController Asset(string name, bool moveCompleteEvents)
    {
        var idle = new AnimationClip($"{name} idle", 1f, loop: true);
        idle.Track("Arm").PositionKey(0f, new Vector3(0, 1, 0));
        var stroke = new AnimationClip($"{name} stroke", StrokeLength);
        stroke.Track("Arm").PositionKey(0f, new Vector3(0, 1, 0)).PositionKey(StrokeLength, new Vector3(0, -1, 0));
        stroke.AddEvent(0f, "OnAnimationReleasedEndCallBack");
        if (moveCompleteEvents)
        {
            for (var t = 0.5f; t <= StrokeLength; t += 0.5f)
            {
                stroke.AddEvent(t, "MoveCompleteAnimationCallBack");
            }
        }

        var win = new AnimationClip($"{name} win", 1f, loop: true);
        win.Track("Arm").PositionKey(0f, new Vector3(0, 2, 0));

        var controller = new AnimatorController(name);
        controller.AddInt(AnimationController.KEY_PARAMETR, (int)AnimationKeys.IDLE);
        controller.AddFloat(AnimationController.ANIMATION_SPEED_MODIFIER, 1f);
        var idleState = controller.AddState(AnimationController.IDLE_KEY, idle);
        var sawState = controller.AddState(
            AnimationController.Saw_KEY,
            stroke,
            speedParameter: AnimationController.ANIMATION_SPEED_MODIFIER
        );
        var winState = controller.AddState("win", win);
        controller.AddAnyStateTransition(
            idleState,
            AnimatorCondition.IntEquals(AnimationController.KEY_PARAMETR, (int)AnimationKeys.IDLE)
        );
        controller.AddAnyStateTransition(
            sawState,
            AnimatorCondition.IntEquals(AnimationController.KEY_PARAMETR, (int)AnimationKeys.PROCESS)
        );
        controller.AddAnyStateTransition(
            winState,
            AnimatorCondition.IntEquals(AnimationController.KEY_PARAMETR, (int)AnimationKeys.WIN)
        );
        return controller;
    }
}

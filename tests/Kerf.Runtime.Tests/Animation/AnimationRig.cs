using System.Numerics;
using Kerf.Runtime.Animation;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Tests.Animation;

/// <summary>
/// A character with an arm and a hand, an animator and an event journal. The controller mirrors the game's shape:
/// an "idle" state and a "Saw" stroke whose speed follows the float "AnimationSpeedModifier", any-state moves on
/// the int "Key" (1 idle, 2 saw), and a "Cut" trigger from idle to the stroke.
/// The idle pose holds the arm at (0, 1, 0); the stroke moves it from (0, 1, 0) down to (0, -1, 0).
/// </summary>
internal sealed class AnimationRig
{
    public const string SpeedModifier = "AnimationSpeedModifier";

    public AnimationRig(float strokeLength = 2f, bool strokeLoops = false)
    {
        Engine = new Engine(seed: 3);
        Character = Engine.Scene.CreateObject("Character");
        Arm = Engine.Scene.CreateObject("Arm", Character.Transform).Transform;
        Hand = Engine.Scene.CreateObject("Hand", Arm).Transform;

        Idle = new AnimationClip("idle", 1f, loop: true);
        Idle.Track("Arm").PositionKey(0f, new Vector3(0, 1, 0));
        Stroke = new AnimationClip("stroke", strokeLength, strokeLoops);
        Stroke.Track("Arm").PositionKey(0f, new Vector3(0, 1, 0)).PositionKey(strokeLength, new Vector3(0, -1, 0));

        Controller = new AnimatorController("character");
        Controller.AddInt("Key");
        Controller.AddFloat(SpeedModifier, 1f);
        Controller.AddTrigger("Cut");
        IdleState = Controller.AddState("idle", Idle);
        SawState = Controller.AddState("Saw", Stroke, speedParameter: SpeedModifier);
        Controller.AddAnyStateTransition(SawState, AnimatorCondition.IntEquals("Key", 2));
        Controller.AddAnyStateTransition(IdleState, AnimatorCondition.IntEquals("Key", 1));
        IdleState.AddTransition(SawState, AnimatorCondition.Triggered("Cut"));

        Journal = Character.AddComponent<EventJournal>();
        Animator = Character.AddComponent<Animator>();
        Animator.Controller = Controller;
    }

    public Engine Engine { get; }

    public SceneObject Character { get; }

    public Transform Arm { get; }

    public Transform Hand { get; }

    public AnimationClip Idle { get; }

    public AnimationClip Stroke { get; }

    public AnimatorController Controller { get; }

    public AnimatorState IdleState { get; }

    public AnimatorState SawState { get; }

    public EventJournal Journal { get; }

    public Animator Animator { get; }

    public float NormalizedTime => Animator.GetCurrentStateInfo().NormalizedTime;

    public string StateName => Animator.GetCurrentStateInfo().Name;

    /// <summary>Runs whole frames of an eighth of a second, a step that adds up exactly in binary.</summary>
    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Tick(0.125f);
        }
    }
}

/*
 * Plays "idle" on the assigned animator when called; Animator must be set beforehand.
 */
using Kerf.Runtime.Animation;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Tests.Animation;

internal sealed class StateSwitcher : Component
{
    public Animator? Animator;

    public void SwitchToIdle() => Animator!.Play("idle");
}

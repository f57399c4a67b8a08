using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Animation;

/// <summary>A bound call of an animation event's method on a component.</summary>
internal delegate void AnimationEventInvoker(Component target, AnimationEvent animationEvent);

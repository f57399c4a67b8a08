namespace Kerf.Game.Player;

/// <summary>A stroke controller with the base behaviour; no level mechanics selects it.</summary>
public class ClimbCutAnimationController : AnimationController { }

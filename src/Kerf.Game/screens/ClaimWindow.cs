namespace Kerf.Game.Screens;

/// <summary>A screen with no behaviour of its own; it is visible only when it is set to show at start-up.</summary>
public class ClaimWindow : Window { }

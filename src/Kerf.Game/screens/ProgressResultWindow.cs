namespace Kerf.Game.Screens;

// Filled in by the screens work.
public class ProgressResultWindow : Window
{
}

using Kerf.Game.Screens;

namespace Kerf.Game.Hud;

// Filled in by the tutorial guide work.
public class GuideWindow : Window
{
}

using Kerf.Game.Screens;

namespace Kerf.Game.Competition;

// Filled in by the score table work.
public class ScoreResultWindow : Window
{
}

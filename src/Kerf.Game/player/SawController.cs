namespace Kerf.Game.Player;

// Filled in by the tools work.
public class SawController : ToolController
{
}

namespace Kerf.Game.Logs;

/// <summary>A pieces log with no behaviour of its own; the introductory and plain cutting levels use it.</summary>
public class EndTreeController : PiecesTreeController { }

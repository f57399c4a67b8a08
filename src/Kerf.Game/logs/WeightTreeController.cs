namespace Kerf.Game.Logs;

/// <summary>The log of a weight level; the weight display judges the cut and finishes the log.</summary>
public class WeightTreeController : PlayerTreeController { }

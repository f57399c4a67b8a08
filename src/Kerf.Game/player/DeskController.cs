using Kerf.Game.Core;

namespace Kerf.Game.Player;

/// <summary>A pooled prop with no behaviour of its own.</summary>
public class DeskController : PooledObject { }

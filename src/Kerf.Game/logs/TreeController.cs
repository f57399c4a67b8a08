using Kerf.Game.Core;
using Kerf.Game.GameFlow;
using Kerf.Runtime.Scene;

namespace Kerf.Game.Logs;

// Filled in by the log work.
public class TreeController : PooledObject
{
    [Authored] internal TreeMaterialType _treeMaterialType = TreeMaterialType.WOOD;

    public TreeMaterialType TreeMaterialType => _treeMaterialType;
}

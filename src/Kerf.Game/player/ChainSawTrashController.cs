namespace Kerf.Game.Player;

/// <summary>A chainsaw's sawdust: the back spray is shown or hidden as a whole.</summary>
public sealed class ChainSawTrashController : SawTrashController
{
    public override void Switch() => _backTrash?.SceneObject.SetActive(!_backTrash.SceneObject.ActiveSelf);
}

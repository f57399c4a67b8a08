using Kerf.Game.Player;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Logs;

/// <summary>
/// What falling pieces need from the stage: a ground to land on at y = 0, on a layer of its own, and a layer matrix
/// in which the pieces' layer meets only that ground, so a falling piece never touches a tool, a log or a trigger.
/// </summary>
public static class PieceGround
{
    public const int GroundLayer = 21;
    public const string GroundName = "PieceGround";

    public static SceneObject Build(Scene scene, SceneObject parent)
    {
        var physics = scene.Engine.Physics;
        for (var layer = 0; layer < PhysicsWorld.LayerCount; layer++)
        {
            physics.SetLayerCollision(BladeController.CutPieceLayer, layer, layer == GroundLayer);
        }

        var ground = scene.CreateObject(GroundName, parent.Transform);
        ground.Layer = GroundLayer;
        ground.Transform.Position = System.Numerics.Vector3.Zero;
        ground.AddComponent<GroundPlane>();
        return ground;
    }
}

using Kerf.Game.Logs;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Scene;

namespace Kerf.Game.Content.Logs;

/// <summary>
/// What every log template carries beside its controller and mesh. A solid box collider on the log's own object,
/// fitted to the mesh: the tools' trigger meets it (a trigger pair needs only one trigger), and a cut-off piece,
/// which copies it, rests and tumbles on the ground with it once it is given a body.
/// </summary>
public static class LogTemplateParts
{
    public static void Complete(SceneObject root)
    {
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = false;
        CutPieceCollider.Fit(root);
        root.AddComponent<CutPieceCollider>();
    }
}

using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Content.GameFlow;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Tasks;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Logs;

/// <summary>
/// Makes the log templates the catalogue names: an object carrying the log controller for the task it serves,
/// with a child that draws the log mesh. One template is made per template name and task type, since the task
/// decides the controller.
///
/// A log is made to lie in its placement, which feeds along its own down axis: the log runs from its front end
/// near the origin back along local +y, and rests on local +x (the placement's up points back along the log
/// and its +x points up from the bench), so its axis is one radius above the origin.
/// </summary>
public sealed class LogTemplateFactory
{
    public const string MeshChildName = "Mesh";

    private readonly Dictionary<(string, LevelTaskType), TreeController> _made = new();
    private readonly Dictionary<string, BotTreeController> _opponents = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);

    public TreeController Get(LogTemplateDefinition definition, LevelTaskType task, TreeMaterial look)
    {
        if (!_made.TryGetValue((definition.Name, task), out var made))
        {
            made = Make(definition, look, root => AddController(root, task));
            if (made is Kerf.Game.Variants.ExtraTreeController)
            {
                Variants.ExtraItemTemplates.Add(made, definition);
            }

            _made.Add((definition.Name, task), made);
        }

        return made;
    }

    /// <summary>The opponent's log of a tournament: the same log, judged by the opponent's controller.</summary>
    public BotTreeController GetOpponent(LogTemplateDefinition definition, TreeMaterial look)
    {
        if (!_opponents.TryGetValue(definition.Name, out var made))
        {
            made = Make(definition, look, root => root.AddComponent<BotTreeController>());
            _opponents.Add(definition.Name, made);
        }

        return made;
    }

    private T Make<T>(LogTemplateDefinition definition, TreeMaterial look, Func<SceneObject, T> addController)
        where T : TreeController
    {
        var root = new SceneObject(definition.Name);
        var controller = addController(root);
        controller._treeMaterialType = definition.Material;
        if (controller is GreenLineTreeController greenLine)
        {
            greenLine._greenLineType = definition.GreenLine ?? GreenLineType.BOX;
        }

        var body = new SceneObject(MeshChildName);
        body.Transform.SetParent(root.Transform, worldPositionStays: false);
        // The mesh runs along its +x from the back end at 0 to the front end at +length: turned so +x runs to -y,
        // and moved so the front end's centre sits one radius off the origin.
        body.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        body.Transform.LocalPosition = new Vector3(definition.Radius, definition.Length, 0f);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFor(definition);
        var materials = new Material[2];
        materials[LogMeshes.BarkSubMesh] = look.Main;
        materials[LogMeshes.CapSubMesh] = look.Cap;
        renderer.Materials = materials;
        Logs.LogTemplateParts.Complete(root, look);
        return controller;
    }

    /// <summary>The log controller that the task's description names.</summary>
    private static TreeController AddController(SceneObject root, LevelTaskType task) =>
        LevelTasks.For(task).AddLogController?.Invoke(root)
        ?? throw new InvalidOperationException($"{task} levels play no log template, so none can be made for them");

    private Mesh MeshFor(LogTemplateDefinition definition)
    {
        if (!_meshes.TryGetValue(definition.Name, out var mesh))
        {
            mesh = LogMeshes.Create(definition.Length, definition.Radius, seed: _meshes.Count);
            _meshes.Add(definition.Name, mesh);
        }

        return mesh;
    }
}

using System.Numerics;
using Kerf.Game.Core;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Tests.Logs;

/// <summary>
/// One log on a placement, built in code over the level flow: a lines controller with a cut line at x = 0, a
/// finish line, a glare strip and a marker spawn point; a pool; a level of the given pieces; and a log of type T
/// copied from a template with a solid collider, as the player would make it. Moving <see cref="Place"/> feeds
/// the log and its finish line.
/// </summary>
public sealed class LogFixture<T> : IDisposable
    where T : TreeController, new()
{
    public LogFixture(
        int phaseCount = 3,
        float finishLineX = -5f,
        TreeMaterialType material = TreeMaterialType.WOOD,
        LevelTaskType task = LevelTaskType.PIECES,
        Action<T>? template = null,
        bool withMarkers = true
    )
    {
        Flow = new LevelFixture();
        var scene = Flow.World.Scene;
        Pool = Flow.World.Add<ObjectPool>("ObjectPool");
        if (withMarkers)
        {
            foreach (var shape in Enum.GetValues<GreenLineType>())
            {
                Flow.Assets._greenLinePrefabs.Add(new GreenLinePrefab(MarkerTemplate(shape), shape));
            }
        }

        CutLine = scene.CreateObject("CutLine").Transform;
        GlareLine = scene.CreateObject("GlareLine");
        GlareLine.SetActive(false);
        Place = scene.CreateObject("LogPlace").Transform;
        FinishLine = scene.CreateObject("FinishLine", Place).Transform;
        FinishLine.Position = new Vector3(finishLineX, 0f, 0f);
        var spawn = scene.CreateObject("GreenLineSpawn", Place).Transform;
        spawn.Position = SpawnPosition;
        spawn.Rotation = SpawnRotation;

        var linesObject = new SceneObject("Lines");
        Lines = linesObject.AddComponent<LinesController>();
        Lines._cutLine = CutLine;
        Lines._finishLine = FinishLine;
        Lines._glareLine = GlareLine;
        Lines._greenLineStartSpawnPos = spawn;
        Lines = scene.Instantiate(Lines, Place);

        var logTemplate = new SceneObject("Log");
        logTemplate.AddComponent<BoxCollider>().Size = new Vector3(6f, 0.8f, 0.8f);
        var controller = logTemplate.AddComponent<T>();
        controller._treeMaterialType = material;
        template?.Invoke(controller);
        var level = new LevelDataSO
        {
            Name = "under test",
            _levelTaskType = task,
            _phaseCountMin = phaseCount,
            _phaseCountMax = phaseCount,
        };
        Flow.Assets._treePrefabPacks.Add(
            new TreePrefabPack([new TreePrefab([controller], task)], LevelSettingType.WOODEN)
        );
        Flow.Level.InitLevel(level, LevelSettingType.WOODEN);

        Log = scene.Instantiate(controller, Place);
        Log.StepFinished += log => Events.Add("StepFinished");
        Log.TreeDown += () => Events.Add("TreeDown");
        Log.TreeFreed += log => Events.Add("TreeFreed");
        Log.TreeProcessed += log => Events.Add("TreeProcessed");
        Log.InitTree(Flow.Level, Lines);
    }

    public static readonly Vector3 SpawnPosition = new(0.4f, 0.8f, 0.1f);

    public static readonly Quaternion SpawnRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);

    public LevelFixture Flow { get; }

    public ObjectPool Pool { get; }

    public LinesController Lines { get; }

    public Transform CutLine { get; }

    public Transform FinishLine { get; }

    public SceneObject GlareLine { get; }

    public Transform Place { get; }

    public T Log { get; }

    /// <summary>The log's events as they were raised.</summary>
    public List<string> Events { get; } = new();

    public bool Failed => Flow.Calls.Any(call => call.StartsWith("LevelFailed", StringComparison.Ordinal));

    /// <summary>Moves the log (and its finish line) so that finish x − cut x is <paramref name="d"/>.</summary>
    public void FeedTo(float d) => Place.Position += new Vector3(d - Lines.CalculateDistance().X, 0f, 0f);

    /// <summary>A marker template: a coloured renderer, as the pool copies it.</summary>
    public static GreenLineController MarkerTemplate(GreenLineType shape)
    {
        var root = new SceneObject($"Marker {shape}");
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Material = new Material($"Marker {shape}")
        {
            Color = new Color(0.2f, 0.9f, 0.3f, 0.8f),
            IsTransparent = true,
        };
        return root.AddComponent<GreenLineController>();
    }

    public void Dispose() => Flow.Dispose();
}

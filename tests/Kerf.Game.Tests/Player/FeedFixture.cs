using System.Numerics;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Tests.Player;

/// <summary>
/// A log placement as the stage has it, over the level flow and the input panel: tilted 1.5° so its up axis points
/// back along the log and rises, a cut line at x = 0 that stays put and a finish line under the placement
/// (<paramref name="finishLineX"/>), and a pieces log laid on it by <see cref="LogPlaceController.Init"/>.
/// </summary>
public sealed class FeedFixture : IDisposable
{
    public static readonly Quaternion Tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 88.5f * MathF.PI / 180f);
    public static readonly Vector3 StartPosition = new(0f, 0.6f, 0f);

    public FeedFixture(float finishLineX = -5.4f, int pieces = 4)
    {
        Panel = new InputPanelFixture();
        var scene = Panel.Flow.World.Scene;
        var level = scene.CreateObject("Stage", Panel.Flow.Level.Transform);
        var cutLine = scene.CreateObject("CutLine", level.Transform).Transform;
        cutLine.Position = new Vector3(0f, 1f, 0f);

        var place = scene.CreateObject("LogPlace", level.Transform);
        place.SetActive(false);
        place.Transform.Position = StartPosition;
        place.Transform.Rotation = Tilt;
        FinishLine = scene.CreateObject("FinishLine", place.Transform).Transform;
        FinishLine.Position = new Vector3(finishLineX, 1f, 0f);
        var linesObject = scene.CreateObject("Lines", place.Transform);
        linesObject.SetActive(false);
        Lines = linesObject.AddComponent<LinesController>();
        Lines._cutLine = cutLine;
        Lines._finishLine = FinishLine;
        linesObject.SetActive(true);
        Place = place.AddComponent<LogPlaceController>();
        Place._linesController = Lines;
        place.SetActive(true);

        var template = new SceneObject("Log");
        template.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 6f, 0.8f);
        var controller = template.AddComponent<PiecesTreeController>();
        controller._deltaPos = new Vector3(0f, 0.01f, 0f);
        var data = new LevelDataSO
        {
            Name = "feed",
            _levelTaskType = LevelTaskType.PIECES,
            _phaseCountMin = pieces,
            _phaseCountMax = pieces,
        };
        Panel.Flow.Assets._treePrefabPacks.Add(
            new TreePrefabPack([new TreePrefab([controller], LevelTaskType.PIECES)], LevelSettingType.WOODEN)
        );
        Panel.Flow.Level.InitLevel(data, LevelSettingType.WOODEN);
        Panel.Flow.World.RunFrames(2);
        Log = scene.Instantiate(controller, place.Transform);
        Place.Init(Panel.Flow.Level, Log);
    }

    public InputPanelFixture Panel { get; }

    public LogPlaceController Place { get; }

    public LinesController Lines { get; }

    public Transform FinishLine { get; }

    public PiecesTreeController Log { get; }

    /// <summary>How far the placement has come from its start along its own down axis.</summary>
    public float Fed => Vector3.Dot(Place.Transform.Position - StartPosition, -Place.Transform.Up);

    public float D => Lines.CalculateDistance().X;

    public void RunSteps(int physicsSteps)
    {
        var world = Panel.Flow.World;
        var target = world.Engine.Clock.PhysicsStepCount + physicsSteps;
        while (world.Engine.Clock.PhysicsStepCount < target)
        {
            world.RunFrames(1);
        }
    }

    public void RunUntilStill()
    {
        for (var i = 0; i < 600 && Place.IsFeeding; i++)
        {
            Panel.Flow.World.RunFrames(1);
        }

        Assert.False(Place.IsFeeding);
    }

    public void Dispose() => Panel.Dispose();
}

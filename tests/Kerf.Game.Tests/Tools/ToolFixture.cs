using System.Numerics;
using Kerf.Game.Content;
using Kerf.Game.Content.GameFlow;
using Kerf.Game.Content.Logs;
using Kerf.Game.Content.Tools;
using Kerf.Game.Core;
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Player;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Haptics;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Tests.Tools;

/// <summary>
/// One tool from the shipped templates over one log, in a started level of the level flow: the sawdust emitters and
/// the tool in the pool, the level's materials, recorded haptics. The log lies across the cut line (x = 0): either a
/// plain box that records how it is called, or a real sliceable log template. <see cref="Hold"/> puts the blade's
/// centre at a height over the cut line, as the character's hands would; <see cref="Steps"/> runs physics steps, so
/// every contact comes from the tool's trigger meeting the log's collider.
/// </summary>
public sealed class ToolFixture : IDisposable
{
    public const float LogRadius = 0.4f;

    private readonly Transform _hands;

    public ToolFixture(
        TreeMaterialType material = TreeMaterialType.WOOD,
        bool sliceableLog = false,
        ToolEnum tool = ToolEnum.DEFAULT_CHAINSAW,
        Func<ToolFixture, bool>? process = null
    )
    {
        Flow = new LevelFixture();
        World.Engine.Services.Register<IHaptics>(Haptics);
        var scene = World.Scene;
        Pool = World.Add<ObjectPool>("ObjectPool");
        var definition = ShippedTools.Of(tool);
        var mechanics = definition.Mechanics;

        Look = new TreeMaterial(
            new Material("main"),
            new Material("hide", ShaderKind.ClippedLit),
            new Material("cap", material == TreeMaterialType.TRANSPARENT_ICE ? ShaderKind.ClippedLit : ShaderKind.Lit)
        );
        TreeController logTemplate = sliceableLog
            ? new LogTemplateFactory().Get(
                new LogTemplateDefinition("TestLog", material, null, 3f, LogRadius, "test"),
                LevelTaskType.EMPTY,
                Look
            )
            : BoxLog(material, this, process);
        var level = new LevelDataSO
        {
            Name = "tool test",
            _levelTaskType = LevelTaskType.EMPTY,
            _mechanicsType = mechanics,
            _phaseCountMin = 5,
            _phaseCountMax = 5,
        };
        Flow.Assets._treePrefabPacks.Add(
            new TreePrefabPack([new TreePrefab([logTemplate], LevelTaskType.EMPTY)], LevelSettingType.WOODEN)
        );
        Flow.Assets._materialPacks.Add(new TreeMaterialPack([Look], material));
        Flow.Assets._trashPrefabs = SawdustTemplates.CreateAll().ToList();
        Template = ToolTemplates.Create(definition, ToolTemplates.CreateLandingPuff());
        Flow.Assets._toolPacks.Add(new ToolPack([new ToolDataSO(Template, tool)], mechanics));
        ObjectPool.Initialize();
        Pool.PreparePool();
        PieceGround.Build(scene, scene.CreateObject("Stage"));

        Flow.Level.InitLevel(level, LevelSettingType.WOODEN);
        var place = scene.CreateObject("LogPlace").Transform;
        if (sliceableLog)
        {
            // As on the stage: the log runs back along -x from just past the cut line, resting on the ground.
            place.Position = new Vector3(0.6f, 0f, 0f);
            place.Rotation = SceneBuilder.LogPlaceRotation;
        }

        Log = scene.Instantiate(logTemplate, place);
        Log.InitTree(Flow.Level, null);
        Log.TreeProcessed += _ => Processed++;
        Log.StepFinished += _ => Completed++;

        _hands = scene.CreateObject("Hands").Transform;
        Tool = Pool.Get(Template, _hands);
        Tool.Transform.LocalPosition = Vector3.Zero;
        Tool.Transform.LocalRotation = Quaternion.Identity;
        Tool.Init(Flow.Level);

        World.RunFrames(1);
        Flow.Game.StartGame();
        Hold(Above);
        Steps(2);
        Haptics.Clear();
    }

    public LevelFixture Flow { get; }

    public TestWorld World => Flow.World;

    public ObjectPool Pool { get; }

    public RecordingHaptics Haptics { get; } = new();

    public TreeMaterial Look { get; }

    public ToolController Template { get; }

    public ToolController Tool { get; }

    public ChainsawController Chainsaw => (ChainsawController)Tool;

    public SawController Saw => (SawController)Tool;

    public BladeController Blade => Tool.Cutter!;

    public TreeController Log { get; }

    public int Processed { get; private set; }

    public int Completed { get; private set; }

    /// <summary>Blade heights: clear above the log, biting its top, half-way, deep, and clear below it.</summary>
    public float Above => LogTop + 0.2f;

    public float Bite => LogTop - 0.02f;

    public float Half => (LogTop + LogBottom) / 2f;

    public float Deep => LogBottom + 0.1f;

    public float Below => LogBottom - 0.2f;

    public float LogTop => Log.Transform.Position.Y + (Log is BoxedLog ? LogRadius : 2f * LogRadius);

    public float LogBottom => Log is BoxedLog ? Log.Transform.Position.Y - LogRadius : Log.Transform.Position.Y;

    /// <summary>The light pulses given so far.</summary>
    public int Pulses => Haptics.Pulses.Count(p => p == HapticPulse.LightImpact);

    /// <summary>The tool held across the log with its blade's centre at this height over the cut line.</summary>
    public void Hold(float bladeHeight)
    {
        _hands.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        _hands.Position =
            new Vector3(0f, bladeHeight, 0f) - Vector3.Transform(Blade.Transform.LocalPosition, _hands.Rotation);
    }

    /// <summary>Moves the blade to a height and lets the physics see it.</summary>
    public void MoveTo(float bladeHeight, int steps = 2)
    {
        Hold(bladeHeight);
        Steps(steps);
    }

    public void Steps(int count = 1)
    {
        var target = World.Engine.Clock.PhysicsStepCount + count;
        while (World.Engine.Clock.PhysicsStepCount < target)
        {
            World.RunFrames(1);
        }
    }

    public void Dispose() => Flow.Dispose();

    private static BoxedLog BoxLog(TreeMaterialType material, ToolFixture fixture, Func<ToolFixture, bool>? process)
    {
        var root = new SceneObject("BoxLog");
        root.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f * LogRadius, 2f * LogRadius);
        var log = root.AddComponent<BoxedLog>();
        log._treeMaterialType = material;
        log.Fixture = fixture;
        log.ProcessResult = process;
        return log;
    }

    /// <summary>A log that is only a box: no mesh to slice; a test may decide what starting a cut answers.</summary>
    public sealed class BoxedLog : TreeController
    {
        [field: Authored]
        public ToolFixture? Fixture { get; set; }

        [field: Authored]
        public Func<ToolFixture, bool>? ProcessResult { get; set; }

        public override bool Process() => base.Process() && (ProcessResult is null || ProcessResult(Fixture!));
    }
}

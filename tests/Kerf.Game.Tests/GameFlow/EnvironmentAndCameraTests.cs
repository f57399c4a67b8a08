using System.Numerics;
using Kerf.Game.GameFlow;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Scene;

namespace Kerf.Game.Tests.GameFlow;

public sealed class EnvironmentAndCameraTests : IDisposable
{
    private static readonly Vector3 StartPosition = new(3f, 2f, 1f);
    private static readonly Vector3 TournamentPosition = new(5f, 5f, 5f);
    private static readonly Vector3 ShredderPosition = new(1f, 6f, 0f);

    private readonly TestWorld _world = new(seed: 7);
    private readonly EnvironmentController _environment;
    private readonly CameraSwitchController _cameraSwitch;
    private readonly Transform _camera;
    private readonly LevelController _level;

    public EnvironmentAndCameraTests()
    {
        var scene = _world.Scene;
        var stage = scene.CreateObject("Stage");
        stage.SetActive(false);
        _environment = stage.AddComponent<EnvironmentController>();
        for (var i = 0; i < 3; i++)
        {
            _environment._environmentsList.Add(scene.CreateObject($"Scenery {i}", stage.Transform));
        }

        _environment._arenaEnv = scene.CreateObject("Arena", stage.Transform);
        _camera = scene.CreateObject("Camera", stage.Transform).Transform;
        _camera.Position = StartPosition;
        _camera.LookAt(Vector3.Zero);
        _cameraSwitch = stage.AddComponent<CameraSwitchController>();
        _cameraSwitch._main = _camera;
        _cameraSwitch._tournamentPosition = Pose("Tournament pose", TournamentPosition);
        _cameraSwitch._shredderPosition = Pose("Shredder pose", ShredderPosition);
        _level = scene.CreateObject("Level").AddComponent<LevelController>();
        _level._cameraSwitchController = _cameraSwitch;
        stage.SetActive(true);
        // The start pose is the one the camera had when the switch was created, not whatever it has later.
        _camera.Position = Vector3.Zero;
    }

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(LevelTaskType.TOURNAMENT, true)]
    [InlineData(LevelTaskType.PIECES, false)]
    [InlineData(LevelTaskType.SHREDDER, false)]
    [InlineData(LevelTaskType.EMPTY, false)]
    public void A_tournament_shows_the_arena_alone_and_other_levels_one_scenery(LevelTaskType task, bool arena)
    {
        var shown = new HashSet<string>();
        for (var i = 0; i < 30; i++)
        {
            Load(task);
            var active = _environment.EnvironmentsList.Where(e => e.ActiveSelf).Select(e => e.Name).ToList();
            Assert.Equal(arena, _environment.ArenaEnv!.ActiveSelf);
            Assert.Equal(arena ? 0 : 1, active.Count);
            shown.UnionWith(active);
        }

        Assert.Equal(arena ? 0 : 3, shown.Count);
    }

    [Theory]
    [InlineData(LevelTaskType.EMPTY, "start")]
    [InlineData(LevelTaskType.PIECES, "start")]
    [InlineData(LevelTaskType.WEIGHT, "start")]
    [InlineData(LevelTaskType.FIRST, "start")]
    [InlineData(LevelTaskType.GREEN_LINE, "start")]
    [InlineData(LevelTaskType.EXTRA, "start")]
    [InlineData(LevelTaskType.TOURNAMENT, "tournament")]
    [InlineData(LevelTaskType.SHREDDER, "shredder")]
    public void The_camera_takes_the_pose_of_the_task_and_the_start_pose_for_the_tool_screens(LevelTaskType task, string pose)
    {
        Load(LevelTaskType.SHREDDER);

        Load(task);
        Assert.Equal(pose, PoseName());

        _cameraSwitch.ToggleUICamera(true);
        Assert.Equal("start", PoseName());
        _cameraSwitch.ToggleUICamera(false);
        Assert.Equal(pose, PoseName());
    }

    private void Load(LevelTaskType task)
    {
        _level.InitLevel(new LevelDataSO { _levelTaskType = task }, LevelSettingType.WOODEN);
        _world.RunFrames();
    }

    private string PoseName()
    {
        var poses = new Dictionary<string, Vector3>
        {
            ["start"] = StartPosition,
            ["tournament"] = TournamentPosition,
            ["shredder"] = ShredderPosition,
        };
        var name = poses.Single(p => Vector3.Distance(p.Value, _camera.Position) < 1e-4f).Key;
        var expectedRotation = name switch
        {
            "tournament" => _cameraSwitch._tournamentPosition!.Rotation,
            "shredder" => _cameraSwitch._shredderPosition!.Rotation,
            _ => StartRotation,
        };
        Assert.True(MathF.Abs(Quaternion.Dot(expectedRotation, _camera.Rotation)) > 0.9999f, $"the camera's rotation is not the {name} pose's");
        return name;
    }

    private Quaternion StartRotation
    {
        get
        {
            var probe = new SceneObject("probe").Transform;
            probe.Position = StartPosition;
            probe.LookAt(Vector3.Zero);
            return probe.Rotation;
        }
    }

    private Transform Pose(string name, Vector3 position)
    {
        var pose = _world.Scene.CreateObject(name).Transform;
        pose.Position = position;
        pose.LookAt(new Vector3(-1f, 0f, -1f));
        return pose;
    }
}

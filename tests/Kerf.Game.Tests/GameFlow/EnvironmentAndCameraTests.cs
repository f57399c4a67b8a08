/*
 * Checks that loading a level shows the right scenery, arena, dressing and sky, and puts the
 * camera in the pose of its task. The constructor builds a small stage by hand, keeps it inactive
 * while its fields are filled, and then switches it on. Tests act through Load, which initialises
 * the level and runs frames so that delayed reactions have happened, and then read active flags,
 * render settings or the camera's pose. PoseName turns that pose back into a name and checks the
 * rotation on the way.
 */
using System.Numerics;
using Kerf.Game.GameFlow;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Tests.GameFlow;

public sealed class EnvironmentAndCameraTests : IDisposable
{
    private static readonly Vector3 StartPosition = new(3f, 2f, 1f);
    private static readonly Vector3 TournamentPosition = new(5f, 5f, 5f);
    private static readonly Vector3 ShredderPosition = new(1f, 6f, 0f);

    /// <summary>
    /// The fixed seed makes the random scenery draws repeat from run to run, which the tests that
    /// count distinct sceneries rely on.
    /// </summary>
    private readonly TestWorld _world = new(seed: 7);
    private readonly EnvironmentController _environment;
    private readonly CameraSwitchController _cameraSwitch;
    private readonly Transform _camera;
    private readonly LevelController _level;

    public EnvironmentAndCameraTests()
    {
        var scene = _world.Scene;
        var stage = scene.CreateObject("Stage");
        // Everything is wired while the stage is off, so neither component is active with
        // half-filled lists, looks or poses.
        stage.SetActive(false);
        _environment = stage.AddComponent<EnvironmentController>();
        for (var i = 0; i < 3; i++)
        {
            _environment._environmentsList.Add(scene.CreateObject($"Scenery {i}", stage.Transform));
        }

        _environment._arenaEnv = scene.CreateObject("Arena", stage.Transform);
        for (var i = 0; i < 2; i++)
        {
            _environment._frozenEnvironmentsList.Add(scene.CreateObject($"Snowy scenery {i}", stage.Transform));
        }

        _environment._frozenArenaEnv = scene.CreateObject("Snowy arena", stage.Transform);
        _environment._woodenDressing.Add(scene.CreateObject("Grass", stage.Transform));
        _environment._frozenDressing.Add(scene.CreateObject("Snow", stage.Transform));
        _environment._woodenLook = new SceneLook
        {
            Name = "summer",
            SkyTop = Color.FromHex("#49A6EE"),
            FogEnd = 110f,
        };
        _environment._frozenLook = new SceneLook
        {
            Name = "winter",
            SkyTop = Color.FromHex("#7DB6E6"),
            FogEnd = 90f,
        };
        _camera = scene.CreateObject("Camera", stage.Transform).Transform;
        // The camera must stand here before the stage is switched on, because this is the pose the
        // tests later expect under the name "start".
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

    /// <summary>
    /// One load shows only one scenery, so the level is loaded 30 times and the names are
    /// collected. If the three are drawn evenly, the chance that one stays unseen is about 3 *
    /// (2/3)^30, or 0.00002. A tournament must leave the set empty.
    /// </summary>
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
    // task, setting, the sceneries that may show (by name prefix) or the arena, the dressing and the look
    [InlineData(LevelTaskType.PIECES, LevelSettingType.WOODEN, "Scenery", "Grass", "summer")]
    [InlineData(LevelTaskType.TOURNAMENT, LevelSettingType.WOODEN, "Arena", "Grass", "summer")]
    [InlineData(LevelTaskType.PIECES, LevelSettingType.FROZEN, "Snowy scenery", "Snow", "winter")]
    [InlineData(LevelTaskType.SHREDDER, LevelSettingType.FROZEN, "Snowy scenery", "Snow", "winter")]
    [InlineData(LevelTaskType.TOURNAMENT, LevelSettingType.FROZEN, "Snowy arena", "Snow", "winter")]
    public void The_setting_chooses_its_own_sceneries_arena_dressing_and_sky(
        LevelTaskType task,
        LevelSettingType setting,
        string shownPrefix,
        string dressing,
        string look
    )
    {
        var sky = _world.Scene.RenderSettings;
        var all = _environment
            .EnvironmentsList.Concat(_environment.FrozenEnvironmentsList)
            .Append(_environment.ArenaEnv!)
            .Append(_environment.FrozenArenaEnv!)
            .ToList();
        var shown = new HashSet<string>();
        foreach (
            var before in new[]
            {
                LevelSettingType.WOODEN,
                LevelSettingType.FROZEN,
                LevelSettingType.WOODEN,
                LevelSettingType.FROZEN,
            }
        )
        {
            // An arena and then an ordinary scenery of either setting are shown before the load
            // under test. Anything that load forgets to switch off is then still active and breaks
            // the single-object check below.
            Load(LevelTaskType.TOURNAMENT, before);
            Load(LevelTaskType.PIECES, before);
            Load(task, setting);

            var active = all.Where(e => e.ActiveSelf).Select(e => e.Name).ToList();
            Assert.Single(active);
            Assert.StartsWith(shownPrefix, active[0]);
            shown.Add(active[0]);
            // Both dressing lists are joined, so this proves that the other setting's dressing is
            // off as well as that the right one is on.
            Assert.Equal(
                [dressing],
                _environment
                    ._woodenDressing.Concat(_environment._frozenDressing)
                    .Where(d => d.ActiveSelf)
                    .Select(d => d.Name)
            );
            Assert.Equal(look, _environment.CurrentLook?.Name);
            var expected = look == "winter" ? _environment._frozenLook! : _environment._woodenLook!;
            // CurrentLook only says which look was chosen; comparing sky colour and fog distance
            // shows that its values reached the scene's render settings.
            Assert.Equal((expected.SkyTop, expected.FogEnd), (sky.SkyTop, sky.FogEnd));
        }

        // A tournament has one arena per setting, so it can't vary. Other rows draw four times,
        // and the two snowy sceneries are the tightest case: even draws would repeat one of them
        // throughout with a chance of 1 in 8, which the fixed seed turns into a repeatable
        // outcome.
        Assert.True(
            shown.Count > 1 || task == LevelTaskType.TOURNAMENT,
            "ordinary levels draw among the setting's sceneries"
        );
    }

    [Fact]
    public void A_setting_without_sceneries_of_its_own_shows_the_wooden_ones()
    {
        // These are emptied after the stage went live, so the fallback has to be decided when a
        // level loads. The scenery list, the arena and the look are each missing here, and each
        // must fall back to its wooden counterpart.
        _environment._frozenEnvironmentsList.Clear();
        _environment._frozenArenaEnv = null;
        _environment._frozenLook = null;

        Load(LevelTaskType.PIECES, LevelSettingType.FROZEN);
        Assert.Equal(1, _environment.EnvironmentsList.Count(e => e.ActiveSelf));
        Assert.Equal("summer", _environment.CurrentLook?.Name);

        Load(LevelTaskType.TOURNAMENT, LevelSettingType.FROZEN);
        Assert.True(_environment.ArenaEnv!.ActiveSelf);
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
    public void The_camera_takes_the_pose_of_the_task_and_the_start_pose_for_the_tool_screens(
        LevelTaskType task,
        string pose
    )
    {
        // Starting from the shredder pose means that the rows expecting "start" pass only if the
        // camera is really moved back.
        Load(LevelTaskType.SHREDDER);

        Load(task);
        Assert.Equal(pose, PoseName());

        _cameraSwitch.ToggleUICamera(true);
        Assert.Equal("start", PoseName());
        // Leaving the tool screens must restore the pose of the current task, not leave the camera
        // at the start pose.
        _cameraSwitch.ToggleUICamera(false);
        Assert.Equal(pose, PoseName());
    }

    /// <summary>
    /// The frames are needed because LevelLoaded is raised one frame after InitLevel, so checking
    /// straight after the call would miss whatever follows from it.
    /// </summary>
    private void Load(LevelTaskType task, LevelSettingType setting = LevelSettingType.WOODEN)
    {
        _level.InitLevel(new LevelDataSO { _levelTaskType = task }, setting);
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
        // Single throws unless exactly one pose lies within 0.0001 of the camera, so a camera left
        // between poses fails here instead of getting a wrong name.
        var name = poses.Single(p => Vector3.Distance(p.Value, _camera.Position) < 1e-4f).Key;
        var expectedRotation = name switch
        {
            "tournament" => _cameraSwitch._tournamentPosition!.Rotation,
            "shredder" => _cameraSwitch._shredderPosition!.Rotation,
            _ => StartRotation,
        };
        // A quaternion and its negation are the same rotation, hence the absolute value. The limit
        // of 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(
            MathF.Abs(Quaternion.Dot(expectedRotation, _camera.Rotation)) > 0.9999f,
            $"the camera's rotation is not the {name} pose's"
        );
        return name;
    }

    /// <summary>
    /// Repeats the constructor's position and LookAt on a separate object, so the expected rotation
    /// doesn't depend on the camera being tested. Both places must keep the same look target.
    /// </summary>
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
        // The target differs from the origin that the start pose looks at, so a switch that moved
        // the camera but kept aiming it at the origin would fail the rotation check.
        pose.LookAt(new Vector3(-1f, 0f, -1f));
        return pose;
    }
}

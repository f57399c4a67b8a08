using System.Numerics;
using Kerf.Game.Content.Hud;
using Kerf.Game.Core;
using Kerf.Game.GameFlow;
using Kerf.Game.Hud;
using Kerf.Game.Logs;
using Kerf.Game.Tests.Support;
using Kerf.Game.Variants;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Hud;

/// <summary>
/// The displays over the level flow, built in code: the catalogue's progress points and a pool, a canvas to put
/// displays into, and a weight log whose fed fraction the test sets before it finishes a piece. The level number
/// is stored before the game manager starts, as an earlier run would have left it.
/// </summary>
public sealed class HudFixture : IDisposable
{
    public HudFixture(int? savedLevel = null)
    {
        Flow = new LevelFixture(before: world =>
        {
            if (savedLevel is { } level)
            {
                world.Preferences.SetInt(GameManager.LEVEL, level);
            }
        });
        var scene = Flow.World.Scene;
        Pool = Flow.World.Add<ObjectPool>("ObjectPool");
        foreach (var kind in Enum.GetValues<ExtraEnum>())
        {
            Flow.Assets._progressPointPrefabs.Add(new ProgressPointPrefab(ProgressPointTemplates.Make(kind), kind));
        }

        var canvas = scene.CreateObject("Hud");
        canvas.AddComponent<Canvas>();
        Canvas = canvas.AddComponent<RectTransform>();

        Lines = scene.CreateObject("Lines").AddComponent<LinesController>();
        Log = scene.CreateObject("Log").AddComponent<WeightTreeController>();
        Log.InitTree(Flow.Level, Lines);
        Log.TreeDown += () => TreeDownCount++;
    }

    public LevelFixture Flow { get; }

    public TestWorld World => Flow.World;

    public ObjectPool Pool { get; }

    public RectTransform Canvas { get; }

    public LinesController Lines { get; }

    public TreeController Log { get; }

    public int TreeDownCount { get; private set; }

    /// <summary>How often the level was reported failed.</summary>
    public int FailureCount => Flow.Calls.Count(call => call.StartsWith("LevelFailed", StringComparison.Ordinal));

    public ProgressPointController PointTemplate =>
        Flow.Assets.ProgressPointPrefabs.First(p => p.Type == ExtraEnum.EMPTY).Prefab;

    /// <summary>An empty place on the canvas, as the screens leave for a display.</summary>
    public RectTransform Slot(string name, Vector2 size, Vector2 position = default)
    {
        var slot = World.Scene.CreateObject(name, Canvas.Transform).AddComponent<RectTransform>();
        slot.Pin(new Vector2(0.5f, 0.5f), size, position);
        return slot;
    }

    /// <summary>Sets the level controller up for a level of exactly <paramref name="pieces"/> pieces.</summary>
    public LevelController Level(
        LevelTaskType task,
        int pieces = 3,
        MechanicsType mechanics = MechanicsType.HOLD,
        bool bonus = false
    )
    {
        Flow.Level.InitLevel(
            new LevelDataSO
            {
                Name = $"{task} level",
                _levelTaskType = task,
                _mechanicsType = mechanics,
                _phaseCountMin = pieces,
                _phaseCountMax = pieces,
                _bonusLevel = bonus,
            },
            LevelSettingType.WOODEN
        );
        return Flow.Level;
    }

    /// <summary>One piece finished with the log fed by <paramref name="fedFraction"/> of its length.</summary>
    public void FinishPiece(float fedFraction = 0f)
    {
        Lines._progressPercent = fedFraction;
        StaticEvents.CompletePhase(Log);
    }

    public void RunSeconds(float seconds) => World.RunSeconds(seconds);

    public void Dispose() => Flow.Dispose();
}

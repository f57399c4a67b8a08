using Kerf.Game.Autoplay;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Tasks;

/// <summary>
/// Everything the game does differently for one kind of level: the log controller that judges the cuts, what the
/// in-level screen shows, the task's sentence and banner, where the camera stands and what stands on the stage,
/// and how careful autoplay aims. <see cref="LevelTasks"/> holds one for every <see cref="LevelTaskType"/>.
/// </summary>
public sealed record LevelTaskDescription
{
    public required LevelTaskType Type { get; init; }

    /// <summary>
    /// Adds the log controller of this task to a log template's root object; null for a task that plays no log
    /// template (the shredder feeds its own log from the scene).
    /// </summary>
    public required Func<SceneObject, TreeController>? AddLogController { get; init; }

    public required TaskDisplay Display { get; init; }

    /// <summary>The task in one sentence, such as "Cut off 5 pieces"; empty for a task that says none.</summary>
    public required Func<LevelController, string> TaskText { get; init; }

    public required TaskBanner Banner { get; init; }

    public required CameraPose Camera { get; init; }

    public required LevelStage Stage { get; init; }

    /// <summary>True: the finish line stands at the item levels' mark, nearer the cut, in place of the usual one.</summary>
    public bool ItemsFinishLine { get; init; }

    public required AutoPlayAim AutoPlay { get; init; }

    /// <summary>
    /// True: play shows the display that paces the hands, the weariness meter on hold levels and the beat strip on
    /// swipe levels. Off where holding is the task itself, where the duel's own displays fill the screen, and on the
    /// introduction, whose hint asks the player to hold.
    /// </summary>
    public bool ShowsPace { get; init; } = true;

    /// <summary>Levels of this task need a log template from the catalogue's log packs.</summary>
    public bool NeedsLogTemplate => AddLogController is not null;
}

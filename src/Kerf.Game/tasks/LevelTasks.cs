/*
 * Maps each described task type to the record that sets its log controller, display, wording,
 * banner, camera, stage and autoplay aim. The table is built once, when the class is first used,
 * and is then only read, through For or directly through All. The entries hold functions as well
 * as values: a caller passes a log template's root object to AddLogController to attach the
 * controller, and a level to TaskText to get the sentence. Neither function runs while the table
 * is being built, so no scene or level has to exist by then.
 */
using System.Globalization;
using Kerf.Game.Autoplay;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Variants;

namespace Kerf.Game.Tasks;

/// <summary>
/// The description of every task type. A task type that has none cannot be played: the catalogue check refuses a
/// level or log pack that uses it, and <see cref="For"/> throws rather than play it as some other task.
/// </summary>
public static class LevelTasks
{
    /// <summary>
    /// Entries are looked up by Type, so their order here has no effect. Two types may share a
    /// controller and differ in the rest: PIECES and TOURNAMENT both add a PiecesTreeController,
    /// but only TOURNAMENT uses the duel's clock, camera and stage. Required properties must be set
    /// in each entry or the code does not compile; ShowsPace and ItemsFinishLine may be left out
    /// and are then true and false. The null AddLogController of SHREDDER makes its
    /// NeedsLogTemplate false. Sentences with a number read the level at the moment of the call,
    /// and an EXTRA level without an ExtraController counts as 0 items.
    /// </summary>
    public static IReadOnlyDictionary<LevelTaskType, LevelTaskDescription> All { get; } =
        Describe(
            new LevelTaskDescription
            {
                Type = LevelTaskType.EMPTY,
                AddLogController = root => root.AddComponent<EndTreeController>(),
                Display = TaskDisplay.PieceBar,
                TaskText = _ => "Cut!Cut!Cut",
                Banner = TaskBanner.Flies,
                Camera = CameraPose.Bench,
                Stage = LevelStage.Bench,
                AutoPlay = AutoPlayAim.EvenShares,
            },
            new LevelTaskDescription
            {
                Type = LevelTaskType.PIECES,
                AddLogController = root => root.AddComponent<PiecesTreeController>(),
                Display = TaskDisplay.PointRow,
                TaskText = level => "Cut off " + Count(level.PhaseCount) + " pieces",
                Banner = TaskBanner.Flies,
                Camera = CameraPose.Bench,
                Stage = LevelStage.Bench,
                AutoPlay = AutoPlayAim.EvenShares,
            },
            new LevelTaskDescription
            {
                Type = LevelTaskType.WEIGHT,
                AddLogController = root => root.AddComponent<WeightTreeController>(),
                Display = TaskDisplay.WeightGauge,
                TaskText = _ => "Cut the right weight",
                Banner = TaskBanner.Flies,
                Camera = CameraPose.Bench,
                Stage = LevelStage.Bench,
                AutoPlay = AutoPlayAim.Weight,
            },
            new LevelTaskDescription
            {
                Type = LevelTaskType.TOURNAMENT,
                AddLogController = root => root.AddComponent<PiecesTreeController>(),
                Display = TaskDisplay.DuelClock,
                TaskText = level => "Cut " + Count(level.PhaseCount) + " pieces faster than your opponent!",
                Banner = TaskBanner.Flies,
                Camera = CameraPose.Duel,
                Stage = LevelStage.Duel,
                AutoPlay = AutoPlayAim.EvenShares,
                ShowsPace = false,
            },
            new LevelTaskDescription
            {
                // The introduction: the bar counts its pieces, and no task is spelt out.
                Type = LevelTaskType.FIRST,
                AddLogController = root => root.AddComponent<EndTreeController>(),
                Display = TaskDisplay.PieceBar,
                TaskText = _ => "",
                Banner = TaskBanner.None,
                Camera = CameraPose.Bench,
                Stage = LevelStage.Bench,
                AutoPlay = AutoPlayAim.EvenShares,
                ShowsPace = false,
            },
            new LevelTaskDescription
            {
                Type = LevelTaskType.GREEN_LINE,
                AddLogController = root => root.AddComponent<GreenLineTreeController>(),
                Display = TaskDisplay.PieceBar,
                TaskText = _ => "Cut along the green line!",
                Banner = TaskBanner.Flies,
                Camera = CameraPose.Bench,
                Stage = LevelStage.Bench,
                AutoPlay = AutoPlayAim.NextMarker,
            },
            new LevelTaskDescription
            {
                Type = LevelTaskType.EXTRA,
                AddLogController = root => root.AddComponent<ExtraTreeController>(),
                Display = TaskDisplay.ItemRow,
                TaskText = level => "Find " + Count(level.ExtraController?.Extras.Count ?? 0) + " items!",
                Banner = TaskBanner.Flies,
                Camera = CameraPose.Bench,
                Stage = LevelStage.Bench,
                ItemsFinishLine = true,
                AutoPlay = AutoPlayAim.NextItem,
            },
            new LevelTaskDescription
            {
                // The shredder's stage leaves no room for the banner; the task comes up on its label.
                Type = LevelTaskType.SHREDDER,
                AddLogController = null,
                Display = TaskDisplay.None,
                TaskText = _ => "Destroy the log!",
                Banner = TaskBanner.LabelOnly,
                Camera = CameraPose.Shredder,
                Stage = LevelStage.Shredder,
                AutoPlay = AutoPlayAim.HoldOn,
                ShowsPace = false,
            }
        );

    /// <summary>The description of a task type; throws for one that has none, which the catalogue check keeps out of play.</summary>
    public static LevelTaskDescription For(LevelTaskType type) =>
        All.TryGetValue(type, out var description)
            ? description
            : throw new InvalidOperationException(
                $"The task type {type} has no description in {nameof(LevelTasks)}, so no level can play it"
            );

    /// <summary>
    /// Keys each description by its own Type, so a key cannot disagree with its entry. ToDictionary
    /// throws on a repeated key: a second entry with Type PIECES, say, would make the class's
    /// static initialization fail, and then For and All fail for the other types too, not just for
    /// PIECES.
    /// </summary>
    private static Dictionary<LevelTaskType, LevelTaskDescription> Describe(
        params LevelTaskDescription[] descriptions
    ) => descriptions.ToDictionary(description => description.Type);

    /// <summary>
    /// Formats a number for the task sentences without regard to the player's regional settings, so
    /// a PhaseCount of 5 gives "Cut off 5 pieces" on any system.
    /// </summary>
    private static string Count(int count) => count.ToString(CultureInfo.InvariantCulture);
}

using Kerf.Game.GameFlow;

namespace Kerf.Game.Economy;

/// <summary>
/// When the first touch of a level brings the offer of a tool to try: every <see cref="Period"/> levels from level
/// <see cref="FirstLevel"/> on, on a plain hold level, where a lent chainsaw does the cutting. Never on the first
/// level, a tournament, a bonus level, a shredder level or a swipe level (the hand saw keeps its place there).
/// </summary>
public sealed class RewardOfferSchedule
{
    public const int DefaultFirstLevel = 6;
    public const int DefaultPeriod = 4;

    public int FirstLevel { get; init; } = DefaultFirstLevel;

    public int Period { get; init; } = DefaultPeriod;

    public bool IsDue(int levelNumber, LevelDataSO level)
    {
        // Level 1 always plays the first level, whatever the schedule says.
        var first = Math.Max(2, FirstLevel);
        if (Period < 1 || levelNumber < first || (levelNumber - first) % Period != 0)
        {
            return false;
        }

        return !level.BonusLevel
            && level.MechanicsType == MechanicsType.HOLD
            && level.LevelTaskType is not (LevelTaskType.FIRST or LevelTaskType.TOURNAMENT or LevelTaskType.SHREDDER);
    }
}

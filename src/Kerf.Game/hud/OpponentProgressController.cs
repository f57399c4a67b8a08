using Kerf.Game.Competition;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Hud;

/// <summary>
/// The duel's opponent beside the stopwatch: his name on a dark pill and the pieces he has cut of the level's,
/// so the player sees the race while it runs.
/// </summary>
public sealed class OpponentProgressController : Component
{
    [Authored]
    internal Label? _progressText;
    private BotController? _bot;
    private LevelController? _level;
    private int _shownDone = -1;
    private int _shownTotal = -1;

    /// <summary>The opponent's pieces done and asked, as shown.</summary>
    public (int Done, int Total) Shown => (_shownDone, _shownTotal);

    protected override void OnEnabled()
    {
        _bot = Engine?.Scene.FindFirst<BotController>();
        _level = Engine?.Scene.FindFirst<LevelController>();
        _shownDone = -1;

        // Shown with the duel's level, so the count's texts are made before the race begins.
        CountTexts.PrepareFractions(_level?.PhaseCount ?? 0);
    }

    protected override void OnFrame()
    {
        var total = _level?.PhaseCount ?? 0;
        // The opponent's log counts the pieces he still has to cut.
        var done = _bot?.TreeController is BotTreeController tree ? Math.Clamp(total - tree.StepCount, 0, total) : 0;
        if ((done == _shownDone && total == _shownTotal) || _progressText is null)
        {
            return;
        }

        _shownDone = done;
        _shownTotal = total;
        _progressText.Text = CountTexts.Fraction(done, total);
    }
}

using System.Globalization;
using Kerf.Game.GameFlow;
using Kerf.Runtime.Scene;
using Kerf.Runtime.UI;

namespace Kerf.Game.Hud;

/// <summary>The task of the level in one sentence, such as "Cut the right weight".</summary>
public class LevelTaskController : Component
{
    private const string CUT_WEIGHT = "Cut the right weight";
    private const string CUT = "Cut off ";
    private const string PIECES = " pieces";
    private const string LINE = "Cut along the green line!";

    [Authored] internal Label? _text;

    public Label? Text => _text;

    /// <summary>The sentence for a level; empty for a task that has none.</summary>
    public static string TaskText(LevelController levelController)
    {
        var count = levelController.PhaseCount.ToString(CultureInfo.InvariantCulture);
        return levelController.LevelDataSO.LevelTaskType switch
        {
            LevelTaskType.EMPTY => "Cut!Cut!Cut",
            LevelTaskType.PIECES => CUT + count + PIECES,
            LevelTaskType.WEIGHT => CUT_WEIGHT,
            LevelTaskType.TOURNAMENT => "Cut " + count + " pieces faster than your opponent!",
            LevelTaskType.GREEN_LINE => LINE,
            LevelTaskType.EXTRA =>
                "Find " + (levelController.ExtraController?.Extras.Count ?? 0).ToString(CultureInfo.InvariantCulture) + " items!",
            LevelTaskType.SHREDDER => "Destroy the log!",
            _ => "",
        };
    }

    public virtual void SetText(LevelController levelController)
    {
        if (_text is not null)
        {
            _text.Text = TaskText(levelController);
        }
    }
}

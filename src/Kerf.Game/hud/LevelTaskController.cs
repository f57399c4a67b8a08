using Kerf.Game.GameFlow;
using Kerf.Game.Tasks;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Hud;

/// <summary>The task of the level in one sentence, such as "Cut the right weight".</summary>
public class LevelTaskController : Component
{
    [Authored]
    internal Label? _text;

    public Label? Text => _text;

    /// <summary>The sentence for a level, as its task's description words it; empty for a task that has none.</summary>
    public static string TaskText(LevelController levelController) =>
        LevelTasks.For(levelController.LevelDataSO.LevelTaskType).TaskText(levelController);

    public virtual void SetText(LevelController levelController)
    {
        if (_text is not null)
        {
            _text.Text = TaskText(levelController);
        }
    }
}

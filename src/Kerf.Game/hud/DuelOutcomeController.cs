using Kerf.Game.GameFlow;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Hud;

/// <summary>
/// The moment a duel is decided: a big "YOU WIN!" or "TOO SLOW!" across the level screen in the second before the
/// score table or the lose screen comes, so the player knows at once how the race ended.
/// </summary>
public sealed class DuelOutcomeController : Component
{
    public const string WonText = "YOU WIN!";
    public const string LostText = "TOO SLOW!";

    [Authored]
    internal SceneObject? _banner;

    [Authored]
    internal Label? _label;

    [Authored]
    internal Color _wonColor = Color.White;

    [Authored]
    internal Color _lostColor = Color.White;

    public bool IsShown => _banner is { ActiveSelf: true };

    public string Text => _label?.Text ?? "";

    protected override void OnEnabled()
    {
        GameManager.GameEnded += GameManagerOnGameEnded;
        GameManager.GameStarted += GameManagerOnGameStarted;
        LevelController.LevelLoaded += GameManagerOnGameStarted;
    }

    protected override void OnDisabled()
    {
        GameManager.GameEnded -= GameManagerOnGameEnded;
        GameManager.GameStarted -= GameManagerOnGameStarted;
        LevelController.LevelLoaded -= GameManagerOnGameStarted;
    }

    private void GameManagerOnGameEnded(LevelController levelController)
    {
        if (
            levelController.Engine != Engine
            || levelController.LevelTaskType != LevelTaskType.TOURNAMENT
            || _banner is null
        )
        {
            return;
        }

        var won = GameManager.Instance?.LastLevelWon ?? false;
        if (_label is not null)
        {
            _label.Text = won ? WonText : LostText;
            _label.Color = won ? _wonColor : _lostColor;
        }

        _banner.SetActive(true);
    }

    private void GameManagerOnGameStarted(LevelController levelController)
    {
        if (levelController.Engine == Engine)
        {
            _banner?.SetActive(false);
        }
    }
}

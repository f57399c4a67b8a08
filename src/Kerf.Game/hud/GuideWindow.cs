using Kerf.Game.GameFlow;
using Kerf.Game.Player;
using Kerf.Game.Screens;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Hud;

/// <summary>
/// The tutorial hints: at the start of play the hint for the level's mechanics (a tapping hand with the hold-to-cut
/// caption for hold levels, a swiping hand with a caption of its own for swipe levels, where holding cuts nothing
/// and the hold caption would lie over the hand saw); the player's next press takes them away, and so do the end
/// of play, so no hint is left over a result screen, and a level loaded again by a restart. The window lies over
/// the in-level screen for the whole run, so it listens for as long as it is switched on. The press that starts
/// play reaches the window right after the start itself; it is the press the hint answers, not the one it asks
/// for, so a press in the frame the hint appeared leaves it up; but a player who keeps holding that press is already
/// doing what the hold hint asks, so once it has been held for <see cref="HeldPressAnswersSeconds"/> the hint goes too,
/// and a swipe of that press, after the frame it started play in, takes the swipe hint away.
/// </summary>
public class GuideWindow : Window
{
    [Authored]
    internal GuideController? _tapGuide;

    [Authored]
    internal GuideController? _swipeGuide;

    [Authored]
    internal SceneObject? _holdToCut;
    internal GuideController? _currentGuide;
    private long _shownInFrame = -1;

    /// <summary>Game time at which the press that started play was made, while it is still held; otherwise negative.</summary>
    private float _startingPressHeldSince = -1f;

    /// <summary>Longer than a tap to start takes, shorter than the first stroke of the saw.</summary>
    public const float HeldPressAnswersSeconds = 0.4f;

    public GuideController? CurrentGuide => _currentGuide;

    public void GameManagerOnGameStarted(LevelController level)
    {
        GuideController? chosen;
        switch (level.LevelDataSO.MechanicsType)
        {
            case MechanicsType.SWIPE:
                chosen = _swipeGuide;
                break;
            case MechanicsType.HOLD:
                chosen = _tapGuide;
                break;
            default:
                return;
        }

        // A hint still up from an earlier start would otherwise stay on screen beside the new one.
        if (_currentGuide is not null && _currentGuide != chosen)
        {
            _currentGuide.Stop();
        }

        _currentGuide = chosen;
        _startingPressHeldSince = -1f;
        if (_currentGuide is not null)
        {
            _shownInFrame = Engine?.Clock.FrameCount ?? -1;
            _currentGuide.Play();
            _holdToCut?.SetActive(_currentGuide == _tapGuide);
        }
    }

    public void PlayerInputControllerOnDownAction()
    {
        if (_currentGuide is null)
        {
            return;
        }

        if (Engine is { } engine && engine.Clock.FrameCount == _shownInFrame)
        {
            if (_currentGuide == _tapGuide)
            {
                _startingPressHeldSince = engine.Clock.Time;
            }

            return;
        }

        TakeAway();
    }

    public void PlayerInputControllerOnSwipeAction(InputTypeEnum swipe)
    {
        if (
            _currentGuide is not null
            && _currentGuide == _swipeGuide
            && Engine is { } engine
            && engine.Clock.FrameCount != _shownInFrame
        )
        {
            TakeAway();
        }
    }

    protected override void OnFrame()
    {
        if (
            _startingPressHeldSince >= 0f
            && _currentGuide is not null
            && Engine is { } engine
            && engine.Clock.Time - _startingPressHeldSince >= HeldPressAnswersSeconds
        )
        {
            TakeAway();
        }
    }

    protected override void OnEnabled()
    {
        GameManager.GameStarted += GameManagerOnGameStarted;
        GameManager.GameEnded += GameManagerOnGameEnded;
        LevelController.LevelLoaded += LevelControllerOnLevelLoaded;
        PlayerInputController.DownAction += PlayerInputControllerOnDownAction;
        PlayerInputController.UpAction += PlayerInputControllerOnUpAction;
        PlayerInputController.SwipeAction += PlayerInputControllerOnSwipeAction;
    }

    protected override void OnDisabled()
    {
        GameManager.GameStarted -= GameManagerOnGameStarted;
        GameManager.GameEnded -= GameManagerOnGameEnded;
        LevelController.LevelLoaded -= LevelControllerOnLevelLoaded;
        PlayerInputController.DownAction -= PlayerInputControllerOnDownAction;
        PlayerInputController.UpAction -= PlayerInputControllerOnUpAction;
        PlayerInputController.SwipeAction -= PlayerInputControllerOnSwipeAction;
        _startingPressHeldSince = -1f;
    }

    private void PlayerInputControllerOnUpAction() => _startingPressHeldSince = -1f;

    private void GameManagerOnGameEnded(LevelController level)
    {
        if (_currentGuide is not null)
        {
            TakeAway();
        }
    }

    // Restart level from the pause menu loads the level again without an end of play: the hint would lie over the
    // start screen's own.
    private void LevelControllerOnLevelLoaded(LevelController level)
    {
        if (_currentGuide is not null)
        {
            TakeAway();
        }
    }

    private void TakeAway()
    {
        _currentGuide!.Stop();
        _holdToCut?.SetActive(false);
        _currentGuide = null;
        _startingPressHeldSince = -1f;
    }
}

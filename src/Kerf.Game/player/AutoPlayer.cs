using System.Numerics;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Screens;
using Kerf.Game.Variants;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Scene;
using Kerf.Runtime.UI;

namespace Kerf.Game.Player;

/// <summary>
/// Plays a number of levels as a player would, only through the engine's pointer queue: it presses on the playing
/// area and holds on hold levels, drags left and right one stroke at a time on swipe levels, and taps its way from
/// each result or lose screen to the next level. It plays to win: holding cuts a piece per feed and every feed brings
/// the next marker and the next share of the log to the cut line, so as each cut of a marked or weighed log begins it
/// checks that the cut will count and logs the content fault when it cannot. After the last level it lets go and
/// asks the engine to stop.
/// </summary>
public sealed class AutoPlayer : Component
{
    /// <summary>Window pixels of one drag step: well past the input panel's threshold.</summary>
    public const float SwipeStep = 36f;

    /// <summary>Seconds between taps while walking through the screens.</summary>
    public const float TapInterval = 0.3f;

    /// <summary>How far a weight may lie over its target and still win, in percentage points.</summary>
    public const float WeightTolerance = 10f;

    /// <summary>Seconds after a level ends before the way back to play is forced, should no screen offer it.</summary>
    public const float NavigationTimeout = 12f;

    private enum Phase
    {
        WaitingForLevel,
        Starting,
        Playing,
        BetweenLevels,
        Done,
    }

    [Authored] internal int _levels = 1;

    private Phase _phase;
    private LevelController? _level;
    private Vector2 _pointer;
    private bool _pressed;
    private float _waited;
    private float _sinceSwipe;
    private float _sinceTap;
    private RectTransform? _tapping;
    private TreeController? _watched;
    private readonly List<Vector2> _candidates = new();
    private List<MessagePopUpController>? _popUps;

    /// <summary>Levels ended so far, won or lost.</summary>
    public int Played { get; private set; }

    public int Won { get; private set; }

    public int Levels => _levels;

    public bool IsDone => _phase == Phase.Done;

    /// <summary>A level is under way and the autoplayer has its finger on it.</summary>
    public bool IsPlaying => _phase == Phase.Playing;

    /// <summary>Raised once the last level has ended.</summary>
    public event Action Finished = delegate { };

    public static AutoPlayer Attach(KerfGame game, int levels)
    {
        var player = game.Engine.Scene.CreateObject(nameof(AutoPlayer)).AddComponent<AutoPlayer>();
        player._levels = Math.Max(1, levels);
        Log.Info($"Autoplay: {player._levels} level(s) through pointer events");
        return player;
    }

    protected override void OnEnabled()
    {
        LevelController.LevelLoaded += LevelControllerOnLevelLoaded;
        GameManager.GameEnded += GameManagerOnGameEnded;
    }

    protected override void OnDisabled()
    {
        LevelController.LevelLoaded -= LevelControllerOnLevelLoaded;
        GameManager.GameEnded -= GameManagerOnGameEnded;
        Watch(null);
    }

    protected override void OnFrame()
    {
        var engine = Engine!;
        var delta = engine.Clock.UnscaledDeltaTime;
        if (_tapping is { } tapped)
        {
            // The second half of a tap: let go where it was pressed.
            engine.InputQueue.PointerUp(ScreenPointOf(tapped));
            _tapping = null;
            return;
        }

        switch (_phase)
        {
            case Phase.Starting:
                Start(engine);
                break;
            case Phase.Playing:
                Play(delta);
                break;
            case Phase.BetweenLevels:
                _waited += delta;
                _sinceTap += delta;
                if (_sinceTap >= TapInterval)
                {
                    _sinceTap = 0f;
                    TapTheWayOn();
                }

                if (_waited > NavigationTimeout)
                {
                    Log.Error("Autoplay: no screen led back to play; loading the next level directly");
                    _waited = 0f;
                    GameManager.Instance?.LoadLevel();
                }

                break;
        }
    }

    private void LevelControllerOnLevelLoaded(LevelController level)
    {
        if (level.Engine != Engine || _phase == Phase.Done)
        {
            return;
        }

        _level = level;
        _phase = Phase.Starting;
    }

    private void GameManagerOnGameEnded(LevelController level)
    {
        if (level.Engine != Engine || _phase is Phase.Done or Phase.WaitingForLevel)
        {
            return;
        }

        LetGo();
        Watch(null);
        Played++;
        var won = GameManager.Instance?.LastLevelWon == true;
        if (won)
        {
            Won++;
        }

        Log.Info($"Autoplay: level {GameManager.Instance?.CurrentLevelIndex} '{level.LevelDataSO.Name}' {(won ? "won" : "lost")} ({Won} of {Played} won)");
        if (Played >= _levels)
        {
            _phase = Phase.Done;
            Finished();
            Engine!.RequestQuit();
            return;
        }

        _phase = Phase.BetweenLevels;
        _waited = 0f;
        _sinceTap = 0f;
    }

    /// <summary>Presses on the playing area once nothing covers it: the first press starts the level.</summary>
    private void Start(Kerf.Runtime.Engine engine)
    {
        if (FindFirst<LoaderScreenController>() is { SceneObject.ActiveSelf: true })
        {
            return;
        }

        if (BlockingPopUp() is { } popUp)
        {
            Tap(popUp);
            return;
        }

        if (FindFirst<PlayerInputController>() is not { IsActive: true } || !FindPlayingArea(engine, out _pointer))
        {
            return;
        }

        engine.InputQueue.PointerDown(_pointer);
        _pressed = true;
        _sinceSwipe = 0f;
        _phase = Phase.Playing;
    }

    private void Play(float delta)
    {
        var player = FindFirst<PlayerController>();
        if (player is null || _level is null)
        {
            return;
        }

        if (_level.MechanicsType == MechanicsType.SWIPE)
        {
            _sinceSwipe += delta;
            var saw = player.Saw?.GetComponent<SawMoveController>();
            if (_sinceSwipe >= 0.05f && saw is not { IsMoving: true } && player.CurrentAnimationController is { } stroke)
            {
                _sinceSwipe = 0f;
                var right = stroke.RequiredInput != InputTypeEnum.LEFT_SWIPE;
                _pointer.X += right ? SwipeStep : -SwipeStep;
                Engine!.InputQueue.PointerMove(_pointer);
            }
        }

        if (!ReferenceEquals(player.TreeController, _watched))
        {
            Watch(player.TreeController);
        }
    }

    /// <summary>A cut begins: one that cannot count, however the level is played, is a content fault worth a line.</summary>
    private void TreeControllerOnTreeProcessed(TreeController log)
    {
        if (log.LinesController is not { } lines || _level is not { } level)
        {
            return;
        }

        if (log is GreenLineTreeController && lines.CurrentLineIndex < lines.Lines.Count && lines.CutLine is { } cutLine
            && !lines.Lines[lines.CurrentLineIndex].Check(cutLine))
        {
            Log.Error($"Autoplay: a cut of '{log.Name}' begins off its marker after a full feed; the level cannot be won");
        }
        else if (log is WeightTreeController && log.ProgressPercent * 100f > level.RequiredWeight + WeightTolerance)
        {
            Log.Error($"Autoplay: '{log.Name}' is fed past its weight of {level.RequiredWeight:0.#} before a cut; the level cannot be won");
        }
    }

    private void Watch(TreeController? log)
    {
        if (_watched is not null)
        {
            _watched.TreeProcessed -= TreeControllerOnTreeProcessed;
        }

        _watched = log;
        if (log is not null)
        {
            log.TreeProcessed += TreeControllerOnTreeProcessed;
        }
    }

    /// <summary>Taps the button that leads on from the screen that is up: a pop-up's, the result's, the lose screen's.</summary>
    private void TapTheWayOn()
    {
        if (BlockingPopUp() is { } popUp)
        {
            Tap(popUp);
            return;
        }

        foreach (var window in UIManager.Instance?.Windows ?? [])
        {
            if (!window.IsVisible)
            {
                continue;
            }

            var button = window switch
            {
                ProgressResultWindow result => result._itemProgress?._collectToolController is { IsOpen: true } toolPanel
                    ? toolPanel.CloseButton
                    : result._collectMoneyController?.TakeMoneyButton,
                UnlockWindow unlock => unlock._claimButton,
                Competition.ScoreResultWindow score => score.ClaimButton,
                LoseWindow lose => lose._restartController?._restartButton,
                _ => null,
            };
            if (button is { SceneObject.IsActiveInHierarchy: true, IsInteractable: true })
            {
                Tap(button);
                return;
            }
        }
    }

    private Button? BlockingPopUp()
    {
        if (_popUps is null)
        {
            _popUps = new List<MessagePopUpController>();
            SceneObject.Scene!.FindAll(_popUps, includeInactive: true);
        }

        foreach (var popUp in _popUps)
        {
            if (popUp.IsActiveAndEnabled && popUp.IsBlocking && popUp.Button is { SceneObject.IsActiveInHierarchy: true } button)
            {
                return button;
            }
        }

        return null;
    }

    private void Tap(Button button)
    {
        if (button.SceneObject.GetComponent<RectTransform>() is not { } widget)
        {
            return;
        }

        Engine!.InputQueue.PointerDown(ScreenPointOf(widget));
        _tapping = widget;
    }

    private Vector2 ScreenPointOf(RectTransform widget) => Engine!.Ui.CanvasToScreen(widget.CanvasRect.Center);

    private void LetGo()
    {
        if (_pressed)
        {
            Engine!.InputQueue.PointerUp(_pointer);
            _pressed = false;
        }
    }

    /// <summary>A window point, lower middle first, where a press reaches the input panel and no screen's widget.</summary>
    private bool FindPlayingArea(Kerf.Runtime.Engine engine, out Vector2 point)
    {
        var size = engine.ScreenSize;
        _candidates.Clear();
        foreach (var fy in new[] { 0.62f, 0.7f, 0.55f, 0.78f, 0.45f, 0.85f, 0.35f })
        {
            foreach (var fx in new[] { 0.5f, 0.35f, 0.65f, 0.2f, 0.8f })
            {
                _candidates.Add(new Vector2(size.X * fx, size.Y * fy));
            }
        }

        engine.Ui.UpdateLayout();
        foreach (var candidate in _candidates)
        {
            var hit = engine.Ui.Raycast(candidate);
            if (hit is not null && IsPanel(hit.SceneObject) && !NearEdge(candidate, size))
            {
                point = candidate;
                return true;
            }
        }

        point = default;
        return false;
    }

    private static bool NearEdge(Vector2 point, Vector2 size) =>
        point.X < SwipeStep * 2f || point.X > size.X - SwipeStep * 2f;

    private static bool IsPanel(SceneObject hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<PlayerInputController>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    private T? FindFirst<T>() where T : class => SceneObject.Scene?.FindFirst<T>();
}

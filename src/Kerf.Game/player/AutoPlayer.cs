using System.Numerics;
using Kerf.Game.Economy;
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
/// area, holds or drags left and right one stroke at a time, and taps its way from each result or lose screen to
/// the next level. After the last level it lets go and asks the engine to stop.
///
/// The careful style aims. When a piece starts it works out where the cut should land (the weight, the next
/// marker, the next item, or an even share of the log that is left), then lets the log slide and presses, or
/// starts swiping, just early enough for the saw to meet the wood there; it measures that delay on every cut.
/// The careless style holds the whole time, or swipes without a pause. Either style ends a level that runs too long
/// as lost, with an error line, so an autoplay never hangs.
/// </summary>
public sealed class AutoPlayer : Component
{
    /// <summary>Window pixels of one drag step: well past the input panel's threshold.</summary>
    public const float SwipeStep = 36f;

    /// <summary>Seconds between taps while walking through the screens.</summary>
    public const float TapInterval = 0.3f;

    /// <summary>Seconds after a level ends before the way back to play is forced, should no screen offer it.</summary>
    public const float NavigationTimeout = 12f;

    /// <summary>Seconds of game time a level may run before the autoplayer gives it up as lost.</summary>
    public const float LevelTimeout = 120f;

    /// <summary>First guesses of the time from a press (or the first swipe) to the saw meeting the wood.</summary>
    public const float HoldContactGuess = 0.1f;
    public const float SwipeContactGuess = 0.37f;

    private enum Phase
    {
        WaitingForLevel,
        Starting,
        Playing,
        BetweenLevels,
        Done,
    }

    [Authored] internal int _levels = 1;
    [Authored] internal AutoPlayStyle _style = AutoPlayStyle.Careful;

    private Phase _phase;
    private LevelController? _level;
    private Vector2 _pointer;
    private bool _pressed;
    private float _waited;
    private float _sinceSwipe;
    private float _sinceTap;
    private float _levelTime;
    private RectTransform? _tapping;
    private TreeController? _watched;
    private readonly List<Vector2> _candidates = new();
    private List<MessagePopUpController>? _popUps;

    // The cut under way: engaged once pressed (or swiping) for it, cutting from the saw's contact to the piece's end.
    private bool _engaged;
    private bool _cutting;
    private bool _pieceDone;
    private bool _aimed;
    private float _engagedAt;
    private float _engagedD;
    private float _weighed;
    private float _aim;
    private float _pieceStart;
    private float _holdContact = HoldContactGuess;
    private float _swipeContact = SwipeContactGuess;

    // The drop takes as long as the saw needs to reach the top of the log, so it is learnt per log template.
    private readonly Dictionary<string, float> _holdContacts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _swipeContacts = new(StringComparer.Ordinal);

    /// <summary>Levels ended so far, won or lost.</summary>
    public int Played { get; private set; }

    public int Won { get; private set; }

    public int Levels => _levels;

    public AutoPlayStyle Style => _style;

    public bool IsDone => _phase == Phase.Done;

    /// <summary>A level is under way and the autoplayer has its finger on it.</summary>
    public bool IsPlaying => _phase == Phase.Playing;

    /// <summary>Raised once the last level has ended.</summary>
    public event Action Finished = delegate { };

    public static AutoPlayer Attach(KerfGame game, int levels, AutoPlayStyle style = AutoPlayStyle.Careful)
    {
        var player = game.Engine.Scene.CreateObject(nameof(AutoPlayer)).AddComponent<AutoPlayer>();
        player._levels = Math.Max(1, levels);
        player._style = style;
        Log.Info($"Autoplay: {player._levels} level(s) through pointer events, {style.ToString().ToLowerInvariant()}");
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

        // An advert over the game waits for its close button, as a player would, once it has run its course.
        if (_phase != Phase.Done && FindFirst<Services.AdOverlayController>() is { IsPanelShown: true } advert)
        {
            if (advert.CountdownText.Length == 0 && advert.CloseButton is { IsInteractable: true } close)
            {
                Tap(close);
            }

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
        _levelTime = 0f;
        var template = level.TreePrefab?.Name ?? "";
        _holdContact = _holdContacts.GetValueOrDefault(template, HoldContactGuess);
        _swipeContact = _swipeContacts.GetValueOrDefault(template, SwipeContactGuess);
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
        if (!won && _style == AutoPlayStyle.Careful)
        {
            // Careful play aims every cut; a level it cannot win is one no player can count on winning.
            Log.Error($"Autoplay: careful play lost level {GameManager.Instance?.CurrentLevelIndex} '{level.LevelDataSO.Name}'; the level may not be winnable");
        }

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

        if (FindFirst<ChooseRewardSawController>() is { IsOpen: true })
        {
            return;
        }

        if (FindFirst<PlayerInputController>() is not { IsActive: true } || !FindPlayingArea(engine, out _pointer))
        {
            return;
        }

        _engaged = false;
        _cutting = false;
        _pieceDone = false;
        _aimed = false;
        _weighed = 0f;
        if (FindFirst<PlayerController>() is { LogPlaceController: { LinesController: { } lines } place } player && _level is { } level)
        {
            // The first piece starts with the log where it was laid; the press about to come begins its feed.
            _pieceStart = lines.CalculateDistance().X;
            Aim(player, level, place, lines);
        }

        engine.InputQueue.PointerDown(_pointer);
        _pressed = true;
        _sinceSwipe = 0f;
        _phase = Phase.Playing;
    }

    private void Play(float delta)
    {
        var player = FindFirst<PlayerController>();
        if (player is null || _level is not { } level)
        {
            return;
        }

        _levelTime += Engine!.Clock.DeltaTime;
        if (_levelTime > LevelTimeout)
        {
            Log.Error($"Autoplay: level '{level.LevelDataSO.Name}' is still running after {LevelTimeout:0} s; counting it as lost");
            LetGo();
            GameManager.Instance?.LevelFailed();
            return;
        }

        if (!ReferenceEquals(player.TreeController, _watched))
        {
            Watch(player.TreeController);
        }

        // The tool offer that a first press may open: decline it, which starts the level with the selected tool. That
        // press was the offer's and began no feed, so the level begins with a press of its own, as from the start.
        if (FindFirst<ChooseRewardSawController>() is { IsOpen: true, NoThanksButton: { } noThanks }
            && noThanks.SceneObject.IsActiveInHierarchy)
        {
            LetGo();

            // A button just shown takes no press yet; the offer waits, and so does the finger.
            if (noThanks.IsSettled)
            {
                Tap(noThanks);
                _phase = Phase.Starting;
            }

            return;
        }

        // While the panel is switched off (an item in flight) a press is lost; the finger counts as lifted.
        var panel = FindFirst<PlayerInputController>();
        if (panel is not { IsActive: true })
        {
            if (_pressed)
            {
                LetGo();
                _engaged = false;
            }

            return;
        }

        var swipes = level.MechanicsType == MechanicsType.SWIPE;
        var wantsSaw = _style == AutoPlayStyle.Careless || level.LevelTaskType == LevelTaskType.SHREDDER || WantsToCut(player, level, swipes);
        if (swipes)
        {
            if (!_pressed)
            {
                Press();
            }

            _sinceSwipe += delta;
            var saw = player.Saw?.GetComponent<SawMoveController>();
            if (wantsSaw && _sinceSwipe >= 0.05f && saw is not { IsMoving: true } && player.CurrentAnimationController is { } stroke)
            {
                Engage(player.LogPlaceController);
                _sinceSwipe = 0f;
                var right = stroke.RequiredInput != InputTypeEnum.LEFT_SWIPE;
                _pointer.X += right ? SwipeStep : -SwipeStep;
                Engine!.InputQueue.PointerMove(_pointer);
            }

            return;
        }

        if (wantsSaw && !_pressed)
        {
            Press();
            Engage(player.LogPlaceController);
        }
        else if (!wantsSaw && _pressed)
        {
            LetGo();
        }
    }

    /// <summary>
    /// Careful play: hold on through a cut under way; let go once its piece is done so the saw comes back up and the
    /// log is fed; then press when the saw, dropping now, would meet the wood at the aim.
    /// </summary>
    private bool WantsToCut(PlayerController player, LevelController level, bool swipes)
    {
        if (_cutting)
        {
            return true;
        }

        if (_pieceDone || player.LogPlaceController is not { } place || place.LinesController is not { } lines)
        {
            return false;
        }

        // A weight already within its tolerance wins once the gauge's bar arrives; another cut would overshoot it.
        if (player.TreeController is WeightTreeController && FindFirst<Hud.WeightInGameProgressController>() is { } gauge
            && _weighed >= level.RequiredWeight - gauge._maxDelta)
        {
            return false;
        }

        if (!_aimed)
        {
            _pieceStart = lines.CalculateDistance().X;
            Aim(player, level, place, lines);
        }

        var d = lines.CalculateDistance().X;
        if (!place.IsFeeding)
        {
            // The feed is over, or never began (the level's first press went to the tool offer): press.
            return true;
        }

        var speed = FeedSpeedAlongX(place);
        var delay = swipes ? _swipeContact : _holdContact;
        var feedEnd = _pieceStart + FullFeed(place);
        if (_aim >= feedEnd - StepAlongX(place) * 0.5f)
        {
            // A whole feed: wait until it has stopped, however long the saw takes to drop on this log.
            return false;
        }

        var atContact = MathF.Min(feedEnd, d + speed * delay);
        return atContact >= _aim - StepAlongX(place) * 0.5f;
    }

    private void Aim(PlayerController player, LevelController level, LogPlaceController place, LinesController lines)
    {
        _aimed = true;
        var fullFeed = FullFeed(place);
        var shortest = FeedSpeedAlongX(place) * (level.MechanicsType == MechanicsType.SWIPE ? _swipeContact : _holdContact)
            + StepAlongX(place);
        var log = player.TreeController;
        if (Goal(log, level, lines, place) is { } goal)
        {
            // Every cut of a marked log is judged against its marker, so there is no stepping toward one.
            _aim = log is GreenLineTreeController
                ? Math.Clamp(goal, _pieceStart + shortest, _pieceStart + fullFeed)
                : CutAim.TowardGoal(_pieceStart, goal, fullFeed, shortest);
        }
        else
        {
            var piecesLeft = log is PiecesTreeController pieces ? pieces.StepCount : 1;
            _aim = CutAim.ForPieces(_pieceStart, piecesLeft, fullFeed, shortest);
        }
    }

    /// <summary>Where the level wants this cut, as a value of d, or null for a pieces log that only needs room.</summary>
    private float? Goal(TreeController? log, LevelController level, LinesController lines, LogPlaceController place)
    {
        var d = lines.CalculateDistance().X;
        var cutX = lines.CutLine?.Position.X ?? 0f;
        switch (log)
        {
            case WeightTreeController:
                // The weight counts the log fed before the feed's last step, so the cut lands a step past it.
                var zone = lines._cutZoneLength;
                return zone * (1f - level.RequiredWeight / 100f) + StepAlongX(place);
            case GreenLineTreeController when lines.CurrentLineIndex < lines.Lines.Count:
                return d + (cutX - lines.Lines[lines.CurrentLineIndex].Transform.Position.X);
            case ExtraTreeController when level.ExtraController is { } extras:
                // The nearest item still ahead of the cut line; the others come after it.
                var nearest = float.MaxValue;
                for (var i = 0; i < extras.Extras.Count; i++)
                {
                    var ahead = cutX - extras.Extras[i].Transform.Position.X;
                    if (ahead > 0f && ahead < nearest)
                    {
                        nearest = ahead;
                    }
                }

                return nearest < float.MaxValue ? d + nearest : null;
            default:
                return null;
        }
    }

    /// <summary>How far along x one full feed slides the log: whole physics steps until the feed's drop is covered.</summary>
    private float FullFeed(LogPlaceController place)
    {
        var along = Engine!.Clock.FixedDeltaTime * place.MoveSpeed;
        var steps = MathF.Floor(place.MoveLogAim / along + 1e-4f) + 1f;
        return steps * StepAlongX(place);
    }

    private float StepAlongX(LogPlaceController place) =>
        Engine!.Clock.FixedDeltaTime * place.MoveSpeed * MathF.Abs(place.Transform.Up.X);

    private static float FeedSpeedAlongX(LogPlaceController place) => place.MoveSpeed * MathF.Abs(place.Transform.Up.X);

    private void Engage(LogPlaceController? place)
    {
        if (!_engaged)
        {
            _engaged = true;
            _engagedAt = Engine!.Clock.Time;
            _engagedD = place?.LinesController?.CalculateDistance().X ?? 0f;
        }
    }

    private void Press()
    {
        Engine!.InputQueue.PointerDown(_pointer);
        _pressed = true;
    }

    /// <summary>
    /// A cut begins: the saw met the wood. How far the log slid since the press tells how early to press next time;
    /// it counts only when the log was still sliding as the saw met it.
    /// </summary>
    private void TreeControllerOnTreeProcessed(TreeController log)
    {
        _cutting = true;
        if (log.LinesController is not { } lines || FindFirst<PlayerController>()?.LogPlaceController is not { } place)
        {
            return;
        }

        var d = lines.CalculateDistance().X;
        var slid = d - _engagedD;
        if (_engaged && _aimed && _level is { } level && d < _pieceStart + FullFeed(place) - StepAlongX(place) * 0.5f && slid > 0f
            && Engine!.Clock.Time - _engagedAt < 1f)
        {
            var template = level.TreePrefab?.Name ?? "";
            if (level.MechanicsType == MechanicsType.SWIPE)
            {
                _swipeContact = slid / FeedSpeedAlongX(place);
                _swipeContacts[template] = _swipeContact;
            }
            else
            {
                _holdContact = slid / FeedSpeedAlongX(place);
                _holdContacts[template] = _holdContact;
            }
        }

        // The feed stops as the saw meets the wood, so the next piece starts here.
        _pieceStart = d;
    }

    private void TreeControllerOnStepFinished(TreeController log)
    {
        _weighed = log.ProgressPercent * 100f;
        _cutting = false;
        _pieceDone = true;
        _engaged = false;
    }

    private void TreeControllerOnTreeFreed(TreeController log)
    {
        _pieceDone = false;
        _engaged = false;
        _aimed = false;
        if (FindFirst<PlayerController>() is { LogPlaceController: { LinesController: { } lines } place } player && _level is { } level)
        {
            Aim(player, level, place, lines);
        }
    }

    private void Watch(TreeController? log)
    {
        if (_watched is not null)
        {
            _watched.TreeProcessed -= TreeControllerOnTreeProcessed;
            _watched.StepFinished -= TreeControllerOnStepFinished;
            _watched.TreeFreed -= TreeControllerOnTreeFreed;
        }

        _watched = log;
        if (log is not null)
        {
            log.TreeProcessed += TreeControllerOnTreeProcessed;
            log.StepFinished += TreeControllerOnStepFinished;
            log.TreeFreed += TreeControllerOnTreeFreed;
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
        // A button just shown takes no press yet; the caller tries again later.
        if (!button.IsSettled || button.SceneObject.GetComponent<RectTransform>() is not { } widget)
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

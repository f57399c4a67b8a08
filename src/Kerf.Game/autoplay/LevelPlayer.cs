using System.Numerics;
using Kerf.Game.GameFlow;
using Kerf.Game.Hud;
using Kerf.Game.Logs;
using Kerf.Game.Player;
using Kerf.Game.Tasks;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Autoplay;

/// <summary>
/// The autoplayer's finger on the playing area during a level: it presses and holds, or drags left and right one
/// stroke at a time, through the pointer queue.
///
/// The careful style aims as the level's task description says (<see cref="AutoPlayAim"/>). When a piece starts it
/// works out where the cut should land, then lets the log slide and presses, or starts swiping, just early enough
/// for the saw to meet the wood there; it measures that delay on every cut, per log template. The careless style
/// holds the whole time, or swipes without a pause.
/// </summary>
public sealed class LevelPlayer
{
    /// <summary>Window pixels of one drag step: well past the input panel's threshold.</summary>
    public const float SwipeStep = 36f;

    /// <summary>First guesses of the time from a press (or the first swipe) to the saw meeting the wood.</summary>
    public const float HoldContactGuess = 0.1f;
    public const float SwipeContactGuess = 0.37f;

    /// <summary>Seconds between drag steps at the least, so a stroke the saw has not begun is not swiped twice.</summary>
    private const float SwipeGap = 0.05f;

    private readonly Component _host;
    private readonly AutoPlayStyle _style;
    private LevelController? _level;
    private AutoPlayAim _aimKind;
    private Vector2 _pointer;
    private bool _pressed;
    private float _sinceSwipe;
    private TreeController? _watched;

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

    public LevelPlayer(Component host, AutoPlayStyle style)
    {
        _host = host;
        _style = style;
    }

    /// <summary>A level was loaded: its aim comes from its task, its drop times from what was learnt of its log.</summary>
    public void Prepare(LevelController level)
    {
        _level = level;
        _aimKind = LevelTasks.For(level.LevelTaskType).AutoPlay;
        var template = level.TreePrefab?.Name ?? "";
        _holdContact = _holdContacts.GetValueOrDefault(template, HoldContactGuess);
        _swipeContact = _swipeContacts.GetValueOrDefault(template, SwipeContactGuess);
    }

    /// <summary>The first press on the playing area, which starts the level.</summary>
    public void Begin(Vector2 point)
    {
        _pointer = point;
        _engaged = false;
        _cutting = false;
        _pieceDone = false;
        _aimed = false;
        _weighed = 0f;
        if (
            FindFirst<PlayerController>() is { LogPlaceController: { LinesController: { } lines } place } player
            && _level is { } level
        )
        {
            // The first piece starts with the log where it was laid; the press about to come begins its feed.
            _pieceStart = lines.CalculateDistance().X;
            Aim(player, level, place, lines);
        }

        Press();
        _sinceSwipe = 0f;
    }

    /// <summary>Follows the cuts of the log the player has now.</summary>
    public void Follow(PlayerController player)
    {
        if (!ReferenceEquals(player.TreeController, _watched))
        {
            Watch(player.TreeController);
        }
    }

    /// <summary>One frame of play: press, hold, drag or let go, as the style and the aim want.</summary>
    public void Step(PlayerController player, float delta)
    {
        if (_level is not { } level)
        {
            return;
        }

        // While the panel is switched off (an item in flight) a press is lost; the finger counts as lifted.
        if (FindFirst<PlayerInputController>() is not { IsActive: true })
        {
            if (_pressed)
            {
                LetGo();
                _engaged = false;
            }

            return;
        }

        var swipes = level.MechanicsType == MechanicsType.SWIPE;
        var wantsSaw =
            _style == AutoPlayStyle.Careless || _aimKind == AutoPlayAim.HoldOn || WantsToCut(player, level, swipes);
        if (swipes)
        {
            if (!_pressed)
            {
                Press();
            }

            _sinceSwipe += delta;
            var saw = player.Saw?.GetComponent<SawMoveController>();
            if (
                wantsSaw
                && _sinceSwipe >= SwipeGap
                && saw is not { IsMoving: true }
                && player.CurrentAnimationController is { } stroke
            )
            {
                Engage(player.LogPlaceController);
                _sinceSwipe = 0f;
                var right = stroke.RequiredInput != InputTypeEnum.LEFT_SWIPE;
                _pointer.X += right ? SwipeStep : -SwipeStep;
                _host.Engine!.InputQueue.PointerMove(_pointer);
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

    public void LetGo()
    {
        if (_pressed)
        {
            _host.Engine!.InputQueue.PointerUp(_pointer);
            _pressed = false;
        }
    }

    /// <summary>The level is over: the finger comes off and no log is followed.</summary>
    public void Stop()
    {
        LetGo();
        StopFollowing();
    }

    public void StopFollowing() => Watch(null);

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
        if (
            _aimKind == AutoPlayAim.Weight
            && FindFirst<WeightInGameProgressController>() is { } gauge
            && _weighed >= level.RequiredWeight - gauge._maxDelta
        )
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
        var shortest =
            FeedSpeedAlongX(place) * (level.MechanicsType == MechanicsType.SWIPE ? _swipeContact : _holdContact)
            + StepAlongX(place);
        var log = player.TreeController;
        if (Goal(log, level, lines, place) is { } goal)
        {
            // Every cut of a marked log is judged against its marker, so there is no stepping toward one.
            _aim =
                _aimKind == AutoPlayAim.NextMarker
                    ? Math.Clamp(goal, _pieceStart + shortest, _pieceStart + fullFeed)
                    : CutAim.TowardGoal(_pieceStart, goal, fullFeed, shortest);
        }
        else
        {
            var piecesLeft = log is PiecesTreeController pieces ? pieces.StepCount : 1;
            _aim = CutAim.ForPieces(_pieceStart, piecesLeft, fullFeed, shortest);
        }
    }

    /// <summary>Where the level wants this cut, as a value of d, or null where the cut only needs room.</summary>
    private float? Goal(TreeController? log, LevelController level, LinesController lines, LogPlaceController place)
    {
        if (log is null)
        {
            return null;
        }

        var d = lines.CalculateDistance().X;
        var cutX = lines.CutLine?.Position.X ?? 0f;
        switch (_aimKind)
        {
            case AutoPlayAim.Weight:
                // The weight counts the log fed before the feed's last step, so the cut lands a step past it.
                var zone = lines._cutZoneLength;
                return zone * (1f - level.RequiredWeight / 100f) + StepAlongX(place);
            case AutoPlayAim.NextMarker when lines.CurrentLineIndex < lines.Lines.Count:
                return d + (cutX - lines.Lines[lines.CurrentLineIndex].Transform.Position.X);
            case AutoPlayAim.NextItem when level.ExtraController is { } extras:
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
                // Even shares, or no aim at all: nothing to land on but a share of the log.
                return null;
        }
    }

    /// <summary>How far along x one full feed slides the log: whole physics steps until the feed's drop is covered.</summary>
    private float FullFeed(LogPlaceController place)
    {
        var along = _host.Engine!.Clock.FixedDeltaTime * place.MoveSpeed;
        var steps = MathF.Floor(place.MoveLogAim / along + 1e-4f) + 1f;
        return steps * StepAlongX(place);
    }

    private float StepAlongX(LogPlaceController place) =>
        _host.Engine!.Clock.FixedDeltaTime * place.MoveSpeed * MathF.Abs(place.Transform.Up.X);

    private static float FeedSpeedAlongX(LogPlaceController place) => place.MoveSpeed * MathF.Abs(place.Transform.Up.X);

    private void Engage(LogPlaceController? place)
    {
        if (!_engaged)
        {
            _engaged = true;
            _engagedAt = _host.Engine!.Clock.Time;
            _engagedD = place?.LinesController?.CalculateDistance().X ?? 0f;
        }
    }

    private void Press()
    {
        _host.Engine!.InputQueue.PointerDown(_pointer);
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
        if (
            _engaged
            && _aimed
            && _level is { } level
            && d < _pieceStart + FullFeed(place) - StepAlongX(place) * 0.5f
            && slid > 0f
            && _host.Engine!.Clock.Time - _engagedAt < 1f
        )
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
        if (
            FindFirst<PlayerController>() is { LogPlaceController: { LinesController: { } lines } place } player
            && _level is { } level
        )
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

    private T? FindFirst<T>()
        where T : class => _host.SceneObject.Scene?.FindFirst<T>();
}

using Kerf.Game.GameFlow;
using Kerf.Game.Player;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Autoplay;

/// <summary>
/// Plays a number of levels as a player would, only through the engine's pointer queue: the <see cref="LevelPlayer"/>
/// presses on the playing area and plays each level, the <see cref="ScreenNavigator"/> taps its way from each result
/// or lose screen to the next level. After the last level it lets go and asks the engine to stop. Either style ends a
/// level that runs too long as lost, with an error line, so an autoplay never hangs.
/// </summary>
public sealed class AutoPlayer : Component
{
    /// <summary>Seconds between taps while walking through the screens.</summary>
    public const float TapInterval = 0.3f;

    /// <summary>Seconds after a level ends before the way back to play is forced, should no screen offer it.</summary>
    public const float NavigationTimeout = 12f;

    /// <summary>Seconds of game time a level may run before the autoplayer gives it up as lost.</summary>
    public const float LevelTimeout = 120f;

    private enum Phase
    {
        WaitingForLevel,
        Starting,
        Playing,
        BetweenLevels,
        Done,
    }

    [Authored]
    internal int _levels = 1;

    [Authored]
    internal AutoPlayStyle _style = AutoPlayStyle.Careful;

    private Phase _phase;
    private LevelController? _level;
    private float _waited;
    private float _sinceTap;
    private float _levelTime;
    private ScreenNavigator? _screens;
    private LevelPlayer? _player;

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
        _player?.StopFollowing();
    }

    // Made on first use, once the style is set.
    private ScreenNavigator Screens => _screens ??= new ScreenNavigator(this);

    private LevelPlayer Player => _player ??= new LevelPlayer(this, _style);

    protected override void OnFrame()
    {
        var engine = Engine!;
        var delta = engine.Clock.UnscaledDeltaTime;
        if (Screens.FinishTap())
        {
            return;
        }

        // An advert over the game waits for its close button, as a player would.
        if (_phase != Phase.Done && Screens.WaitOutAdvert())
        {
            return;
        }

        switch (_phase)
        {
            case Phase.Starting:
                Start();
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
                    Screens.TapTheWayOn();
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
        Player.Prepare(level);
    }

    private void GameManagerOnGameEnded(LevelController level)
    {
        if (level.Engine != Engine || _phase is Phase.Done or Phase.WaitingForLevel)
        {
            return;
        }

        Player.Stop();
        Played++;
        var won = GameManager.Instance?.LastLevelWon == true;
        if (won)
        {
            Won++;
        }

        Log.Info(
            $"Autoplay: level {GameManager.Instance?.CurrentLevelIndex} '{level.LevelDataSO.Name}' {(won ? "won" : "lost")} ({Won} of {Played} won)"
        );
        if (!won && _style == AutoPlayStyle.Careful)
        {
            // Careful play aims every cut; a level it cannot win is one no player can count on winning.
            Log.Error(
                $"Autoplay: careful play lost level {GameManager.Instance?.CurrentLevelIndex} '{level.LevelDataSO.Name}'; the level may not be winnable"
            );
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
    private void Start()
    {
        if (!Screens.ReachPlayingArea(out var point))
        {
            return;
        }

        Player.Begin(point);
        _phase = Phase.Playing;
    }

    private void Play(float delta)
    {
        var player = SceneObject.Scene?.FindFirst<PlayerController>();
        if (player is null || _level is not { } level)
        {
            return;
        }

        _levelTime += Engine!.Clock.DeltaTime;
        if (_levelTime > LevelTimeout)
        {
            Log.Error(
                $"Autoplay: level '{level.LevelDataSO.Name}' is still running after {LevelTimeout:0} s; counting it as lost"
            );
            Player.LetGo();
            GameManager.Instance?.LevelFailed();
            return;
        }

        Player.Follow(player);

        // The tool offer that a first press may open: decline it, which starts the level with the selected tool. That
        // press was the offer's and began no feed, so the level begins with a press of its own, as from the start.
        if (Screens.OpenToolOffer() is { } noThanks)
        {
            Player.LetGo();

            // A button just shown takes no press yet; the offer waits, and so does the finger.
            if (noThanks.IsSettled)
            {
                Screens.Tap(noThanks);
                _phase = Phase.Starting;
            }

            return;
        }

        Player.Step(player, delta);
    }
}

using System.Numerics;
using System.Text.RegularExpressions;
using Kerf.Game.Content;
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Player;
using Kerf.Game.Screens;
using Kerf.Game.Tests.Support;

namespace Kerf.Game.Tests.Player;

/// <summary>
/// The real game, headless, played by hand through the pointer: waits until a level can be played, presses, holds,
/// lets go and drags on the playing area, and keeps a journal of the level's events in the order they came.
/// </summary>
public sealed class PlaySession : IDisposable
{
    public const float SwipeStep = 36f;

    private PlaySession(GameDriver game)
    {
        Game = game;
        GameManager.GameStarted += OnGameStarted;
        GameManager.GameEnded += OnGameEnded;
        PlayerInputController.DownAction += OnDown;
        PlayerController.CompletePhase += OnCompletePhase;
    }

    public GameDriver Game { get; }

    public List<string> Journal { get; } = new();

    public PlayerController Player => Game.Find<PlayerController>()!;

    public LevelController Level => Game.Find<LevelController>()!;

    public LogPlaceController Place => Player.LogPlaceController!;

    public TreeController Log => Player.TreeController!;

    public Vector2 Pointer { get; private set; }

    public float Time => Game.Engine.Clock.Time;

    /// <summary>
    /// The shipped game at a saved level number. The tool offer that some level numbers bring on their first touch
    /// is left out, so the first press plays; the offer has tests of its own.
    /// </summary>
    public static PlaySession AtLevel(int number, float frameTime = GameDriver.FrameTime)
    {
        var game = GameDriver.Start(preferences: p => p.SetInt("Level", number), frameTime: frameTime);
        game.Find<ChooseRewardSawController>()!._schedule = new RewardOfferSchedule { Period = 0 };
        return new(game);
    }

    /// <summary>The shipped catalogue with one regular level, which level number 2 plays: <paramref name="level"/> as JSON.</summary>
    public static PlaySession WithLevel(string level)
    {
        var folder = GameDriver.CreateDataFolder();
        try
        {
            var text = File.ReadAllText(GameContent.DefaultCatalogueFile);
            text = ReplaceLevels(text, level);
            var file = Path.Combine(folder, "levels.json");
            File.WriteAllText(file, text);
            return new PlaySession(GameDriver.Start(catalogueFile: file, preferences: p => p.SetInt("Level", 2)));
        }
        finally
        {
            GameDriver.DeleteFolder(folder);
        }
    }

    /// <summary>A game already started, for instance on a catalogue of the test's own.</summary>
    public static PlaySession Of(GameDriver game) => new(game);

    /// <summary>The catalogue text with its regular list replaced by one level; the list's own brackets are matched.</summary>
    public static string ReplaceLevels(string catalogue, string level)
    {
        var start = catalogue.IndexOf("\"levels\":", StringComparison.Ordinal);
        var open = catalogue.IndexOf('[', start);
        var depth = 0;
        for (var i = open; i < catalogue.Length; i++)
        {
            depth += catalogue[i] switch
            {
                '[' => 1,
                ']' => -1,
                _ => 0,
            };
            if (depth == 0)
            {
                return catalogue[..open] + $"[ {level} ]" + catalogue[(i + 1)..];
            }
        }

        throw new InvalidOperationException("The catalogue's level list has no end");
    }

    /// <summary>Runs until the level is loaded, its start screen up and nothing over the playing area.</summary>
    public PlaySession WaitForPlay()
    {
        var start = Game.Find<StartWindow>()!;
        var loader = Game.Find<LoaderScreenController>()!;
        var panel = Game.Find<PlayerInputController>()!;
        Game.RunUntil(
            () => start.IsVisible && !loader.SceneObject.ActiveSelf && panel.IsActive,
            what: "a level ready to play"
        );
        Pointer = PlayingArea();
        return this;
    }

    public void Press()
    {
        Game.Press(Pointer);
        Game.RunFrames(1);
    }

    public void LetGo()
    {
        Game.Release(Pointer);
        Game.RunFrames(1);
    }

    /// <summary>One drag step of the held pointer.</summary>
    public void Swipe(bool right)
    {
        Pointer += new Vector2(right ? SwipeStep : -SwipeStep, 0f);
        Game.Engine.InputQueue.PointerMove(Pointer);
        Game.RunFrames(1);
    }

    /// <summary>Swipes the way the character expects each time the saw has finished its stroke, until the condition holds.</summary>
    public void SawUntil(Func<bool> condition, double timeoutSeconds = 20)
    {
        var saw = Player.Saw!.GetComponent<SawMoveController>()!;
        Game.RunUntil(
            () =>
            {
                if (!condition() && !saw.IsMoving)
                {
                    Swipe(Player.CurrentAnimationController!.RequiredInput != InputTypeEnum.LEFT_SWIPE);
                }

                return condition();
            },
            timeoutSeconds,
            "the sawing to reach its aim"
        );
    }

    public void RunUntil(Func<bool> condition, string what, double timeoutSeconds = 20) =>
        Game.RunUntil(condition, timeoutSeconds, what);

    public bool Ended => Journal.Any(e => e.StartsWith("ended", StringComparison.Ordinal));

    public int Pieces => Journal.Count(e => e.StartsWith("piece", StringComparison.Ordinal));

    public void Dispose()
    {
        GameManager.GameStarted -= OnGameStarted;
        GameManager.GameEnded -= OnGameEnded;
        PlayerInputController.DownAction -= OnDown;
        PlayerController.CompletePhase -= OnCompletePhase;
        Game.Dispose();
    }

    /// <summary>A point, lower middle first, where a press reaches the input panel and no screen's widget.</summary>
    private Vector2 PlayingArea()
    {
        var size = Game.Engine.ScreenSize;
        Game.Engine.Ui.UpdateLayout();
        foreach (var fy in new[] { 0.62f, 0.7f, 0.55f, 0.78f, 0.45f })
        {
            foreach (var fx in new[] { 0.5f, 0.35f, 0.65f })
            {
                var point = new Vector2(size.X * fx, size.Y * fy);
                if (
                    Game
                        .Engine.Ui.Raycast(point)
                        ?.SceneObject.Transform.Parent?.SceneObject.GetComponent<PlayerInputController>()
                    is not null
                )
                {
                    return point;
                }
            }
        }

        throw new InvalidOperationException("No point of the window reaches the input panel");
    }

    private void OnGameStarted(LevelController level) => Journal.Add("started");

    private void OnGameEnded(LevelController level) =>
        Journal.Add(GameManager.Instance!.LastLevelWon ? "ended won" : "ended lost");

    private void OnDown() => Journal.Add("down");

    private void OnCompletePhase(TreeController log) => Journal.Add($"piece {log.ProgressPercent * 100f:0}");
}

using Kerf.Game.Competition;
using Kerf.Game.Player;
using Kerf.Game.Tests.Player;
using Kerf.Runtime.Animation;

namespace Kerf.Game.Tests.Competition;

/// <summary>
/// A tournament level of the shipped game, played through the pointer, with the opponent's strokes logged: the game
/// time of every stroke the opponent starts, read from his animator choosing its cutting state.
/// </summary>
internal sealed class Tournament : IDisposable
{
    private int _lastKey;

    public Tournament(int pieces = 4)
    {
        Play = PlaySession
            .WithLevel(
                $$"""{ "name": "Duel", "task": "TOURNAMENT", "phaseCountMin": {{pieces}}, "phaseCountMax": {{pieces}} }"""
            )
            .WaitForPlay();
        Bot = Play.Game.Find<BotController>()!;
        _lastKey = Key;
    }

    public PlaySession Play { get; }

    public BotController Bot { get; }

    public Animator BotAnimator => Bot.GetComponent<Animator>()!;

    public int Key => BotAnimator.GetInteger(AnimationController.KEY_PARAMETR);

    public List<float> Strokes { get; } = new();

    public float Time => Play.Time;

    /// <summary>Runs frames until the condition holds, noting every stroke the opponent starts.</summary>
    public void RunUntil(Func<bool> condition, string what, double timeoutSeconds = 30) =>
        Play.RunUntil(
            () =>
            {
                Watch();
                return condition();
            },
            what,
            timeoutSeconds
        );

    public void RunSeconds(float seconds)
    {
        var end = Time + seconds;
        RunUntil(() => Time >= end, $"{seconds} s");
    }

    /// <summary>Notes a stroke started in the frame just run, by a press or by the opponent's own beat.</summary>
    public void Watch()
    {
        var key = Key;
        if (key == (int)AnimationKeys.PROCESS && _lastKey != key)
        {
            Strokes.Add(Time);
        }

        _lastKey = key;
    }

    public void Press()
    {
        Play.Press();
        Watch();
    }

    public void LetGo()
    {
        Play.LetGo();
        Watch();
    }

    public void Dispose() => Play.Dispose();
}

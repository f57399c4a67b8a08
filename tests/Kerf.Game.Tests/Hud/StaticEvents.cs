using System.Reflection;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Player;

namespace Kerf.Game.Tests.Hud;

/// <summary>
/// Raises the game-wide events the displays follow, as their publishers would: the player's finished piece, the
/// player's press and the start of play.
/// </summary>
internal static class StaticEvents
{
    public static void CompletePhase(TreeController log) => Raise(typeof(PlayerController), nameof(PlayerController.CompletePhase), log);

    public static void DownAction() => Raise(typeof(PlayerInputController), nameof(PlayerInputController.DownAction));

    public static void GameStarted(LevelController level) => Raise(typeof(GameManager), nameof(GameManager.GameStarted), level);

    private static void Raise(Type publisher, string name, params object[] arguments)
    {
        var field = publisher.GetField(name, BindingFlags.NonPublic | BindingFlags.Static)
            ?? throw new InvalidOperationException($"{publisher.Name}.{name} is not a field-like event");
        ((Delegate)field.GetValue(null)!).DynamicInvoke(arguments);
    }
}

using System.Reflection;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Player;

namespace Kerf.Game.Tests.Support;

/// <summary>
/// Raises the game-wide events as their publishers would, for the current game: the player's finished piece, the
/// player's press, the start of play, or any other by name.
/// </summary>
internal static class StaticEvents
{
    public static void CompletePhase(TreeController log) =>
        Raise(typeof(PlayerController), nameof(PlayerController.CompletePhase), log);

    public static void DownAction() => Raise(typeof(PlayerInputController), nameof(PlayerInputController.DownAction));

    public static void GameStarted(LevelController level) =>
        Raise(typeof(GameManager), nameof(GameManager.GameStarted), level);

    /// <summary>Calls the listeners the current game keeps for the static event <paramref name="name"/> of <paramref name="publisher"/>.</summary>
    public static void Raise(Type publisher, string name, params object?[] arguments)
    {
        if (publisher.GetEvent(name, BindingFlags.Public | BindingFlags.Static) is null)
        {
            throw new InvalidOperationException($"{publisher.Name} has no static event {name}");
        }

        var store =
            publisher.GetField(
                $"_{char.ToLowerInvariant(name[0])}{name[1..]}Handlers",
                BindingFlags.NonPublic | BindingFlags.Static
            ) ?? throw new InvalidOperationException($"{publisher.Name}.{name} keeps its listeners elsewhere");
        var listeners = store.FieldType.GetProperty("Value")!.GetValue(store.GetValue(null));
        ((Delegate?)listeners)?.DynamicInvoke(arguments);
    }
}

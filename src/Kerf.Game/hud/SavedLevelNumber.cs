using Kerf.Game.Core;
using Kerf.Game.GameFlow;

namespace Kerf.Game.Hud;

/// <summary>The saved number of the level to play, as the level labels show it.</summary>
internal static class SavedLevelNumber
{
    /// <summary>
    /// The stored number, or 1 when none is stored yet. A number below 1 is shown as 1, the level the game plays for
    /// it; the game manager reports the bad value and leaves it stored.
    /// </summary>
    public static int Read() => Math.Max(1, GameServices.Preferences.GetInt(GameManager.LEVEL, 1));
}

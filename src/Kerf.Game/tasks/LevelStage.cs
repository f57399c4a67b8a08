namespace Kerf.Game.Tasks;

/// <summary>Which of the scene's groups stand on the stage for a level.</summary>
public enum LevelStage
{
    /// <summary>The player's bench alone.</summary>
    Bench,

    /// <summary>The player's bench and the opponent's.</summary>
    Duel,

    /// <summary>The shredder in place of the bench.</summary>
    Shredder,
}

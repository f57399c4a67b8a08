namespace Kerf.Game.Tasks;

/// <summary>Where the main camera stands for a level.</summary>
public enum CameraPose
{
    /// <summary>Where it stood when the scene started: the bench, the log and the character.</summary>
    Bench,

    /// <summary>Pulled back so both benches of a duel are in frame.</summary>
    Duel,

    /// <summary>Over the shredder.</summary>
    Shredder,
}

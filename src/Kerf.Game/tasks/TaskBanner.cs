namespace Kerf.Game.Tasks;

/// <summary>How the task's sentence reaches the player.</summary>
public enum TaskBanner
{
    /// <summary>No task at all: neither the start screen nor the level shows one.</summary>
    None,

    /// <summary>The start screen shows the task, and at the first press the banner flies onto the task label.</summary>
    Flies,

    /// <summary>The start screen shows the task; in play it comes up on the task label without the banner.</summary>
    LabelOnly,
}

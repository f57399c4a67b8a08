namespace Kerf.Game.Tests.Support;

/// <summary>
/// Tests that must run with nothing beside them, after the others: they change something the whole process shares
/// (an environment variable, the console, the current folder, a process-wide setting), or they measure the game
/// (garbage per frame) and a busy machine shifts what the game does off its own thread into the frames they count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}

namespace Kerf.Game.Tests.Desktop;

/// <summary>
/// The tests that open a window in this process, one at a time: the native window library holds one window per
/// process. Tests that start the program as a process of its own are not in it.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowInProcessCollection
{
    public const string Name = "Window in this process";
}

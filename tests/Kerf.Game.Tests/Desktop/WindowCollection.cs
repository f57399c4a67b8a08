using Kerf.Game.Tests.Support;

namespace Kerf.Game.Tests.Desktop;

/// <summary>
/// Every test that opens a window, in this process or as a program of its own, one at a time: the native window
/// library holds one window per process, and a window opening on the shared display takes the keyboard focus,
/// which pauses a level played in another.
/// </summary>
[CollectionDefinition(Name)]
[StartsFirst]
public sealed class WindowCollection
{
    public const string Name = "Windows";
}

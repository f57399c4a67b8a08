using Kerf.Runtime.Platform;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Services;

/// <summary>For a debug button: reports the ad network's state. Nothing in the game calls it.</summary>
public sealed class AdsDebugController : Component
{
    public void DebugIt() => Engine?.Services.Find<IAdNetwork>()?.OpenDebugger();
}

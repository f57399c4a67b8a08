using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Screens;
using Kerf.Game.Services;

namespace Kerf.Game.Content.Screens;

/// <summary>The scene components the screens' widgets are wired to.</summary>
public sealed class ScreenParts
{
    public required MoneyController Money { get; init; }

    public required InventoryController Inventory { get; init; }

    public required PreviewController Preview { get; init; }

    public required AdsManager Ads { get; init; }

    public required LevelController Level { get; init; }

    public required CameraSwitchController CameraSwitch { get; init; }

    /// <summary>The in-level screen's PERFECT banner, once that screen is built; the result screen counts its coins.</summary>
    public Kerf.Game.Hud.PerfectCutController? Perfect { get; set; }
}

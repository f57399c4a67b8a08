using Kerf.Game.Core;
using Kerf.Game.Economy;
using Kerf.Game.Screens;
using Kerf.Game.Services;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.GameFlow;

/// <summary>
/// Wipes the player's progress when the settings' reset is confirmed: the level number, coins, tools opened,
/// owned and chosen, the new-tool bar, the tournament place, the advert schedule tied to the level, and the player
/// record. Settings, the window, the player's name and flag stay. Then the game starts afresh, since every screen
/// holds what it read at start-up.
/// </summary>
public sealed class ProgressReset : Component
{
    /// <summary>Preference keys that hold progress; those of each mechanics type are added to them.</summary>
    public static readonly string[] ProgressKeys =
    [
        GameManager.LEVEL,
        MoneyController.MONEY_KEY,
        InventoryController.CURRENT_PROGRESS,
        Competition.ScoreTableController.PLAYER_PLACE,
        AdsManager.IS_BANNER_ACTIVE,
        AdsManager.IS_INTERS_ON,
    ];

    [Authored]
    internal InventoryController? _inventory;

    public void ResetProgress()
    {
        var preferences = GameServices.Preferences;
        foreach (var key in ProgressKeys)
        {
            preferences.DeleteKey(key);
        }

        foreach (var type in Enum.GetValues<MechanicsType>())
        {
            preferences.DeleteKey(InventoryController.SELECTED + type);
            preferences.DeleteKey(InventoryController.UNLOCK + type);
        }

        // The tools file and the record are written fresh rather than removed: the first-run tools, level 1.
        _inventory?.GetComponent<ToolDataController>()?.CreateAndSaveDataList();
        GameServices.SaveFiles.Save(DataManager.IDENTIFIER, new PlayerData(), encoded: true);
        Log.Info("Progress reset; the game starts again");
        Engine?.RequestRestart();
    }

    protected override void OnEnabled() => SettingsWindow.ProgressResetConfirmed += ResetProgress;

    protected override void OnDisabled() => SettingsWindow.ProgressResetConfirmed -= ResetProgress;
}

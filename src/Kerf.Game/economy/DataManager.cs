using Kerf.Game.Core;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Economy;

/// <summary>
/// Keeps the player record in the encoded save file "playerData", read on the first frame. The level the game plays
/// is the game manager's own preference; this record is kept beside it and read by nothing else.
/// </summary>
public sealed class DataManager : Component
{
    public const string IDENTIFIER = "playerData";

    private PlayerData _playerData = new();

    public PlayerData PlayerData => _playerData;

    public void LoadData()
    {
        var saveFiles = GameServices.SaveFiles;
        if (!saveFiles.Exists(IDENTIFIER))
        {
            return;
        }

        // An unreadable file is moved aside by the store and the fresh record takes its place, so nothing is lost
        // and the game goes on from level 1 of this record.
        var loaded = saveFiles.Load(IDENTIFIER, new PlayerData(), encoded: true);
        if (loaded.CurrentLevel < 1)
        {
            Log.Error(
                $"The player record holds level {loaded.CurrentLevel}, below 1; level 1 is used and the file is left as it is"
            );
            loaded.CurrentLevel = 1;
        }

        _playerData = loaded;
    }

    public void SaveData() => GameServices.SaveFiles.Save(IDENTIFIER, _playerData, encoded: true);

    protected override void OnFirstFrame() => LoadData();
}

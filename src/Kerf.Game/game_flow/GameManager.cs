using System.Globalization;
using Kerf.Game.Core;
using Kerf.Game.Screens;
using Kerf.Game.Services;
using Kerf.Runtime;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.GameFlow;

/// <summary>
/// Owns the player's progress: the level number (the only writer of "Level"), which configuration it stands for,
/// and the start and end of play, raising <see cref="GameStarted"/> and <see cref="GameEnded"/>.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    public const string LEVEL = "Level";
    public const int BossLevelPeriod = 5;

    private readonly string LEVEL_SET_PACK = "LevelSetType";
    private readonly string FIRST_TIME = "FirstTime";

    public static event Action<LevelController> GameStarted
    {
        add => _gameStartedHandlers.Value += value;
        remove => _gameStartedHandlers.Value -= value;
    }

    // Each game keeps its own listeners.
    private static readonly EngineLocal<Action<LevelController>?> _gameStartedHandlers = new();

    /// <summary>Raised for a win and for a failure alike, before the level number changes.</summary>
    public static event Action<LevelController> GameEnded
    {
        add => _gameEndedHandlers.Value += value;
        remove => _gameEndedHandlers.Value -= value;
    }

    // Each game keeps its own listeners.
    private static readonly EngineLocal<Action<LevelController>?> _gameEndedHandlers = new();

    /// <summary>
    /// Raised after <see cref="GameEnded"/> once the outcome is kept: for a win, after the new level number has been
    /// written. Whatever tells that a level was won (the report line) waits for it, so a crash never loses a win
    /// already told.
    /// </summary>
    public static event Action<LevelController> GameEndKept
    {
        add => _gameEndKeptHandlers.Value += value;
        remove => _gameEndKeptHandlers.Value -= value;
    }

    // Each game keeps its own listeners.
    private static readonly EngineLocal<Action<LevelController>?> _gameEndKeptHandlers = new();

    [Authored]
    internal LevelController? _levelController;

    [Authored]
    internal AnalyticsManager? _analyticsManager;

    [Authored]
    internal AdsManager? _adsManager;
    private LevelSettingType _settingType;
    private int _currentLevelIndex = -1;

    /// <summary>The current level number, 1-based.</summary>
    public int CurrentLevelIndex => _currentLevelIndex;

    public LevelSettingType SettingType => _settingType;

    public LevelController? LevelController => _levelController;

    /// <summary>Whether the level that ended last was won; read by the listeners of <see cref="GameEnded"/>.</summary>
    public bool LastLevelWon { get; private set; }

    /// <summary>What lost the level that was lost last.</summary>
    public LevelFailReason LastFailReason { get; private set; }

    /// <summary>The number of the level that ended last, the same before and after a win advances the number.</summary>
    public int LastEndedLevelIndex { get; private set; }

    public void StartGame()
    {
        _analyticsManager?.LogLevelStarted(_currentLevelIndex);
        UIManager.Instance?.ShowWindow<GameWindow>();
        _adsManager?.RefreshAdvertiseState(_currentLevelIndex);
        _gameStartedHandlers.Value?.Invoke(_levelController!);
    }

    public void EndGame()
    {
        LastLevelWon = true;
        LastEndedLevelIndex = _currentLevelIndex;
        _analyticsManager?.LogLevelEnded(_currentLevelIndex);
        _gameEndedHandlers.Value?.Invoke(_levelController!);
        if (_currentLevelIndex < int.MaxValue)
        {
            _currentLevelIndex++;
        }
        else
        {
            // Like the balance, the number stops at the end of its range instead of wrapping round to level 1.
            Log.Error($"Level {_currentLevelIndex} is the last level number there is; the number stays");
        }

        GameServices.Preferences.SetInt(LEVEL, _currentLevelIndex);
        _gameEndKeptHandlers.Value?.Invoke(_levelController!);
        _levelController?.EndLevel();
    }

    public void LevelFailed() => LevelFailed(LevelFailReason.UNKNOWN);

    /// <param name="reason">What went wrong, for the lose screen; the rest is the same for every reason.</param>
    public void LevelFailed(LevelFailReason reason)
    {
        LastLevelWon = false;
        LastFailReason = reason;
        LastEndedLevelIndex = _currentLevelIndex;
        _analyticsManager?.LogLevelFailed(_currentLevelIndex);
        _gameEndedHandlers.Value?.Invoke(_levelController!);
        _gameEndKeptHandlers.Value?.Invoke(_levelController!);
        _levelController?.LevelFailed();
    }

    public void LoadLevel()
    {
        if (_currentLevelIndex == 1)
        {
            InitFirstLevel();
        }
        else
        {
            InitDefaultLevel();
        }
    }

    public void ReloadLevel()
    {
        _analyticsManager?.LogLevelRestarted(_currentLevelIndex);
        if (_currentLevelIndex % BossLevelPeriod == 0)
        {
            InitBosLevel();
        }
        else
        {
            InitDefaultLevel();
        }
    }

    /// <summary>
    /// Plays the level now loaded again from its start, counted as a restart: the same level as the one left, as
    /// the lose screen's restart gives, never the boss level that <see cref="ReloadLevel"/> puts on every fifth number.
    /// </summary>
    public void RestartLevel()
    {
        _analyticsManager?.LogLevelRestarted(_currentLevelIndex);

        // Put the level away as its end does before laying it again: the placement goes back to where its feeds
        // begin, so the finish line is set for it, and what was still moving stops.
        _levelController?.SceneObject.SetActive(false);
        LoadLevel();
    }

    /// <summary>Index into the regular list that level number <paramref name="levelNumber"/> plays.</summary>
    public static int RegularEntryIndex(int levelNumber, int regularCount) => (levelNumber - 1) % regularCount;

    /// <summary>
    /// The catalogue entry that level number <paramref name="levelNumber"/> plays when it is loaded: the first level
    /// for 1, else its regular entry; null for a number below 1 or an empty catalogue.
    /// </summary>
    public static LevelDataSO? EntryFor(int levelNumber, AssetManager? assets)
    {
        if (assets is null || levelNumber < 1)
        {
            return null;
        }

        var levels = assets.Levels;
        return levelNumber == 1 ? assets.FirstLevel
            : levels.Count == 0 ? null
            : levels[RegularEntryIndex(levelNumber, levels.Count)];
    }

    /// <summary>A setting's exact name or its decimal number; any other text is the frozen setting.</summary>
    public static LevelSettingType ParseSetting(string text)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            return Enum.IsDefined((LevelSettingType)number) ? (LevelSettingType)number : LevelSettingType.FROZEN;
        }

        foreach (var value in Enum.GetValues<LevelSettingType>())
        {
            if (string.Equals(value.ToString(), text, StringComparison.Ordinal))
            {
                return value;
            }
        }

        return LevelSettingType.FROZEN;
    }

    protected override void OnCreated()
    {
        GameServices.Display?.HidePointer();
        var preferences = GameServices.Preferences;
        _settingType = ParseSetting(preferences.GetString(LEVEL_SET_PACK, nameof(LevelSettingType.WOODEN)));
        var stored = preferences.GetInt(LEVEL, 1);
        if (stored < 1)
        {
            // A number below 1 has no level; the saved value stays as it was until the next win writes a good one.
            Log.Error($"Stored level number {stored} is below 1; playing level 1");
            stored = 1;
        }

        _currentLevelIndex = stored;
    }

    protected override void OnFirstFrame()
    {
        var preferences = GameServices.Preferences;
        if (preferences.GetInt(FIRST_TIME, 0) == 0)
        {
            preferences.SetInt(FIRST_TIME, 1);
            _analyticsManager?.LogFirstLogin();
        }

        _analyticsManager?.LogGameStart();
        GameServices.Display?.HidePointer();
        GameServices.Display?.SetTargetFrameRate(60);
    }

    private void InitFirstLevel() => InitLevel(AssetManager.Instance?.FirstLevel, "first level");

    private void InitDefaultLevel()
    {
        var levels = AssetManager.Instance?.Levels;
        if (levels is null || levels.Count == 0)
        {
            Log.Error("The level catalogue has no regular levels");
            return;
        }

        InitLevel(levels[RegularEntryIndex(_currentLevelIndex, levels.Count)], "regular level");
    }

    private void InitBosLevel() => InitLevel(AssetManager.Instance?.BosLevel, "boss level");

    private void InitLevel(LevelDataSO? levelData, string what)
    {
        if (levelData is null || _levelController is null)
        {
            Log.Error($"Cannot set up the {what}: the catalogue or the level controller is missing");
            return;
        }

        // A level authored in a world takes the player there, and the world is stored so that the levels which name
        // none, and the next launch, go on in it.
        if (levelData.Setting is { } setting && setting != _settingType)
        {
            _settingType = setting;
            GameServices.Preferences.SetString(LEVEL_SET_PACK, setting.ToString());
            Log.Info($"Level {_currentLevelIndex} is in the {setting} world; stored under \"{LEVEL_SET_PACK}\"");
        }

        _levelController.InitLevel(levelData, _settingType);
    }
}

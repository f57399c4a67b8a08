using Kerf.Game.Core;
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Services;
using Kerf.Runtime;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Screens;

/// <summary>
/// The lose screen's buttons: restart plays the same level again; the reward button lends one random locked tool of
/// the level's mechanics for the retry, in exchange for a rewarded advert.
/// </summary>
public sealed class RestartController : Component
{
    /// <summary>Raised with the tool the player earned for the retry, just before the level loads again.</summary>
    public static event Action<ToolDataSO> SawSelected
    {
        add => _sawSelectedHandlers.Value += value;
        remove => _sawSelectedHandlers.Value -= value;
    }

    // Each game keeps its own listeners.
    private static readonly EngineLocal<Action<ToolDataSO>?> _sawSelectedHandlers = new();

    [Authored]
    internal InventoryController? _inventoryController;

    [Authored]
    internal AdsManager? _adsManager;

    [Authored]
    internal PreviewController? _previewController;

    [Authored]
    internal Button? _restartButton;

    [Authored]
    internal Button? _rewardButton;

    [Authored]
    internal SceneObject? _body;
    private ToolDataSO? _toolDataSo;

    /// <summary>The locked tool offered on this showing of the lose screen.</summary>
    public ToolDataSO? OfferedTool => _toolDataSo;

    public void Init(LevelController levelController)
    {
        var closed = ClosedToolsOf(levelController.MechanicsType);
        if (closed is null || closed.Count == 0)
        {
            _body?.SetActive(false);
            return;
        }

        _body?.SetActive(true);
        _toolDataSo = closed[GameServices.Random.Range(0, closed.Count)];
        _previewController?.Show(_toolDataSo.Prefab);
    }

    public void SawReward()
    {
        if (_adsManager is null)
        {
            return;
        }

        _adsManager.Rewarded += AdsManagerOnRewarded;
        _adsManager.PlayReward();
    }

    public void Restart()
    {
        _previewController?.Show(null);
        GameManager.Instance?.LoadLevel();
    }

    internal void AdsManagerOnRewarded(bool obj)
    {
        if (_adsManager is not null)
        {
            _adsManager.Rewarded -= AdsManagerOnRewarded;
        }

        if (!obj)
        {
            return;
        }

        if (_toolDataSo is not null)
        {
            _sawSelectedHandlers.Value?.Invoke(_toolDataSo);
        }

        Restart();
    }

    protected override void OnCreated()
    {
        if (_restartButton is not null)
        {
            _restartButton.OnClick += Restart;
        }

        if (_rewardButton is not null)
        {
            _rewardButton.OnClick += SawReward;
        }
    }

    private List<ToolDataSO>? ClosedToolsOf(MechanicsType type) =>
        _inventoryController is not null && _inventoryController.ClosedTools.TryGetValue(type, out var tools)
            ? tools
            : null;
}

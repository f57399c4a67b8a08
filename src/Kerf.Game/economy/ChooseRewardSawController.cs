using Kerf.Game.Core;
using Kerf.Game.GameFlow;
using Kerf.Runtime;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Economy;

/// <summary>
/// The offer on the first touch of a level: one tool the player has not opened yet, to cut this level with. Its
/// schedule says on which levels it comes. Either answer starts the level; the inventory stays as it was.
/// </summary>
public class ChooseRewardSawController : Component
{
    [Authored]
    internal Button? _changeButton;

    [Authored]
    internal Button? _noThanksButton;

    [Authored]
    internal InventoryController? _inventoryController;

    [Authored]
    internal Image? _toolImage;

    [Authored]
    internal float _delay = 1.5f;

    [Authored]
    internal RewardOfferSchedule _schedule = new();
    private ToolDataSO? _toolData;
    private LevelController? _levelController;
    private bool _bound;
    private bool _open;

    public static event Action<ToolDataSO> SawSelected
    {
        add => _sawSelectedHandlers.Value += value;
        remove => _sawSelectedHandlers.Value -= value;
    }

    // Each game keeps its own listeners.
    private static readonly EngineLocal<Action<ToolDataSO>?> _sawSelectedHandlers = new();

    public ToolDataSO? ToolData => _toolData;

    public Button? ChangeButton => _changeButton;

    public Button? NoThanksButton => _noThanksButton;

    /// <summary>A tool is on offer and the player has not answered yet.</summary>
    public bool IsOpen => _open;

    public RewardOfferSchedule Schedule => _schedule;

    public virtual void Init(LevelController levelController) => _levelController = levelController;

    /// <summary>Whether the first touch of the level now loaded brings the offer: its schedule says so and a tool is closed.</summary>
    public virtual bool IsDue()
    {
        var level = _levelController;
        if (
            level is null
            || GameManager.Instance is not { } game
            || !_schedule.IsDue(game.CurrentLevelIndex, level.LevelDataSO)
        )
        {
            return false;
        }

        return ClosedTools() is { Count: > 0 };
    }

    public virtual void Activate()
    {
        SceneObject.SetActive(true);
        BindButtons();
        var closed = ClosedTools();
        _toolData = null;
        if (_noThanksButton is not null)
        {
            _noThanksButton.SceneObject.SetActive(false);
            var noThanks = _noThanksButton.SceneObject;
            this.InvokeWithDelay(_delay, () => noThanks.SetActive(true));
        }

        if (closed is { Count: > 0 })
        {
            _toolData = closed[GameServices.Random.Range(0, closed.Count)];
            if (_toolImage is not null)
            {
                _toolImage.Sprite = _toolData.Sprite;
            }

            _open = true;
            return;
        }

        SceneObject.SetActive(false);
        GameManager.Instance?.StartGame();
    }

    public void ChangeSaw() => Deactivate();

    public void Deactivate()
    {
        if (_toolData is not null)
        {
            _sawSelectedHandlers.Value?.Invoke(_toolData);
        }

        StartLevel();
    }

    public void StartLevel()
    {
        _open = false;
        SceneObject.SetActive(false);
        GameManager.Instance?.StartGame();
    }

    protected override void OnCreated() => BindButtons();

    private List<ToolDataSO>? ClosedTools()
    {
        List<ToolDataSO>? closed = null;
        if (_inventoryController is not null && _levelController is not null)
        {
            _inventoryController.ClosedTools.TryGetValue(_levelController.MechanicsType, out closed);
        }

        return closed;
    }

    // The panel is stored hidden, so it is created by the first offer, inside Activate; the buttons are bound once.
    private void BindButtons()
    {
        if (_bound)
        {
            return;
        }

        _bound = true;
        if (_changeButton is not null)
        {
            _changeButton.OnClick += ChangeSaw;
        }

        if (_noThanksButton is not null)
        {
            _noThanksButton.OnClick += StartLevel;
        }
    }
}

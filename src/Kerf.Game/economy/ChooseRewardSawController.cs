using Kerf.Game.Core;
using Kerf.Game.GameFlow;
using Kerf.Runtime.Scene;
using Kerf.Runtime.UI;

namespace Kerf.Game.Economy;

/// <summary>
/// The offer on the first touch of a level: one tool the player has not opened yet, to cut this level with.
/// Either answer starts the level; the inventory stays as it was.
/// </summary>
public class ChooseRewardSawController : Component
{
    [Authored] internal Button? _changeButton;
    [Authored] internal Button? _noThanksButton;
    [Authored] internal InventoryController? _inventoryController;
    [Authored] internal Image? _toolImage;
    [Authored] internal float _delay = 1.5f;
    private ToolDataSO? _toolData;
    private LevelController? _levelController;
    private bool _bound;

    public static event Action<ToolDataSO> SawSelected = delegate { };

    public ToolDataSO? ToolData => _toolData;

    public Button? ChangeButton => _changeButton;

    public Button? NoThanksButton => _noThanksButton;

    public virtual void Init(LevelController levelController) => _levelController = levelController;

    public virtual void Activate()
    {
        SceneObject.SetActive(true);
        BindButtons();
        List<ToolDataSO>? closed = null;
        if (_inventoryController is not null && _levelController is not null)
        {
            _inventoryController.ClosedTools.TryGetValue(_levelController.MechanicsType, out closed);
        }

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
            SawSelected(_toolData);
        }

        StartLevel();
    }

    public void StartLevel()
    {
        SceneObject.SetActive(false);
        GameManager.Instance?.StartGame();
    }

    protected override void OnCreated() => BindButtons();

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

using System.Globalization;
using Kerf.Runtime;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Economy;

/// <summary>
/// One cell of a store page. A press on it selects it when it holds a tool and is not selected yet; whichever cell
/// is selected, every other selected cell falls back to the state its tool's ownership gives. A tool that is not
/// owned shows its price with the lock.
/// </summary>
public sealed class StoreReferenceController : Component, IPointerDownHandler, INavigationTarget
{
    [Authored]
    internal Texture? _collectedBackSprite;

    [Authored]
    internal Texture? _closedBackSprite;

    [Authored]
    internal Texture? _selectedBackSprite;

    [Authored]
    internal Texture? _unlockedBackSprite;

    [Authored]
    internal Image? _backgroundImage;

    [Authored]
    internal SceneObject? _questionImage;

    [Authored]
    internal SceneObject? _blackBlock;

    [Authored]
    internal Image? _toolImage;

    [Authored]
    internal SceneObject? _lockImage;

    [Authored]
    internal Label? _costText;
    private ToolDataSO? _toolDataSo;
    private StoreCellState _state;

    public static event Action<StoreReferenceController> Selected
    {
        add => _selectedHandlers.Value += value;
        remove => _selectedHandlers.Value -= value;
    }

    // Each game keeps its own listeners.
    private static readonly EngineLocal<Action<StoreReferenceController>?> _selectedHandlers = new();

    public ToolDataSO? ToolDataSo => _toolDataSo;

    public StoreCellState State => _state;

    public void Init(ToolDataSO? toolDataSo, bool isOpen)
    {
        _toolDataSo = toolDataSo;
        if (!isOpen || toolDataSo is null)
        {
            Show(StoreCellState.Closed);
            return;
        }

        Show(toolDataSo.Available ? StoreCellState.Collected : StoreCellState.Unlocked);
    }

    public void InitClosed() => Init(null, false);

    public void Select()
    {
        if (_state is not (StoreCellState.Collected or StoreCellState.Unlocked))
        {
            return;
        }

        _selectedHandlers.Value?.Invoke(this);
        Show(StoreCellState.Selected);
    }

    public void OnSelected(StoreReferenceController obj)
    {
        if (obj != this && _state == StoreCellState.Selected)
        {
            Show(_toolDataSo is { Available: true } ? StoreCellState.Collected : StoreCellState.Unlocked);
        }
    }

    public void OnPointerDown(UiPointerEvent pointer) => Select();

    /// <summary>A cell with a tool in it takes the keys' focus; a question mark does not.</summary>
    public bool CanNavigate => _state != StoreCellState.Closed;

    public void PressFromKeys() => Select();

    protected override void OnEnabled() => Selected += OnSelected;

    protected override void OnDisabled() => Selected -= OnSelected;

    private void Show(StoreCellState state)
    {
        _state = state;
        var owned = _toolDataSo is { Available: true };
        if (_backgroundImage is not null)
        {
            _backgroundImage.Sprite = state switch
            {
                StoreCellState.Collected => _collectedBackSprite,
                StoreCellState.Unlocked => _unlockedBackSprite,
                StoreCellState.Selected => _selectedBackSprite,
                _ => _closedBackSprite,
            };
        }

        _questionImage?.SetActive(state == StoreCellState.Closed);
        _lockImage?.SetActive(state == StoreCellState.Unlocked || (state == StoreCellState.Selected && !owned));
        _blackBlock?.SetActive(state == StoreCellState.Unlocked);
        if (_costText is not null && _toolDataSo is not null && !owned)
        {
            _costText.Text = _toolDataSo.Cost.ToString(CultureInfo.InvariantCulture);
        }

        if (_toolImage is not null)
        {
            _toolImage.Sprite = _toolDataSo?.Sprite;
            _toolImage.SceneObject.SetActive(state != StoreCellState.Closed);
        }
    }
}

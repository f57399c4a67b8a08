/*
 * Runs one visit to the store, from Init, which puts the level and its input aside, to
 * SetupSelect, which brings them back. Between the two, the arrow handlers move the current page
 * and UpdateReferences refills the cells from the inventory's opened tools. A cell's Selected
 * event leads to Select, which records the choice and passes the tool to the preview and the buy
 * button. The choice stays in this component until SetupSelect or a purchase hands it to the
 * inventory, so browsing alone does not go through to the saved selection.
 */
using Kerf.Game.GameFlow;
using Kerf.Game.Player;
using Kerf.Game.Screens;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Economy;

/// <summary>
/// The store's pages: the opened tools of one mechanics type, a page of cells at a time, a preview of the chosen
/// cell's tool and the buy button for it. Leaving the store makes the chosen tool the one to cut with, if it is owned.
/// </summary>
public sealed class SelectorController : Component
{
    [Authored]
    internal PlayerInputController? _inputController;

    [Authored]
    internal CameraSwitchController? _cameraSwitchController;

    [Authored]
    internal InventoryController? _inventoryController;

    [Authored]
    internal PreviewController? _previewController;

    [Authored]
    internal BuyToolController? _buyToolController;

    [Authored]
    internal NextButtonController? _nextButtonRightController;

    [Authored]
    internal NextButtonController? _nextButtonLeftController;

    [Authored]
    internal LevelController? _levelController;

    /// <summary>
    /// The number of cells is also the page size, and their order in the list is the order in which
    /// tools fill a page.
    /// </summary>
    [Authored]
    internal List<StoreReferenceController> _storeReferenceControllers = new();

    /// <summary>
    /// Index of the last page, not a count: pages run from 0 to this value, so 10 allows eleven
    /// pages.
    /// </summary>
    [Authored]
    internal int _pageLimit = 10;

    /// <summary>Tools in the store's pack; a cell past the last one holds no tool and is not shown. -1: not known.</summary>
    [Authored]
    internal int _packSize = -1;
    /// <summary>
    /// The tool last picked here, which may be opened but not yet owned. It can differ from the
    /// inventory's selection until it is bought or the store is left.
    /// </summary>
    private ToolDataSO? _selectedTool;

    [Authored]
    internal MechanicsType _storeType = MechanicsType.HOLD;
    private int _currentPage;

    public int CurrentPage => _currentPage;

    public int PageLimit => _pageLimit;

    public MechanicsType StoreType => _storeType;

    public ToolDataSO? SelectedTool => _selectedTool;

    /// <summary>The chosen tool's card is on the page shown.</summary>
    public bool IsSelectedOnPage
    {
        get
        {
            foreach (var cell in _storeReferenceControllers)
            {
                // A cell past the pack's size is hidden but still filled, so holding the tool is
                // not enough: the cell must be active too.
                if (_selectedTool is not null && cell.ToolDataSo == _selectedTool && cell.SceneObject.ActiveSelf)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public IReadOnlyList<StoreReferenceController> References => _storeReferenceControllers;

    public BuyToolController? BuyToolController => _buyToolController;

    public NextButtonController? NextButtonRightController => _nextButtonRightController;

    public NextButtonController? NextButtonLeftController => _nextButtonLeftController;

    public void Init()
    {
        _currentPage = 0;
        // A tool previewed on an earlier visit and never bought must not come back as the choice: whatever was
        // selected since (a tool bought on the result screen) stays unless the player picks another here.
        _selectedTool = SelectedOfStoreType();
        _inputController ??= Engine?.Scene.FindFirst<PlayerInputController>();
        _inputController?.Deactivate();
        _nextButtonLeftController?.ToggleButton(false);
        // The store may have been left on its last page with the right arrow hidden.
        _nextButtonRightController?.ToggleButton(_currentPage < _pageLimit);
        _levelController?.SceneObject.SetActive(false);
        _cameraSwitchController?.ToggleUICamera(true);
        // Comes after the page reset, because the cells are filled from the current page.
        UpdateReferences();
    }

    public void SetupSelect()
    {
        _levelController?.SceneObject.SetActive(true);
        _previewController?.Show(null);
        // Opened tools need not be owned, since progress opens them without setting Available. An
        // unowned or missing choice leaves the inventory's selection as it was.
        if (_selectedTool is { Available: true } && _inventoryController is not null)
        {
            // Selects for the store's mechanics only; the overload without a type would change
            // every mechanics that has the tool opened.
            _inventoryController.SelectSaw(_selectedTool, _storeType);
        }

        _inputController?.Activate();
        _cameraSwitchController?.ToggleUICamera(false);
    }

    public void UpdateReferences()
    {
        IReadOnlyList<ToolDataSO>? opened = null;
        if (
            _inventoryController is not null
            && _inventoryController.UnlockedTools.TryGetValue(_storeType, out var list)
        )
        {
            // Stays null when the store's mechanics has no opened tools, and then every cell is
            // set up as closed.
            opened = list;
        }

        var cells = _storeReferenceControllers.Count;
        for (var i = 0; i < cells; i++)
        {
            // Position in the whole list of opened tools: with 9 cells, cell 4 of page 2 is 9 * 2
            // + 4 = 22. A pack of 20 hides that cell, and with 15 tools opened it would be closed.
            var position = cells * _currentPage + i;
            _storeReferenceControllers[i].SceneObject.SetActive(_packSize < 0 || position < _packSize);
            if (opened is not null && position < opened.Count)
            {
                _storeReferenceControllers[i].Init(opened[position], true);
            }
            else
            {
                _storeReferenceControllers[i].InitClosed();
            }
        }

        // Hidden before the search, so a page without the selected tool does not keep the button
        // from the page before.
        _buyToolController?.SceneObject.SetActive(false);
        var selected = SelectedOfStoreType();
        if (selected is null)
        {
            return;
        }

        foreach (var cell in _storeReferenceControllers)
        {
            // Compares with the inventory's selection, not the local choice, so a tool that was
            // only previewed is not picked again when its page returns.
            if (cell.ToolDataSo == selected)
            {
                cell.Select();
                return;
            }
        }
    }

    public void Select(StoreReferenceController referenceController)
    {
        var tool = referenceController.ToolDataSo;
        // A cell without a tool changes nothing: the earlier choice, preview and buy button stay.
        if (tool is null)
        {
            return;
        }

        _previewController?.Show(tool.Prefab);
        _selectedTool = tool;
        _buyToolController?.Init(tool);
    }

    /// <summary>
    /// The page is not clamped here; hiding the arrow on the last page is what keeps it in range,
    /// so any other caller must check the limit first.
    /// </summary>
    public void NextButtonRightControllerOnPressed()
    {
        _currentPage++;
        UpdateReferences();
        if (_currentPage > 0)
        {
            _nextButtonLeftController?.ToggleButton(true);
        }

        if (_currentPage == _pageLimit)
        {
            _nextButtonRightController?.ToggleButton(false);
        }
    }

    public void NextButtonLeftControllerOnPressed()
    {
        _currentPage--;
        UpdateReferences();
        if (_currentPage == 0)
        {
            _nextButtonLeftController?.ToggleButton(false);
        }

        // Stepping back from the last page, for example from 10 to 9 with a limit of 10, brings
        // the right arrow back.
        if (_currentPage < _pageLimit)
        {
            _nextButtonRightController?.ToggleButton(true);
        }
    }

    public void BuyToolControllerOnCollected()
    {
        if (_selectedTool is not null)
        {
            // Must run before the refresh: it marks the tool owned and selects it, and
            // UpdateReferences then looks for that new selection among the cells.
            _inventoryController?.UnlockTool(_selectedTool);
        }

        UpdateReferences();
    }

    protected override void OnEnabled()
    {
        if (_nextButtonRightController is not null)
        {
            _nextButtonRightController.Pressed += NextButtonRightControllerOnPressed;
        }

        if (_nextButtonLeftController is not null)
        {
            _nextButtonLeftController.Pressed += NextButtonLeftControllerOnPressed;
        }

        if (_buyToolController is not null)
        {
            _buyToolController.Collected += BuyToolControllerOnCollected;
        }

        // The event belongs to the type, so one subscription covers the cells without attaching to
        // each. OnDisabled has to remove it, or a disabled store would go on reacting to picks.
        StoreReferenceController.Selected += Select;
    }

    protected override void OnDisabled()
    {
        if (_nextButtonRightController is not null)
        {
            _nextButtonRightController.Pressed -= NextButtonRightControllerOnPressed;
        }

        if (_nextButtonLeftController is not null)
        {
            _nextButtonLeftController.Pressed -= NextButtonLeftControllerOnPressed;
        }

        if (_buyToolController is not null)
        {
            _buyToolController.Collected -= BuyToolControllerOnCollected;
        }

        StoreReferenceController.Selected -= Select;
    }

    private ToolDataSO? SelectedOfStoreType() =>
        _inventoryController is not null && _inventoryController.SelectedTools.TryGetValue(_storeType, out var tool)
            ? tool
            : null;
}

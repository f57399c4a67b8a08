using Kerf.Game.Core;
using Kerf.Game.GameFlow;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Economy;

/// <summary>
/// Knows, per mechanics, which tools are opened, which are still closed and which one is selected for cutting, and
/// runs the progress that opens the next tool after won levels. The only writer of the opened tools and of the
/// selection keys; every change is written the moment it happens.
/// </summary>
public class InventoryController : Component
{
    public const string SELECTED = "SELECTED_";
    public const string UNLOCK = "UNLOCK_";
    public const string CURRENT_PROGRESS = "CurrentProgress";

    [Authored]
    internal ToolDataController? _toolDataController;

    [Authored]
    internal MechanicsType _unlockType = MechanicsType.HOLD;

    [Authored]
    internal int _progressToUnlock = 100;

    [Authored]
    internal int _progressPerRound = 20;
    private OrderedDictionary<MechanicsType, List<ToolDataSO>> _unlockedTools = new();
    private readonly Dictionary<MechanicsType, List<ToolDataSO>> _closedTools = new();
    private readonly Dictionary<MechanicsType, ToolDataSO> _selectedTools = new();
    private ToolDataSO? _toolToOpenSo;
    private float _currentProgress;

    /// <summary>Raised after every selection.</summary>
    public event Action ToolChanged = delegate { };

    public int ProgressToUnlock => _progressToUnlock;

    public float CurrentProgress => _currentProgress;

    /// <summary>The tool the progress opens next; none while the unlock mechanics has no opened tool.</summary>
    public ToolDataSO? ToolToOpenSo => _toolToOpenSo;

    public IReadOnlyDictionary<MechanicsType, ToolDataSO> SelectedTools => _selectedTools;

    /// <summary>Per mechanics, the pack's tools that are not opened, in pack order.</summary>
    public IReadOnlyDictionary<MechanicsType, List<ToolDataSO>> ClosedTools => _closedTools;

    /// <summary>Per mechanics, the opened tools in the order they were opened; mechanics in the order first opened.</summary>
    public IReadOnlyDictionary<MechanicsType, List<ToolDataSO>> UnlockedTools => _unlockedTools;

    /// <summary>Selects the tool for one mechanics and remembers the choice.</summary>
    public void SelectSaw(ToolDataSO toolData, MechanicsType type)
    {
        _selectedTools[type] = toolData;
        GameServices.Preferences.SetString(SELECTED + type, toolData.ToolName.ToString());
        ToolChanged();
    }

    /// <summary>Selects the tool for every mechanics that has it opened.</summary>
    public void SelectSaw(ToolDataSO toolData)
    {
        for (var i = 0; i < _unlockedTools.Count; i++)
        {
            var (type, opened) = _unlockedTools.GetAt(i);
            if (opened.Contains(toolData))
            {
                SelectSaw(toolData, type);
            }
        }
    }

    /// <summary>The tool becomes owned, is saved and is selected.</summary>
    public void UnlockTool(ToolDataSO tool)
    {
        tool.Available = true;
        if (!IsOpened(tool))
        {
            // Only opened tools reach the file and the store; bought unopened, the purchase would vanish.
            OpenInItsPack(tool);
        }

        UpdateItem(tool);
        SelectSaw(tool);
    }

    /// <summary>One progress step, after a won level; a full bar opens the next tool and stays full until the next step.</summary>
    public void AddProgress()
    {
        if (_currentProgress >= _progressToUnlock)
        {
            _currentProgress = 0f;
        }

        _currentProgress += _progressPerRound;
        if (_currentProgress >= _progressToUnlock)
        {
            AddTool(_toolToOpenSo);
            SetNextToolToUnlock();
        }

        GameServices.Preferences.SetFloat(CURRENT_PROGRESS, _currentProgress);
    }

    /// <summary>Opens a tool of the unlock mechanics (without making it owned) and saves.</summary>
    public void AddTool(ToolDataSO? unlockTool)
    {
        if (unlockTool is null)
        {
            return;
        }

        if (_closedTools.TryGetValue(_unlockType, out var closed))
        {
            closed.Remove(unlockTool);
        }

        if (!_unlockedTools.TryGetValue(_unlockType, out var opened))
        {
            opened = new List<ToolDataSO>();
            _unlockedTools.Add(_unlockType, opened);
        }

        if (!opened.Contains(unlockTool))
        {
            opened.Add(unlockTool);
        }

        SaveOpenedTools();
    }

    /// <summary>Opens the next tool at once and chooses the one after it; the progress stays as it is.</summary>
    public void AddNextTool()
    {
        AddTool(_toolToOpenSo);
        SetNextToolToUnlock();
    }

    /// <summary>Saves the whole table of opened tools; the argument only names the tool that changed.</summary>
    public void UpdateItem(ToolDataSO toolDataSo) => SaveOpenedTools();

    /// <summary>Restores the selection of every opened mechanics from its key.</summary>
    public void GetSelected()
    {
        for (var i = 0; i < _unlockedTools.Count; i++)
        {
            var (type, opened) = _unlockedTools.GetAt(i);
            var stored = GameServices.Preferences.GetString(SELECTED + type, "");
            var tool = stored.Length == 0 ? null : FindOpened(opened, stored);
            if (tool is null && stored.Length > 0)
            {
                Log.Error(
                    $"{SELECTED}{type} names '{stored}', which is no opened {type} tool; the pack's first tool is selected"
                );
            }

            tool ??= DefaultToolOf(type, opened);
            if (tool is not null)
            {
                SelectSaw(tool, type);
            }
        }
    }

    /// <summary>Chooses the tool the progress opens next and notes it.</summary>
    public void SetNextToolToUnlock()
    {
        if (!_closedTools.TryGetValue(_unlockType, out var closed))
        {
            return;
        }

        if (closed.Count > 0)
        {
            _toolToOpenSo = closed[0];
        }
        else if (_unlockedTools.TryGetValue(_unlockType, out var opened) && opened.Count > 0)
        {
            _toolToOpenSo = opened[0];
        }
        else
        {
            return;
        }

        GameServices.Preferences.SetString(UNLOCK + _unlockType, _toolToOpenSo.ToolName.ToString());
    }

    protected override void OnCreated()
    {
        _toolDataController ??= GetComponent<ToolDataController>() ?? SceneObject.AddComponent<ToolDataController>();
        _currentProgress = ReadProgress();
        _unlockedTools = _toolDataController.LoadToolData();
        FillClosedTools();
        GetSelected();
        SetNextToolToUnlock();
    }

    private static float ReadProgress()
    {
        var stored = GameServices.Preferences.GetFloat(CURRENT_PROGRESS, 0f);
        if (float.IsFinite(stored) && stored >= 0f)
        {
            return stored;
        }

        // NaN never fills the bar and a negative value takes ages to: start the bar again.
        Log.Error($"{CURRENT_PROGRESS} is {stored}, which no progress can be; it starts again at 0");
        return 0f;
    }

    private void FillClosedTools()
    {
        foreach (var pack in Packs())
        {
            if (!_unlockedTools.TryGetValue(pack.Type, out var opened) || _closedTools.ContainsKey(pack.Type))
            {
                continue;
            }

            var closed = new List<ToolDataSO>();
            foreach (var tool in pack.Tools)
            {
                if (!opened.Contains(tool) && !closed.Contains(tool))
                {
                    closed.Add(tool);
                }
            }

            _closedTools.Add(pack.Type, closed);
        }
    }

    private static ToolDataSO? FindOpened(List<ToolDataSO> opened, string stored)
    {
        if (Array.IndexOf(Enum.GetNames<ToolEnum>(), stored) < 0)
        {
            return null;
        }

        var name = Enum.Parse<ToolEnum>(stored);
        return opened.Find(t => t.ToolName == name);
    }

    /// <summary>The first tool of the type's first pack, as on a fresh install; the first opened tool without a pack.</summary>
    private static ToolDataSO? DefaultToolOf(MechanicsType type, List<ToolDataSO> opened)
    {
        foreach (var pack in Packs())
        {
            if (pack.Type == type && pack.Tools.Count > 0)
            {
                return pack.Tools[0];
            }
        }

        return opened.Count > 0 ? opened[0] : null;
    }

    private bool IsOpened(ToolDataSO tool)
    {
        for (var i = 0; i < _unlockedTools.Count; i++)
        {
            if (_unlockedTools.GetAt(i).Value.Contains(tool))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Opens a tool under the first pack that lists it, so it is saved and shown with that pack's tools.</summary>
    private void OpenInItsPack(ToolDataSO tool)
    {
        foreach (var pack in Packs())
        {
            if (!pack.Tools.Contains(tool))
            {
                continue;
            }

            if (_closedTools.TryGetValue(pack.Type, out var closed))
            {
                closed.Remove(tool);
            }
            else
            {
                _closedTools.Add(pack.Type, pack.Tools.Where(t => t != tool).Distinct().ToList());
            }

            if (!_unlockedTools.TryGetValue(pack.Type, out var opened))
            {
                opened = new List<ToolDataSO>();
                _unlockedTools.Add(pack.Type, opened);
            }

            opened.Add(tool);
            return;
        }

        Log.Error($"{tool} is in no tool pack; it is owned but cannot be opened");
    }

    private void SaveOpenedTools() => _toolDataController?.SaveToolData(_unlockedTools);

    private static IReadOnlyList<ToolPack> Packs() =>
        AssetManager.Instance?.ToolPacks ?? (IReadOnlyList<ToolPack>)Array.Empty<ToolPack>();
}

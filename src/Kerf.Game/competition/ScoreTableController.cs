using System.Numerics;
using Kerf.Game.Core;
using Kerf.Game.GameFlow;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Routines;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Tweening;
using Kerf.Runtime.UI;

namespace Kerf.Game.Competition;

/// <summary>
/// The tournament table: a window of <see cref="_viewSize"/> rows around the player, rebuilt at every opening from
/// three stored numbers (the player's place and a name and a flag index) and the authored lists of rival names and
/// flags, walked backwards from the stored indexes. Index 0 of either list is never shown: the walk wraps from 1 to
/// the last entry, so the lists cycle through their entries from 1 up. After a tournament the player's row climbs
/// by the places drawn for it, passing the rival named during the level.
/// </summary>
public class ScoreTableController : Component
{
    public const string PLAYER_PLACE = "PlayerPlace";
    public const string NAME_INDEX = "NameIndex";
    public const string FLAG_INDEX = "FlagIndex";

    [Authored]
    internal Transform? _container;

    [Authored]
    internal SelectedScoreReferenceController? _selected;

    [Authored]
    internal PlayerScoreReferenceController? _playerReference;

    [Authored]
    internal VerticalLayout? _layout;

    [Authored]
    internal int _playerPlace = 42;

    [Authored]
    internal float _replaceDuration = 1f;

    [Authored]
    internal int _viewSize = 14;

    [Authored]
    internal int _tailSize = 10;

    [Authored]
    internal int _minIndexDelta = 1;

    [Authored]
    internal int _maxIndexDelta = 2;

    [Authored]
    internal List<string> _names = new();

    [Authored]
    internal List<Texture> _flags = new();
    internal readonly List<ScoreReferenceController> _referenceControllers = new();
    internal ScrollView? _scroll;
    internal int _deltaPosition;

    private Sequence? _climb;

    public IReadOnlyList<ScoreReferenceController> ReferenceControllers => _referenceControllers;

    public PlayerScoreReferenceController? PlayerReference => _playerReference;

    public SelectedScoreReferenceController? Selected => _selected;

    public ScrollView? Scroll => _scroll;

    public IReadOnlyList<string> Names => _names;

    public IReadOnlyList<Texture> Flags => _flags;

    /// <summary>The places the player climbs in the current tournament; 0 until the first draw.</summary>
    public int DeltaPosition => _deltaPosition;

    /// <summary>The player's place as of the last build.</summary>
    public int PlayerPlace => _playerPlace;

    /// <summary>True while the climb's animation plays.</summary>
    public bool IsClimbing => _climb is { IsActive: true };

    /// <summary>Rows shown above the player at most.</summary>
    public int RowsAbove => Math.Max(_viewSize - _tailSize - 1, 0);

    /// <summary>Empties the table: every rival row goes back to the pool; the player's row stays.</summary>
    public void Clear()
    {
        // A climb still playing finishes at once, so its place is stored and the rows it moves are still the table's.
        _climb?.Kill(complete: true);
        _climb = null;
        if (_playerReference is not null)
        {
            _referenceControllers.Remove(_playerReference);
        }

        var pool = ObjectPool.Instance;
        foreach (var row in _referenceControllers)
        {
            if (pool is not null)
            {
                pool.FreeObject(row);
            }
            else
            {
                row.Free();
            }
        }

        _referenceControllers.Clear();
    }

    /// <summary>Builds the rows around the player from the stored place and indexes.</summary>
    public void Generate()
    {
        Log.Info("Generate");
        var preferences = GameServices.Preferences;
        var storedPlace = preferences.GetInt(PLAYER_PLACE, _playerPlace);
        _playerPlace = storedPlace;
        var place = ShownPlace(storedPlace);
        var n = StoredIndex(NAME_INDEX, _names.Count, _names.Count - 1);
        var f = StoredIndex(FLAG_INDEX, _flags.Count, _flags.Count - 1);

        for (var above = Math.Max(place - RowsAbove, 1); above < place; above++)
        {
            _referenceControllers.Add(CreateReference(above, TakeName(ref n), TakeFlag(ref f)));
        }

        if (_playerReference is not null)
        {
            _referenceControllers.Add(_playerReference);
            _playerReference.Transform.SetSiblingIndex(_referenceControllers.Count - 1);
            _playerReference.Place = place;
            _playerReference.Name = "";
        }

        for (var below = place + 1; _referenceControllers.Count < _viewSize; below++)
        {
            _referenceControllers.Add(CreateReference(below, TakeName(ref n), TakeFlag(ref f)));
        }
    }

    /// <summary>
    /// Draws the climb of the coming tournament and returns the rival it passes: the row just above the place the
    /// player will reach, as the next build shows it; at the top of the table, the rival just below.
    /// </summary>
    public string GetOpponent()
    {
        _deltaPosition = GameServices.Random.Range(_minIndexDelta, _maxIndexDelta + 1);
        if (_names.Count == 0)
        {
            return "";
        }

        var n = StoredIndex(NAME_INDEX, _names.Count, _names.Count - 1);
        var place = ShownPlace(GameServices.Preferences.GetInt(PLAYER_PLACE, _playerPlace));
        var above = Math.Min(place - 1, RowsAbove);
        var passed = Math.Clamp(_deltaPosition, 0, above);

        // The rival rows of a build take the names of the walk in display order; the last one passed is the
        // opponent. Walking there keeps the name and the row the same also where the walk wraps.
        var name = TakeName(ref n);
        for (var row = 0; row < above - passed; row++)
        {
            name = TakeName(ref n);
        }

        return name;
    }

    /// <summary>Starts the climb animation and advances the stored indexes.</summary>
    public void UpdatePlayerPlace()
    {
        if (_playerReference is null || _selected is null)
        {
            return;
        }

        _climb?.Kill(complete: true);
        if (_deltaPosition == 0)
        {
            GetOpponent();
        }

        UpdateNameIndex();
        UpdateFlagIndex();
        var k = _referenceControllers.IndexOf(_playerReference);
        if (k < 0)
        {
            return;
        }

        var t = Math.Max(k - _deltaPosition, 0);

        _selected.Place = _playerReference.Place;
        PlaceOverPlayerRow(_selected);
        _selected.SceneObject.SetActive(true);
        _playerReference.Deactivate();

        var player = _playerReference;
        var sequence = (Engine?.Tweens ?? Tween.CurrentRunner).Sequence();
        sequence.Append(_selected.Select());
        if (_scroll?.SmoothScrollToElement(_referenceControllers[t].RectTransform, _replaceDuration) is { } scroll)
        {
            sequence.Append(scroll);
        }
        else
        {
            sequence.AppendInterval(_replaceDuration);
        }

        sequence.Append(player.Hide().OnUpdate(RebuildLayout).OnComplete(() => player.Transform.SetSiblingIndex(t)));
        sequence.Append(player.ReturnToNormal());
        sequence.Join(_selected.ReturnToNormal());
        sequence.OnUpdate(RebuildLayout);
        sequence.OnComplete(() => FinishClimb(k, t));
        sequence.SetTarget(this);
        _climb = sequence;
    }

    /// <summary>Runs the climb after <paramref name="delay"/> seconds; the player's row is brought into view at once.</summary>
    public void UpdatePlayerPlaceWithDelay(float delay) => StartRoutine(UpdateWithDelay(delay));

    protected override void OnCreated() => _scroll = GetComponent<ScrollView>();

    protected override void OnApplicationQuitting()
    {
        // The stored indexes have already moved on; the place must follow them.
        _climb?.Kill(complete: true);
    }

    private IEnumerator<Wait> UpdateWithDelay(float delay)
    {
        Engine?.Ui.UpdateLayout();
        if (_selected is not null)
        {
            _selected.Name = "";
        }

        if (_playerReference is not null)
        {
            _playerReference.Name = "";
            _scroll?.ScrollToElement(_playerReference.RectTransform);
        }

        yield return Wait.ForSeconds(delay);
        UpdatePlayerPlace();
    }

    private ScoreReferenceController CreateReference(int place, string refName, Texture? flag)
    {
        var template =
            AssetManager.Instance?.ScoreReferencePrefab
            ?? throw new InvalidOperationException("The catalogue has no score row template");
        var pool = ObjectPool.Instance ?? throw new InvalidOperationException("ObjectPool not found!");
        var row = pool.Get(template, Vector3.One, Quaternion.Identity, _container);
        row.Transform.LocalScale = Vector3.One;

        // The table's rows lead the container's children in display order; rows resting in the pool follow them.
        row.Transform.SetSiblingIndex(_referenceControllers.Count);
        row.Flag = flag;
        row.Name = refName;
        row.Place = place;
        return row;
    }

    private void FinishClimb(int k, int t)
    {
        if (_selected is null || _playerReference is null)
        {
            return;
        }

        _selected.SceneObject.SetActive(false);
        _playerReference.Activate();
        var newPlace = _referenceControllers[t].Place;
        for (var j = k; j > t; j--)
        {
            var passed = _referenceControllers[j - 1];
            _referenceControllers[j] = passed;
            passed.Place += 1;
        }

        _referenceControllers[t] = _playerReference;
        _playerReference.Place = newPlace;
        GameServices.Preferences.SetInt(PLAYER_PLACE, newPlace);
    }

    private void UpdateNameIndex() => Advance(NAME_INDEX, _names.Count);

    private void UpdateFlagIndex() => Advance(FLAG_INDEX, _flags.Count);

    /// <summary>
    /// Moves a stored index on by the climb. Past the end it comes round to the entry the walk reaches next (the walk
    /// cycles through 1 to the last entry), so the rivals keep their order around the player's new place.
    /// </summary>
    private void Advance(string key, int count)
    {
        var value = StoredIndex(key, count, 0) + _deltaPosition;
        if (count <= 1)
        {
            value = 0;
        }
        else
        {
            while (value >= count)
            {
                value -= count - 1;
            }
        }

        GameServices.Preferences.SetInt(key, value);
    }

    private string TakeName(ref int n) => _names.Count == 0 ? "" : _names[Walk(ref n, _names.Count)];

    private Texture? TakeFlag(ref int f) => _flags.Count == 0 ? null : _flags[Walk(ref f, _flags.Count)];

    /// <summary>The entry a row takes, stepping the walk on: index 0 becomes the last entry first.</summary>
    private static int Walk(ref int index, int count)
    {
        if (index <= 0)
        {
            index = count - 1;
        }

        return index--;
    }

    /// <summary>A stored index, or <paramref name="fallback"/> when none is stored or it lies outside the list.</summary>
    private static int StoredIndex(string key, int count, int fallback)
    {
        var stored = GameServices.Preferences.GetInt(key, fallback);
        if (count > 0 && (stored < 0 || stored >= count))
        {
            Log.Error(
                $"The stored {key} {stored} lies outside the {count} entries of its list; the table starts from {fallback}"
            );
            return fallback;
        }

        return stored;
    }

    private int ShownPlace(int stored)
    {
        if (stored >= 1)
        {
            // Room for the rows below, so no place overflows.
            return Math.Min(stored, int.MaxValue - _viewSize);
        }

        Log.Error($"The stored {PLAYER_PLACE} {stored} is below 1; the player is shown at place 1");
        return 1;
    }

    private void PlaceOverPlayerRow(ScoreReferenceController overlay)
    {
        Engine?.Ui.UpdateLayout();
        var row = _playerReference!.RectTransform;
        var rect = overlay.RectTransform;
        if (rect.Transform.Parent?.SceneObject.GetComponent<RectTransform>() is not { } parent)
        {
            return;
        }

        var local = parent.CanvasToLocal(row.CanvasPivot);
        var anchorMin = parent.Rect.Min + parent.Rect.Size * rect.AnchorMin;
        var anchorMax = parent.Rect.Min + parent.Rect.Size * rect.AnchorMax;
        rect.AnchoredPosition = local - Vector2.Lerp(anchorMin, anchorMax, rect.Pivot);
    }

    private void RebuildLayout() => _layout?.ForceRebuildLayout();
}

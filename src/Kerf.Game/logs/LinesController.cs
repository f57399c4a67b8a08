using System.Numerics;
using Kerf.Game.Core;
using Kerf.Game.GameFlow;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Logs;

/// <summary>
/// The visible guides of one log placement: the cut line where the tool cuts, the finish line at the end of the
/// usable log, the glare strip of ice logs and, in green-line levels, the row of markers the cuts must hit. It also
/// measures the feed: d = finish line x − cut line x is negative while log remains before the cut line, rises as
/// the log is fed and turns positive once the finish line has passed the cut line.
/// Markers are parented to this object, so it must move with the log for them to travel with it.
/// </summary>
public sealed class LinesController : Component
{
    [Authored]
    internal Transform? _cutLine;

    [Authored]
    internal Transform? _finishLine;
    internal readonly List<GreenLineController> _lines = new();

    [Authored]
    internal SceneObject? _glareLine;

    [Authored]
    internal Transform? _greenLineStartSpawnPos;

    [Authored]
    internal float _spawnStartDeltaPosition = 0.005f;

    [Authored]
    internal float _maxDelta = 0.05f;
    internal int _currentLineIndex;
    internal int _linesCount;
    internal float _cutZoneLength;
    internal float _sceneCutZoneLength;
    internal float _progressPercent;

    /// <summary>0 at the start position, 1 when the finish line reaches the cut line.</summary>
    public float ProgressPercent => _progressPercent;

    public Transform? CutLine => _cutLine;

    public Transform? FinishLine => _finishLine;

    /// <summary>The markers of the current green-line log, in cutting order.</summary>
    public IReadOnlyList<GreenLineController> Lines => _lines;

    public int CurrentLineIndex => _currentLineIndex;

    /// <summary>Finish line world position minus cut line world position.</summary>
    public Vector3 CalculateDistance() =>
        _finishLine is null || _cutLine is null ? Vector3.Zero : _finishLine.Position - _cutLine.Position;

    public void UpdateProgress()
    {
        var d = CalculateDistance().X;

        // With no zone to cover the log counts as fed through once its end reaches the cut line.
        _progressPercent =
            _cutZoneLength != 0f ? 1f - d / _cutZoneLength
            : d >= 0f ? 1f
            : 0f;
    }

    /// <summary>A new log: cut and finish lines shown, the previous log's markers handed back, the row emptied.</summary>
    public void Init() => Init(null);

    /// <param name="logLength">
    /// The level's usable length: the finish line is put that far before the cut line and the progress counts over
    /// it. Null keeps the finish line where the level put it and the scene's own length.
    /// </param>
    public void Init(float? logLength)
    {
        _cutZoneLength = _sceneCutZoneLength;
        if (logLength is { } length && _finishLine is not null && _cutLine is not null)
        {
            _finishLine.Position = _finishLine.Position with { X = _cutLine.Position.X - length };
            _cutZoneLength = -length;
        }

        ToggleCutLine(true);
        ToggleFinalLine(true);
        for (var i = 0; i < _lines.Count; i++)
        {
            // Markers a failed level never judged would otherwise stay taken from the pool for good.
            if (!_lines[i].IsFree)
            {
                _lines[i].Free();
            }
        }

        _lines.Clear();
    }

    public void ToggleCutLine(bool isActive) => _cutLine?.SceneObject.SetActive(isActive);

    public void ToggleFinalLine(bool isActive) => _finishLine?.SceneObject.SetActive(isActive);

    public void ToggleGlareLine(bool isActive) => _glareLine?.SetActive(isActive);

    public void PrepareGreenLines(int count, GreenLineType type) => PrepareGreenLines(count, type, null, null);

    /// <summary>
    /// One hidden marker per piece behind the cut line, the first shown. Without gaps they are spaced by the usable
    /// length over the count (at most <see cref="_maxDelta"/> apart); with gaps each stands its gap beyond the one
    /// before (a shorter list repeats its last gap).
    /// </summary>
    /// <param name="hitDistance">How close to each marker a cut must begin; null keeps the marker's own distance.</param>
    public void PrepareGreenLines(int count, GreenLineType type, IReadOnlyList<float>? gaps, float? hitDistance)
    {
        ToggleFinalLine(false);
        _linesCount = count;
        if (count < 1)
        {
            Log.Error($"A green-line log needs at least one marker; {count} asked, none placed");
            return;
        }

        var spacing = Math.Clamp(CalculateDistance().X / count, -_maxDelta, _maxDelta);
        GreenLineController? template = null;
        foreach (var entry in AssetManager.Instance?.GreenLinePrefabs ?? [])
        {
            if (entry.Type == type)
            {
                template = entry.Prefab;
            }
        }

        var pool = ObjectPool.Instance;
        if (template is null || pool is null)
        {
            Log.Error($"No {type} marker template in the catalogue; the log gets no markers");
            return;
        }

        var cutX = _cutLine?.Position.X ?? 0f;
        var spawn = _greenLineStartSpawnPos ?? Transform;
        var rotation = spawn.Rotation;
        var offset = 0f;
        for (var i = 1; i <= count; i++)
        {
            offset += gaps is { Count: > 0 } ? -gaps[Math.Min(i - 1, gaps.Count - 1)] : spacing;
            var position = new Vector3(cutX + offset - _spawnStartDeltaPosition, spawn.Position.Y, spawn.Position.Z);
            var marker = pool.Get(template, position, rotation, Transform);
            marker.SceneObject.SetActive(false);

            // A pooled marker keeps what its last level set, so every level sets it again.
            marker._allowedDistanceDelta = hitDistance ?? template._allowedDistanceDelta;
            _lines.Add(marker);
        }

        _currentLineIndex = 0;
        _lines[0].SceneObject.SetActive(true);
    }

    /// <summary>Judges the start of a cut against the current marker; a hit shows the next one.</summary>
    public bool CheckGreenLine()
    {
        if (_currentLineIndex >= _lines.Count)
        {
            return true;
        }

        var marker = _lines[_currentLineIndex];
        if (_cutLine is null || !marker.Check(_cutLine))
        {
            marker.Fail();
            return false;
        }

        marker.Complete();
        if (_currentLineIndex + 1 >= _linesCount)
        {
            return true;
        }

        _currentLineIndex++;
        _lines[_currentLineIndex].SceneObject.SetActive(true);
        return true;
    }

    protected override void OnCreated()
    {
        _cutZoneLength = CalculateDistance().X;
        _sceneCutZoneLength = _cutZoneLength;
    }
}

/*
 * Turns the static level events into lines of JSON on _report. While the component is enabled,
 * each handler passes Write a callback that fills in the fields, and Write supplies the enclosing
 * object, the shared buffer and the line end. Level numbers and results are read from GameManager
 * when the event arrives, so they depend on the point at which it is raised.
 */
using System.Text;
using System.Text.Json;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.GameFlow;

/// <summary>
/// Writes one JSON object per line for each level event (loaded, started, ended), for scripts that watch a run.
/// The end of a level is written once it is kept: a "won" line means the next level number is already on disk.
/// </summary>
public sealed class LevelReporter : Component
{
    /// <summary>
    /// With no writer set, Write returns early and events go unreported.
    /// </summary>
    internal TextWriter? _report;
    private readonly MemoryStream _buffer = new();

    protected override void OnEnabled()
    {
        LevelController.LevelLoaded += LevelControllerOnLevelLoaded;
        GameManager.GameStarted += GameManagerOnGameStarted;
        GameManager.GameEndKept += GameManagerOnGameEndKept;
    }

    protected override void OnDisabled()
    {
        LevelController.LevelLoaded -= LevelControllerOnLevelLoaded;
        GameManager.GameStarted -= GameManagerOnGameStarted;
        GameManager.GameEndKept -= GameManagerOnGameEndKept;
    }

    /// <summary>
    /// 0 means there is no GameManager, as real level numbers start at 1.
    /// </summary>
    private static int LevelNumber => GameManager.Instance?.CurrentLevelIndex ?? 0;

    private void LevelControllerOnLevelLoaded(LevelController level)
    {
        var assets = AssetManager.Instance;
        var data = level.LevelDataSO;
        Write(json =>
        {
            json.WriteString("event", "level_loaded");
            json.WriteNumber("level", LevelNumber);
            json.WritePropertyName("entry");
            // Matched by reference, the first and boss levels before the zero-based place in the
            // regular list: with 5 regular levels, number 7 plays entry (7 - 1) % 5 = 1. Data
            // found in none of them gives null.
            if (ReferenceEquals(data, assets?.FirstLevel))
            {
                json.WriteStringValue("first");
            }
            else if (ReferenceEquals(data, assets?.BosLevel))
            {
                json.WriteStringValue("boss");
            }
            else if (assets is not null && IndexOf(assets.Levels, data) is var index and >= 0)
            {
                json.WriteNumberValue(index);
            }
            else
            {
                json.WriteNullValue();
            }

            json.WriteNumber("regularCount", assets?.Levels.Count ?? 0);
            json.WriteString("task", data.LevelTaskType.ToString());
            json.WriteString("mechanics", data.MechanicsType.ToString());
            json.WriteNumber("phases", level.PhaseCount);
            json.WriteNumber("weight", level.RequiredWeight);
            json.WriteBoolean("bonus", data.BonusLevel);
            json.WriteString("setting", level.SettingType.ToString());
            if (level.TreePrefab is { } template)
            {
                json.WriteString("template", template.Name);
            }
            else
            {
                json.WriteNull("template");
            }
        });
    }

    private void GameManagerOnGameStarted(LevelController level) =>
        Write(json =>
        {
            json.WriteString("event", "game_started");
            json.WriteNumber("level", LevelNumber);
        });

    private void GameManagerOnGameEndKept(LevelController level) =>
        Write(json =>
        {
            json.WriteString("event", "game_ended");
            // A win has already advanced CurrentLevelIndex: after level 4 is won it reads 5, while
            // this still gives 4.
            json.WriteNumber("level", GameManager.Instance?.LastEndedLevelIndex ?? 0);
            json.WriteString("result", GameManager.Instance?.LastLevelWon == true ? "won" : "failed");
        });

    private static int IndexOf(IReadOnlyList<LevelDataSO> levels, LevelDataSO data)
    {
        for (var i = 0; i < levels.Count; i++)
        {
            if (ReferenceEquals(levels[i], data))
            {
                return i;
            }
        }

        return -1;
    }

    private void Write(Action<Utf8JsonWriter> fields)
    {
        if (_report is null)
        {
            return;
        }

        // The buffer is reused, so the previous line's bytes must be dropped first.
        _buffer.SetLength(0);
        // Disposing the writer flushes its pending bytes into the buffer, so this block must close
        // before the buffer is read.
        using (var json = new Utf8JsonWriter(_buffer))
        {
            json.WriteStartObject();
            fields(json);
            json.WriteEndObject();
        }

        // GetBuffer returns the whole backing array, which can be longer than the text, so Length
        // marks the end.
        _report.WriteLine(Encoding.UTF8.GetString(_buffer.GetBuffer(), 0, (int)_buffer.Length));
        _report.Flush();
    }
}

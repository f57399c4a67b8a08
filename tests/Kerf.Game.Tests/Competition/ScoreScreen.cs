using Kerf.Game.Competition;
using Kerf.Game.Core;
using Kerf.Game.GameFlow;
using Kerf.Game.Screens;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Storage;

namespace Kerf.Game.Tests.Competition;

/// <summary>
/// The whole game, headless, with its tournament result screen at hand: the table's climb is fixed to a number of
/// places so a test knows where the player lands.
/// </summary>
internal sealed class ScoreScreen : IDisposable
{
    /// <summary>The delay before the climb and the climb itself, with a frame to spare.</summary>
    public const float ClimbSeconds = 1.5f + 0.3f + 1f + 0.3f + 0.3f + 0.1f;

    public ScoreScreen(Action<PreferenceStore>? preferences = null, int climb = 1)
    {
        Game = GameDriver.Start(preferences: preferences);
        var loader = Game.Find<LoaderScreenController>()!;
        Game.RunUntil(() => !loader.SceneObject.ActiveSelf, what: "the end of the loading screen");
        Window = Game.Find<ScoreResultWindow>()!;
        Table = Window.ScoreTable!;
        Table._minIndexDelta = climb;
        Table._maxIndexDelta = climb;
    }

    public GameDriver Game { get; }

    public ScoreResultWindow Window { get; }

    public ScoreTableController Table { get; }

    public PreferenceStore Preferences => Game.Game.Preferences;

    public IReadOnlyList<string> Names => Table.Names;

    public int[] Places => Table.ReferenceControllers.Select(r => r.Place).ToArray();

    public int PlayerIndex => Table.ReferenceControllers.ToList().IndexOf(Table.PlayerReference!);

    /// <summary>The rows as the layout stacks them, top first: the active children of the table's content.</summary>
    public List<ScoreReferenceController> RowsOnScreen
    {
        get
        {
            var content = Table._container!;
            var rows = new List<ScoreReferenceController>();
            for (var i = 0; i < content.ChildCount; i++)
            {
                var child = content.GetChild(i).SceneObject;
                if (child.ActiveSelf && child.GetComponent<ScoreReferenceController>() is { } row)
                {
                    rows.Add(row);
                }
            }

            return rows;
        }
    }

    /// <summary>Shows the result screen as a won tournament does.</summary>
    public void Open()
    {
        UIManager.Instance!.ShowWindow<ScoreResultWindow>();
        Game.RunFrames(1);
    }

    /// <summary>The name each place shows, the player's left out.</summary>
    public Dictionary<int, string> RivalsByPlace() =>
        Table.ReferenceControllers.Where(r => r != Table.PlayerReference).ToDictionary(r => r.Place, r => r.Name);

    public int PoolCount => ObjectPool.Instance!.CountOf(AssetManager.Instance!.ScoreReferencePrefab!);

    public void Dispose() => Game.Dispose();
}

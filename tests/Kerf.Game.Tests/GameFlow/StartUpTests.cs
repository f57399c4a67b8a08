/*
 * Boots the game through GameDriver and checks what a player first meets: which level a stored
 * number leads to, what is reported and saved, and how the stage is dressed. Preferences are
 * written by the callback passed to Start, and the tests then run frames until the start screen or
 * the first report line appears. Results come from the live objects and from the JSON report
 * lines, which Report parses by position.
 */
using System.Text.Json;
using Kerf.Game.Content;
using Kerf.Game.GameFlow;
using Kerf.Game.Screens;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.GameFlow;

public sealed class StartUpTests
{
    [Fact]
    public void A_fresh_install_reaches_the_start_screen_of_the_first_level_and_a_win_saves_the_next_number()
    {
        using var game = GameDriver.Start();

        game.RunUntil(() => game.Find<StartWindow>()!.IsVisible, what: "the start screen");

        Assert.Equal(1, game.Game.Preferences.GetInt("FirstTime"));
        Assert.Same(game.Find<AssetManager>()!.FirstLevel, game.Find<LevelController>()!.LevelDataSO);
        var loaded = Report(game, 0);
        Assert.Equal(
            ("level_loaded", 1, "first"),
            (
                loaded.GetProperty("event").GetString(),
                loaded.GetProperty("level").GetInt32(),
                loaded.GetProperty("entry").GetString()
            )
        );

        // The win is driven straight through the manager, with no cutting, and the saved number
        // and result screen are checked 1.1 seconds later.
        var manager = game.Find<GameManager>()!;
        manager.StartGame();
        manager.EndGame();
        game.RunSeconds(1.1f);

        Assert.Equal(2, game.Game.Preferences.GetInt("Level"));
        Assert.True(game.Find<ProgressResultWindow>()!.IsVisible);
        Assert.Equal(
            ["level_loaded", "game_started", "game_ended"],
            game.ReportLines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString())
        );
        Assert.Equal("won", Report(game, 2).GetProperty("result").GetString());
        Assert.Empty(game.ErrorLines);
    }

    /// <summary>
    /// The expected entry is one less than the level number: 8 plays entry 7. The 75 row expects 4,
    /// so it covers a number past the end of the list, where play goes back to an earlier entry.
    /// </summary>
    [Theory]
    [InlineData(8, 7)]
    [InlineData(20, 19)]
    [InlineData(75, 4)]
    [InlineData(5, 4)]
    public void A_stored_level_number_plays_its_regular_entry(int stored, int entry)
    {
        using var game = GameDriver.Start(preferences: p => p.SetInt("Level", stored));

        game.RunUntil(() => game.ReportLines.Count > 0, what: "the level report");

        var count = game.Find<AssetManager>()!.Levels.Count;
        // The remainder keeps the expected entry in range when the catalogue is short: with 10
        // entries, 19 would become 9.
        Assert.Equal(entry % count, Report(game, 0).GetProperty("entry").GetInt32());
        Assert.Equal(stored, Report(game, 0).GetProperty("level").GetInt32());
        Assert.Equal(count, Report(game, 0).GetProperty("regularCount").GetInt32());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_stored_level_number_below_1_plays_level_1_with_an_error_line(int stored)
    {
        using var game = GameDriver.Start(preferences: p => p.SetInt("Level", stored));

        game.RunUntil(() => game.ReportLines.Count > 0, what: "the level report");

        Assert.Equal(1, game.Find<GameManager>()!.CurrentLevelIndex);
        Assert.Equal("first", Report(game, 0).GetProperty("entry").GetString());
        Assert.Contains(game.ErrorLines, line => line.Contains($"Stored level number {stored} is below 1"));
    }

    [Fact]
    public void The_scene_holds_the_stage_the_screens_and_a_log_under_the_triangle_budget()
    {
        using var game = GameDriver.Start(seed: 3);
        game.RunUntil(() => game.Find<StartWindow>()!.IsVisible, what: "the start screen");
        var scene = game.Game.Scene;

        Assert.True(scene.Sceneries.Count >= 3);
        // One scenery is shown at a time; the arena takes its place for tournament levels, as the
        // setting test below checks.
        Assert.Equal(1, scene.Sceneries.Count(s => s.ActiveSelf));
        Assert.False(scene.Arena.ActiveSelf);
        Assert.All(scene.UIManager.Windows, w => Assert.NotNull(w.SceneObject.GetComponent<Canvas>()));
        Assert.Equal(11, scene.UIManager.Windows.Count);
        var log = scene.LogPlace.SceneObject.GetComponent<Kerf.Game.Logs.LogPlaceController>()!.TreeController!;
        Assert.Equal(game.Find<LevelController>()!.TreePrefab!.Name, log.Name);
        Assert.NotNull(log.GetComponentInChildren<MeshRenderer>()!.Mesh);

        // A renderer without a mesh counts as zero. The lower bound catches a stage that was not
        // built, the upper one a scene grown too heavy.
        var triangles = game.Engine.Scene.RenderList.Sum(r => r.Mesh?.TriangleCount ?? 0);
        Assert.InRange(triangles, 1000, 20_000);
    }

    [Theory]
    // stored setting (none: wooden), level number
    [InlineData(null, 3)]
    [InlineData("FROZEN", 3)]
    [InlineData("FROZEN", 15)]
    public void The_stored_setting_dresses_the_stage_and_an_ice_log_carries_its_outline(string? setting, int level)
    {
        using var game = GameDriver.Start(
            seed: 5,
            preferences: p =>
            {
                p.SetInt("Level", level);
                // With null the key is left unset rather than stored empty, so the first row
                // exercises the default, WOODEN.
                if (setting is not null)
                {
                    p.SetString("LevelSetType", setting);
                }
            }
        );
        game.RunUntil(() => game.Find<StartWindow>()!.IsVisible, what: "the start screen");
        var scene = game.Game.Scene;
        var frozen = setting == "FROZEN";
        // Read from the loaded level rather than given in the rows, so the expected stage follows
        // the level's own task.
        var tournament = game.Find<LevelController>()!.LevelTaskType == LevelTaskType.TOURNAMENT;

        Assert.Equal(
            frozen ? LevelSettingType.FROZEN : LevelSettingType.WOODEN,
            game.Find<LevelController>()!.SettingType
        );
        // All four groups are searched together, so Single below also fails when a scenery of the
        // other setting, or an arena, is left on beside the right one.
        var shown = scene
            .Sceneries.Concat(scene.FrozenSceneries)
            .Append(scene.Arena)
            .Append(scene.FrozenArena)
            .Where(s => s.ActiveSelf)
            .ToList();
        var expected =
            tournament ? [frozen ? scene.FrozenArena : scene.Arena]
            : frozen ? scene.FrozenSceneries
            : scene.Sceneries;
        Assert.Single(shown);
        Assert.Contains(shown[0], expected);
        Assert.Equal(frozen ? "frozen" : "summer", scene.Environment.CurrentLook?.Name);
        var ground = shown[0].Transform.Find("Ground")!.SceneObject.GetComponent<MeshRenderer>()!.Material!;
        Assert.StartsWith(frozen ? "ground snow" : "ground grass", ground.Name);

        var material = game.Find<LevelController>()!.TreeMaterial!;
        // Any tree material other than WOOD counts as ice. The outline belongs on the main and
        // hide materials of an ice log, but not on its cap.
        var ice = game.Find<LevelController>()!.TreePrefab!.TreeMaterialType != TreeMaterialType.WOOD;
        Assert.Equal(frozen, ice);
        Assert.Equal(ice, RimLight.Has(material.Main));
        Assert.Equal(ice, RimLight.Has(material.Hide));
        Assert.False(RimLight.Has(material.Cap), "cut faces keep their own look");
    }

    /// <summary>
    /// Lines count from zero in the order reported. Asking for one not yet written throws, so
    /// callers first run the game far enough.
    /// </summary>
    private static JsonElement Report(GameDriver game, int line) =>
        JsonDocument.Parse(game.ReportLines[line]).RootElement;
}

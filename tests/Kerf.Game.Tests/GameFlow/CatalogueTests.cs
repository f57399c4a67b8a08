/*
 * Checks that a level catalogue in JSON is turned into game content, and that a faulty one is
 * refused with a message giving file, line, column and problem. Most cases take one small complete
 * catalogue, replace a fragment of it and pass the text to Load, which reads it, checks it and
 * only then makes the content. The others validate with a reduced set of task descriptions, load
 * the shipped catalogue, or start the whole game on a broken file. Line and column expectations
 * count from the opening brace of the embedded text, so moving anything in it shifts them.
 */
using Kerf.Game.Content;
using Kerf.Game.Content.GameFlow;
using Kerf.Game.Content.Logs;
using Kerf.Game.GameFlow;
using Kerf.Game.Tasks;
using Kerf.Game.Tests.Support;

namespace Kerf.Game.Tests.GameFlow;

public sealed class CatalogueTests
{
    // A small complete catalogue; each case below breaks one thing in it.
    private const string Complete = """
        {
          "firstLevel": { "name": "first", "task": "FIRST" },
          "bossLevel": { "name": "boss", "task": "TOURNAMENT" },
          "levels": [
            { "name": "cut", "task": "PIECES" },
            { "name": "marked", "task": "GREEN_LINE", "mechanics": "SWIPE" }
          ],
          "logTemplates": [
            { "name": "Wood", "material": "WOOD" },
            { "name": "Marked", "material": "WOOD", "greenLine": "BOX" },
            { "name": "Ice", "material": "ICE" }
          ],
          "logPacks": [
            { "setting": "WOODEN", "entries": [
              { "task": "FIRST", "templates": ["Wood"] }, { "task": "TOURNAMENT", "templates": ["Wood"] },
              { "task": "PIECES", "templates": ["Wood"] }, { "task": "GREEN_LINE", "templates": ["Marked"] } ] },
            { "setting": "FROZEN", "entries": [
              { "task": "FIRST", "templates": ["Ice"] }, { "task": "TOURNAMENT", "templates": ["Ice"] },
              { "task": "PIECES", "templates": ["Ice"] }, { "task": "GREEN_LINE", "templates": ["Marked"] } ] }
          ],
          "bonusLogPacks": [],
          "materialPacks": [ { "type": "WOOD", "sets": ["Oak"] }, { "type": "ICE", "sets": ["BlueIce"] } ],
          "greenLines": ["BOX"]
        }
        """;

    [Fact]
    public void A_new_level_and_a_new_catalogue_have_their_defaults()
    {
        // These defaults apply to what a level entry leaves out: the level "cut" in the catalogue
        // above names no mechanics, phase counts or weights.
        var level = new LevelDataSO();
        Assert.Equal(
            (LevelTaskType.EMPTY, MechanicsType.HOLD, 2, 5, 50f, 80f, false),
            (
                level.LevelTaskType,
                level.MechanicsType,
                level.PhaseCountMin,
                level.PhaseCountMax,
                level.MinWeight,
                level.MaxWeight,
                level.BonusLevel
            )
        );
        // The tuple comparison would also accept a whole-number property, because it converts to
        // float; this line pins the type itself.
        Assert.IsType<float>(level.MaxWeight);

        // The lists of a new catalogue must be empty rather than null, since Assert.Empty fails on
        // null.
        var catalogue = new AssetManager();
        Assert.Empty(catalogue.Levels);
        Assert.Empty(catalogue.ToolPacks);
        Assert.Empty(catalogue.DefaultTools);
        Assert.Empty(catalogue.MaterialPacks);
        Assert.Empty(catalogue.TreePrefabPacks);
        Assert.Empty(catalogue.BonusTreePrefabPacks);
        Assert.Empty(catalogue.TrashPrefabs);
        Assert.Empty(catalogue.GreenLinePrefabs);
    }

    [Fact]
    public void A_complete_catalogue_is_read_into_levels_and_log_packs()
    {
        var content = Load(Complete);

        Assert.Equal(["cut", "marked"], content.Levels.Select(l => l.Name));
        Assert.Equal(MechanicsType.SWIPE, content.Levels[1].MechanicsType);
        Assert.Equal(LevelTaskType.FIRST, content.FirstLevel!.LevelTaskType);
        // Single fails on a duplicate as well as on a missing pack, so each setting must yield
        // exactly one.
        var wooden = Assert.Single(content.TreePrefabPacks, p => p.Type == LevelSettingType.WOODEN);
        var marked = Assert.Single(wooden.Packs, p => p.TaskType == LevelTaskType.GREEN_LINE).Prefabs[0];
        // The prefab takes its name and material from the log template that the pack entry refers
        // to.
        Assert.Equal(("Marked", TreeMaterialType.WOOD), (marked.Name, marked.TreeMaterialType));
        Assert.Single(content.GreenLinePrefabs, g => g.Type == GreenLineType.BOX);
    }

    [Theory]
    [InlineData("\"task\": \"PIECES\" }", "\"task\": \"PIECE\" }", 5, 30, "\"task\" of level \"cut\" is \"PIECE\"")]
    [InlineData(
        "{ \"name\": \"cut\", \"task\": \"PIECES\" }",
        "{ \"name\": \"cut\", \"task\": \"PIECES\", \"phaseCountMax\": 0 }",
        5,
        5,
        "phaseCountMax of at least 1"
    )]
    [InlineData(
        "{ \"name\": \"cut\", \"task\": \"PIECES\" }",
        "{ \"name\": \"cut\", \"task\": \"PIECES\", \"phaseCuontMin\": 2 }",
        5,
        57,
        "level \"cut\" has no property \"phaseCuontMin\""
    )]
    [InlineData("\"task\": \"PIECES\" }", "\"task\": \"PIECES\", \"minWeight\": 90 }", 5, 5, "minWeight <= maxWeight")]
    [InlineData(
        "{ \"name\": \"cut\", \"task\": \"PIECES\" }",
        "{ \"name\": \"cut\", \"task\": \"WEIGHT\" }",
        5,
        5,
        "no WOODEN pack with a WEIGHT entry"
    )]
    [InlineData(
        "\"templates\": [\"Ice\"] }, { \"task\": \"GREEN_LINE\"",
        "\"templates\": [\"Icy\"] }, { \"task\": \"GREEN_LINE\"",
        19,
        7,
        "unknown log template \"Icy\""
    )]
    [InlineData(
        "{ \"type\": \"ICE\", \"sets\": [\"BlueIce\"] }",
        "{ \"type\": \"ICE\", \"sets\": [\"Oak\"] }",
        22,
        59,
        "names \"Oak\", which is a WOOD set"
    )]
    [InlineData(", { \"type\": \"ICE\", \"sets\": [\"BlueIce\"] }", "", 11, 5, "made of ICE, but no material pack")]
    [InlineData(
        "\"greenLines\": [\"BOX\"]",
        "\"greenLines\": [\"CIRCLE\"]",
        10,
        5,
        "has BOX marker lines, but \"greenLines\" has no BOX entry"
    )]
    [InlineData(
        "{ \"name\": \"Marked\", \"material\": \"WOOD\", \"greenLine\": \"BOX\" }",
        "{ \"name\": \"Marked\", \"material\": \"WOOD\" }",
        10,
        5,
        "declares no \"greenLine\" shape"
    )]
    [InlineData("\"bossLevel\": { \"name\": \"boss\", \"task\": \"TOURNAMENT\" },", "", 1, 1, "needs \"bossLevel\"")]
    [InlineData(
        "\"firstLevel\": { \"name\": \"first\", \"task\": \"FIRST\" },",
        "\"firstLevel\": null,",
        1,
        1,
        "needs \"firstLevel\""
    )]
    [InlineData(
        "{ \"name\": \"cut\", \"task\": \"PIECES\" },",
        "{ \"name\": \"cut\", \"task\": \"PIECES\" }",
        6,
        5,
        "not valid JSON"
    )]
    [InlineData(
        "{ \"name\": \"cut\", \"task\": \"PIECES\" }",
        "{ \"name\": \"cut\", \"task\": \"PIECES\", \"phaseCountMax\": 2000000000 }",
        5,
        5,
        "gives at most 30"
    )]
    [InlineData(
        "{ \"name\": \"cut\", \"task\": \"PIECES\" }",
        "{ \"name\": \"cut\", \"task\": \"PIECES\", \"logLength\": 1.5, \"phaseCountMin\": 14, \"phaseCountMax\": 14 }",
        5,
        5,
        "a log of 1.5 gives at most 10"
    )]
    [InlineData(
        "{ \"name\": \"cut\", \"task\": \"PIECES\" }",
        "{ \"name\": \"cut\", \"task\": \"PIECES\", \"moveSpeed\": 0 }",
        5,
        53,
        "\"moveSpeed\" of level \"cut\" is 0; it must lie from 0.5 to 8"
    )]
    [InlineData(
        "{ \"name\": \"cut\", \"task\": \"PIECES\" }",
        "{ \"name\": \"cut\", \"task\": \"PIECES\", \"weightTolerance\": -1 }",
        5,
        59,
        "\"weightTolerance\" of level \"cut\" is -1"
    )]
    [InlineData(
        "{ \"name\": \"cut\", \"task\": \"PIECES\" }",
        "{ \"name\": \"cut\", \"task\": \"PIECES\", \"logLength\": 7 }",
        5,
        53,
        "must lie from 1 to 5.4"
    )]
    [InlineData(
        "{ \"name\": \"cut\", \"task\": \"PIECES\" }",
        "{ \"name\": \"cut\", \"task\": \"PIECES\", \"setting\": \"SNOWY\" }",
        5,
        51,
        "\"setting\" of level \"cut\" is \"SNOWY\""
    )]
    [InlineData(
        "{ \"name\": \"cut\", \"task\": \"PIECES\" }",
        "{ \"name\": \"cut\", \"task\": \"PIECES\", \"markerGaps\": [0.5] }",
        5,
        5,
        "only GREEN_LINE levels have markers"
    )]
    [InlineData(
        "{ \"name\": \"marked\", \"task\": \"GREEN_LINE\", \"mechanics\": \"SWIPE\" }",
        "{ \"name\": \"marked\", \"task\": \"GREEN_LINE\", \"markerGaps\": [0.5, 0.05] }",
        6,
        67,
        "\"markerGaps\" of level \"marked\" is 0.05"
    )]
    [InlineData(
        "{ \"name\": \"marked\", \"task\": \"GREEN_LINE\", \"mechanics\": \"SWIPE\" }",
        "{ \"name\": \"marked\", \"task\": \"GREEN_LINE\", \"markerGaps\": [0.5, 0.9] }",
        6,
        5,
        "marker gap 2 of 0.9, longer than its feed of 0.5"
    )]
    [InlineData(
        "{ \"name\": \"marked\", \"task\": \"GREEN_LINE\", \"mechanics\": \"SWIPE\" }",
        "{ \"name\": \"marked\", \"task\": \"GREEN_LINE\", \"markerGaps\": [0.5, 0.4], \"phaseCountMin\": 3, \"phaseCountMax\": 3 }",
        6,
        5,
        "has 2 marker gaps, so it must cut 2 pieces"
    )]
    [InlineData(
        "{ \"name\": \"marked\", \"task\": \"GREEN_LINE\", \"mechanics\": \"SWIPE\" }",
        "{ \"name\": \"marked\", \"task\": \"GREEN_LINE\", \"markerGaps\": [2.0, 2.0, 2.0], \"moveLogAim\": 2.0 }",
        6,
        5,
        "beyond its log of 5.4"
    )]
    [InlineData(
        "{ \"task\": \"TOURNAMENT\", \"templates\": [\"Wood\"] },",
        "{ \"task\": \"TOURNAMENT\", \"templates\": [\"Wood\"] }, { \"task\": \"SHREDDER\", \"templates\": [\"Wood\"] },",
        15,
        100,
        "the SHREDDER entry of a WOODEN pack in \"logPacks\" lists log templates, but SHREDDER levels play none"
    )]
    public void A_broken_entry_stops_the_game_with_its_position(
        string find,
        string replace,
        int line,
        int column,
        string problem
    )
    {
        // Replace returns the text unchanged when nothing matches, so a fragment that no longer
        // occurs in the catalogue is caught here and not as a puzzling missing exception.
        Assert.Contains(find, Complete);
        // Every occurrence is replaced, so a fragment must be long enough to match once. The "Icy"
        // case includes the start of the next entry for that reason, as several entries list
        // "Ice".
        var broken = Complete.Replace(find, replace);

        var error = Assert.Throws<ContentException>(() => Load(broken));

        // The colon and space after the column keep 5:5 from matching 5:57. Contains is used
        // because the message has text around the position.
        Assert.Contains($"levels.json:{line}:{column}: ", error.Message);
        // Each case must trip its own rule and no earlier one. Three gaps of 2.0 add up to 6,
        // beyond the log of 5.4, and that case also raises moveLogAim to 2.0 so that no single gap
        // is longer than its feed.
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_task_type_without_a_description_is_refused_where_a_level_or_a_log_pack_names_it()
    {
        var errors = new ContentErrors();
        // The text is read from the complete catalogue, so the errors expected below come from the
        // validation that follows.
        var definition = LevelCatalogueReader.Read(ContentJson.Read(Complete, "levels.json"), "levels.json", errors);
        // Every task description except GREEN_LINE; the catalogue uses that task in one level and
        // in both log packs.
        var withoutMarkers = LevelTasks.All.Where(pair => pair.Key != LevelTaskType.GREEN_LINE).ToDictionary();

        // The validator is called directly, because Load offers no way to pass in another set of
        // task descriptions.
        CatalogueValidator.Validate(definition, LogMaterialLibrary.TypeOf, errors, withoutMarkers);

        // Problems are gathered first and thrown together, which is why a single exception can
        // answer for all three checks below.
        var error = Assert.Throws<ContentException>(() => errors.ThrowIfAny("The level catalogue levels.json"));
        Assert.Contains(
            "levels.json:6:5: level \"marked\" has the task GREEN_LINE, which no task description covers",
            error.Message
        );
        Assert.Contains(
            "the GREEN_LINE entry of a WOODEN pack in \"logPacks\" has a task that no task description covers",
            error.Message
        );
        // The second pack must be reported too; the check may not stop at the first one it finds.
        Assert.Contains(
            "the GREEN_LINE entry of a FROZEN pack in \"logPacks\" has a task that no task description covers",
            error.Message
        );
    }

    [Fact]
    public void An_empty_level_list_is_refused()
    {
        // The first replacement takes the comma along with its entry, so what remains is a valid
        // empty array and the refusal comes from the rule on levels, not from the JSON reader.
        var error = Assert.Throws<ContentException>(() =>
            Load(
                Complete
                    .Replace("""{ "name": "cut", "task": "PIECES" },""", "")
                    .Replace("""{ "name": "marked", "task": "GREEN_LINE", "mechanics": "SWIPE" }""", "")
            )
        );

        Assert.Contains("needs at least one level", error.Message);
    }

    [Fact]
    public void The_shipped_catalogue_is_complete_and_mixes_the_tasks()
    {
        // Loading runs the same checks on the real file, so an entry that breaks a rule makes this
        // test fail by exception before any assertion.
        var content = GameContent.Load(GameContent.DefaultCatalogueFile);

        Assert.True(content.Levels.Count >= 12);
        var tasks = content.Levels.Select(l => l.LevelTaskType).ToHashSet();
        // The first argument is the required subset: the shipped levels may use further tasks, but
        // these four must all occur.
        Assert.Superset(
            new HashSet<LevelTaskType>
            {
                LevelTaskType.PIECES,
                LevelTaskType.WEIGHT,
                LevelTaskType.GREEN_LINE,
                LevelTaskType.EMPTY,
            },
            tasks
        );
        var swipes = content.Levels.Count(l => l.MechanicsType == MechanicsType.SWIPE);
        // Swipe levels must exist but stay below half of the list. With 12 levels the range is 1
        // to 12 / 2 - 1 = 5.
        Assert.InRange(swipes, 1, content.Levels.Count / 2 - 1);
        Assert.Equal(LevelTaskType.FIRST, content.FirstLevel!.LevelTaskType);
        Assert.Equal(LevelTaskType.TOURNAMENT, content.BossLevel!.LevelTaskType);
        Assert.True(content.BonusLevel!.BonusLevel);
    }

    /// <summary>
    /// The case with true hands the build a preparation that has already begun reading the file;
    /// the case with false lets the build read it itself.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_refuses_to_start_on_a_broken_catalogue_before_it_touches_the_data_folder(bool readAhead)
    {
        var folder = GameDriver.CreateDataFolder();
        try
        {
            var file = Path.Combine(folder, "levels.json");
            File.WriteAllText(file, Complete.Replace("\"mechanics\": \"SWIPE\"", "\"mechanics\": \"TAP\""));
            // Only the path is formed here. The folder is left uncreated so that its absence can
            // be checked after the failed build.
            var dataFolder = Path.Combine(folder, "data");

            // Read ahead, as the program does while its window opens, the problem comes out of the build all the same.
            var preparation = readAhead ? GamePreparation.Begin(file) : null;

            // Begin ran outside this check, so it must not throw by itself; the build has to raise
            // the problem in both cases.
            var error = Assert.Throws<ContentException>(() =>
                KerfGame.Build(
                    new Kerf.Runtime.Engine(),
                    new GameOptions
                    {
                        DataFolder = dataFolder,
                        CatalogueFile = file,
                        Preparation = preparation,
                    }
                )
            );

            Assert.Contains("levels.json:6:60: \"mechanics\" of level \"marked\" is \"TAP\"", error.Message);
            Assert.Contains("the game cannot start", error.Message);
            // The catalogue is checked before the data folder is created, so a failed start leaves
            // no saved state behind.
            Assert.False(Directory.Exists(dataFolder));
        }
        finally
        {
            GameDriver.DeleteFolder(folder);
        }
    }

    /// <summary>
    /// Takes a catalogue from text through the steps that lead to playable content. The name
    /// "levels.json" is only a label for the messages, and no file is opened. Errors collected
    /// while reading go into the same list that Check receives, and Make comes last because it
    /// should see only a definition that passed.
    /// </summary>
    private static GameContent Load(string json)
    {
        var errors = new ContentErrors();
        var definition = LevelCatalogueReader.Read(ContentJson.Read(json, "levels.json"), "levels.json", errors);
        GameContent.Check(definition, errors, "The level catalogue levels.json");
        return GameContent.Make(definition);
    }
}

/*
 * Checks how the opened tools are kept in a JSON file and brought back into the catalogue's tool
 * objects. The constructor builds a small world with one hold pack and one swipe pack; a test then
 * writes a file or lets the first load create one, calls LoadToolData, and compares the returned
 * table, the tool objects and the file on disk. Loading can itself write: it creates a missing
 * file, adds the first tool of a pack that lacks it, and sets a copy aside when an entry or the
 * whole file cannot be used. Tests that need the earlier text therefore read it before loading.
 */
using System.Text.Json;
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Player;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Storage;

namespace Kerf.Game.Tests.Economy;

/// <summary>The saved tools file "OpenedTools": first run, restoring, saving, and files that cannot be read.</summary>
public sealed class ToolCatalogueTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly AssetManager _assets;
    private readonly ToolDataController _controller;

    /// <summary>
    /// xUnit creates a new instance for each test case, so each one starts with its own world,
    /// catalogue and tool objects. The save store is registered before the controller is added, and
    /// one frame runs before the test body.
    /// </summary>
    public ToolCatalogueTests()
    {
        _world.Engine.Services.Register(new SaveFileStore(_world.DataFolder));
        _assets = _world.Add<AssetManager>();
        // The tests address these tools by position: Hold(0) is the default chainsaw, Hold(1) the
        // red one at 250 and Hold(2) the blue one at 300.
        _assets._toolPacks =
        [
            new ToolPack(
                [
                    Tool(ToolEnum.DEFAULT_CHAINSAW, 0, available: true),
                    Tool(ToolEnum.RED_CHAINSAW_1, 250),
                    Tool(ToolEnum.BLUE_CHAINSAW_1, 300),
                ],
                MechanicsType.HOLD
            ),
            new ToolPack([Tool(ToolEnum.DEFAULT_SAW, 0, available: true)], MechanicsType.SWIPE),
        ];
        _controller = _world.Add<ToolDataController>();
        _world.RunFrames(1);
    }

    private string FilePath => Path.Combine(_world.DataFolder, "OpenedTools");

    /// <summary>
    /// Returns the catalogue's own object, so what a load writes into Available and Speed can be
    /// read through it.
    /// </summary>
    private ToolDataSO Hold(int index) => _assets._toolPacks[0].Tools[index];

    [Fact]
    public void A_fresh_install_opens_the_first_tool_of_each_pack_and_writes_them_in_pack_order()
    {
        // No file exists yet; this load has to create it without a separate save.
        var tools = _controller.LoadToolData();

        Assert.Equal([MechanicsType.HOLD, MechanicsType.SWIPE], tools.Keys);
        Assert.Equal([Hold(0)], tools[MechanicsType.HOLD]);
        Assert.Equal([_assets._toolPacks[1].Tools[0]], tools[MechanicsType.SWIPE]);
        var saved = JsonDocument.Parse(File.ReadAllText(FilePath)).RootElement;
        Assert.Equal(2, saved.GetArrayLength());
        var first = saved[0];
        // The sequence is compared in order, so reordering the saved members fails here even
        // though a JSON reader would accept it. Enums are stored by name.
        Assert.Equal(
            ["Available", "MechanicsType", "Cost", "ToolName", "Speed"],
            first.EnumerateObject().Select(m => m.Name)
        );
        Assert.True(first.GetProperty("Available").GetBoolean());
        Assert.Equal("HOLD", first.GetProperty("MechanicsType").GetString());
        Assert.Equal("DEFAULT_CHAINSAW", first.GetProperty("ToolName").GetString());
        Assert.Equal("DEFAULT_SAW", saved[1].GetProperty("ToolName").GetString());
        Assert.Empty(_world.ErrorLines);
    }

    [Fact]
    public void Loading_restores_ownership_and_speed_from_the_file_and_keeps_the_catalogues_price()
    {
        // The file differs from the catalogue on purpose: red comes first with its members in
        // another order and a price of 10, and the default chainsaw is not owned.
        WriteFile(
            """
            [
              { "ToolName": "RED_CHAINSAW_1", "Speed": 1.5, "Cost": 10, "MechanicsType": "HOLD", "Available": true },
              { "Available": false, "MechanicsType": "HOLD", "Cost": 0, "ToolName": "DEFAULT_CHAINSAW", "Speed": 2 },
              { "Available": true, "MechanicsType": "SWIPE", "Cost": 0, "ToolName": "DEFAULT_SAW", "Speed": 1 }
            ]
            """
        );

        var tools = _controller.LoadToolData();

        // The file's order wins over the catalogue's order.
        Assert.Equal([Hold(1), Hold(0)], tools[MechanicsType.HOLD]);
        Assert.True(Hold(1).Available);
        Assert.Equal(1.5f, Hold(1).Speed);
        Assert.Equal(250, Hold(1).Cost);
        Assert.False(Hold(0).Available);
        // With no entry dropped and no pack lacking its first tool, loading leaves the file as it
        // was, old price included.
        Assert.Contains("\"Cost\": 10", File.ReadAllText(FilePath));
        Assert.Empty(_world.ErrorLines);
    }

    [Fact]
    public void An_entry_for_a_tool_or_pack_that_is_gone_is_dropped_and_disappears_at_the_next_save()
    {
        // Only the first and last entries survive. GREEN_CHAINSAW_2 is not in the catalogue,
        // DEFAULT_SAW belongs to the swipe pack, no EMPTY pack exists, and NO_SUCH_SAW is an
        // unknown name.
        WriteFile(
            """
            [
              { "Available": true, "MechanicsType": "HOLD", "Cost": 0, "ToolName": "DEFAULT_CHAINSAW", "Speed": 1 },
              { "Available": true, "MechanicsType": "HOLD", "Cost": 9, "ToolName": "GREEN_CHAINSAW_2", "Speed": 1 },
              { "Available": true, "MechanicsType": "HOLD", "Cost": 9, "ToolName": "DEFAULT_SAW", "Speed": 1 },
              { "Available": true, "MechanicsType": "EMPTY", "Cost": 9, "ToolName": "BLUE_CHAINSAW_1", "Speed": 1 },
              { "Available": true, "MechanicsType": "HOLD", "Cost": 9, "ToolName": "NO_SUCH_SAW", "Speed": 1 },
              { "Available": true, "MechanicsType": "HOLD", "Cost": 300, "ToolName": "BLUE_CHAINSAW_1", "Speed": 1 }
            ]
            """
        );

        // Read before loading, because the load rewrites the file and the copy has to match the
        // earlier text.
        var written = File.ReadAllText(FilePath);

        var tools = _controller.LoadToolData();

        Assert.Equal([Hold(0), Hold(2)], tools[MechanicsType.HOLD]);
        var names = JsonDocument
            .Parse(File.ReadAllText(FilePath))
            .RootElement.EnumerateArray()
            .Select(e => e.GetProperty("ToolName").GetString());
        // DEFAULT_SAW comes last because the file had no valid entry for the swipe pack, so its
        // first tool was opened during the load.
        Assert.Equal(["DEFAULT_CHAINSAW", "BLUE_CHAINSAW_1", "DEFAULT_SAW"], names);
        Assert.Single(_world.ErrorLines, line => line.Contains("NO_SUCH_SAW"));
        var copy = Assert.Single(Directory.GetFiles(_world.DataFolder, "OpenedTools.corrupt-*"));
        Assert.Equal(written, File.ReadAllText(copy));
    }

    [Fact]
    public void A_pack_added_after_the_first_run_gets_its_first_tool_opened_and_saved()
    {
        _controller.LoadToolData();
        _assets._toolPacks.Add(new ToolPack([Tool(ToolEnum.BLUE_CHAINSAW_2, 5, available: true)], MechanicsType.EMPTY));

        var tools = _controller.LoadToolData();

        Assert.Equal([MechanicsType.HOLD, MechanicsType.SWIPE, MechanicsType.EMPTY], tools.Keys);
        // Two entries from the first load plus the new pack's first tool make three.
        Assert.Equal(3, JsonDocument.Parse(File.ReadAllText(FilePath)).RootElement.GetArrayLength());
    }

    /// <summary>
    /// The flag is true where the entry itself cannot be read: a speed beyond the range of float, a
    /// speed given as text, or an unknown tool name. An empty array and the two readable entries
    /// lose nothing, so no copy is expected for them.
    /// </summary>
    [Theory]
    [InlineData("[]", false)]
    [InlineData(
        "[{ \"Available\": true, \"MechanicsType\": \"HOLD\", \"Cost\": 0, \"ToolName\": \"DEFAULT_CHAINSAW\", \"Speed\": 1e999 }]",
        true
    )]
    [InlineData(
        "[{ \"Available\": true, \"MechanicsType\": \"HOLD\", \"Cost\": 0, \"ToolName\": \"DEFAULT_CHAINSAW\", \"Speed\": \"NaN\" }]",
        true
    )]
    [InlineData(
        "[{ \"Available\": true, \"MechanicsType\": \"HOLD\", \"Cost\": 0, \"ToolName\": \"LASER_SAW\", \"Speed\": 1 }]",
        true
    )]
    [InlineData(
        "[{ \"Available\": true, \"MechanicsType\": \"SWIPE\", \"Cost\": 0, \"ToolName\": \"DEFAULT_SAW\", \"Speed\": 1 }]",
        false
    )]
    [InlineData(
        "[{ \"Available\": true, \"MechanicsType\": \"HOLD\", \"Cost\": 300, \"ToolName\": \"BLUE_CHAINSAW_1\", \"Speed\": 1 }]",
        false
    )]
    public void Whatever_the_file_held_every_pack_ends_up_with_its_first_run_tool_and_the_file_is_written_again(
        string content,
        bool dropsAnEntry
    )
    {
        WriteFile(content);

        var tools = _controller.LoadToolData();

        // The first-run tool takes position 0 even when the file listed only the blue chainsaw for
        // this pack.
        Assert.Equal(Hold(0), tools[MechanicsType.HOLD][0]);
        Assert.Equal([_assets._toolPacks[1].Tools[0]], tools[MechanicsType.SWIPE]);
        var saved = JsonDocument
            .Parse(File.ReadAllText(FilePath))
            .RootElement.EnumerateArray()
            .Select(e => (e.GetProperty("MechanicsType").GetString(), e.GetProperty("ToolName").GetString()))
            .ToList();
        Assert.Contains(("HOLD", "DEFAULT_CHAINSAW"), saved);
        Assert.Contains(("SWIPE", "DEFAULT_SAW"), saved);
        var copies = Directory.GetFiles(_world.DataFolder, "OpenedTools.corrupt-*");
        Assert.Equal(dropsAnEntry ? 1 : 0, copies.Length);
        Assert.All(copies, copy => Assert.Equal(content, File.ReadAllText(copy)));

        // Clearing the log leaves only the second load to judge: the file written by the first one
        // must be read without any error.
        _world.LogSink.Clear();
        Assert.Equal(tools.Keys, _controller.LoadToolData().Keys);
        Assert.Empty(_world.ErrorLines);
    }

    [Fact]
    public void A_saved_table_comes_back_as_it_was_with_a_bought_tool_still_owned()
    {
        var tools = _controller.LoadToolData();
        Hold(2).Available = true;
        Hold(2).Speed = 1.25f;
        // Blue is added before red, against the catalogue's order, to show that the table's own
        // order is what gets saved.
        tools[MechanicsType.HOLD].Add(Hold(2));
        tools[MechanicsType.HOLD].Add(Hold(1));
        _controller.SaveToolData(tools);
        // The objects are changed after saving, so the true and 1.25 expected below can only have
        // come from the file.
        Hold(2).Available = false;
        Hold(2).Speed = 0f;

        var loaded = _controller.LoadToolData();

        Assert.Equal([MechanicsType.HOLD, MechanicsType.SWIPE], loaded.Keys);
        Assert.Equal([Hold(0), Hold(2), Hold(1)], loaded[MechanicsType.HOLD]);
        Assert.True(Hold(2).Available);
        Assert.Equal(1.25f, Hold(2).Speed);
        Assert.False(Hold(1).Available);
    }

    /// <summary>
    /// Four ways to miss the array: plain text, an object, the null literal and an array cut off in
    /// the middle. Here the whole file is given up, not a single entry.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{ \"ToolName\": \"DEFAULT_CHAINSAW\" }")]
    [InlineData("null")]
    [InlineData("[ { \"Available\": true, \"MechanicsType\": \"HOLD\" ")]
    public void A_file_that_is_not_the_array_is_kept_aside_and_the_first_run_tools_open_again(string content)
    {
        WriteFile(content);

        var tools = _controller.LoadToolData();

        Assert.Equal([Hold(0)], tools[MechanicsType.HOLD]);
        Assert.Equal([MechanicsType.HOLD, MechanicsType.SWIPE], tools.Keys);
        var aside = Assert.Single(Directory.GetFiles(_world.DataFolder, "OpenedTools.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // One entry for each of the two packs, as on a fresh install.
        Assert.Equal(2, JsonDocument.Parse(File.ReadAllText(FilePath)).RootElement.GetArrayLength());
        Assert.Contains(_world.ErrorLines, line => line.Contains("OpenedTools"));
    }

    [Fact]
    public void A_single_tool_update_rewrites_its_entry_and_writes_nothing_for_a_tool_not_saved()
    {
        _controller.LoadToolData();
        Hold(0).Cost = 77;
        Hold(0).Speed = 3f;
        _controller.UpdateToolData(Hold(0));
        var before = File.ReadAllText(FilePath);

        // Red was never opened, so it has no entry; the update must not add one.
        _controller.UpdateToolData(Hold(1));

        Assert.Equal(before, File.ReadAllText(FilePath));
        var entry = JsonDocument.Parse(before).RootElement[0];
        Assert.Equal(77, entry.GetProperty("Cost").GetInt32());
        Assert.Equal(3f, entry.GetProperty("Speed").GetSingle());
    }

    [Fact]
    public void Clearing_the_catalogue_locks_every_tool_but_the_default_chainsaw()
    {
        foreach (var pack in _assets.ToolPacks)
        {
            foreach (var tool in pack.Tools)
            {
                // Every tool is owned first, so that Clear has something to take away.
                tool.Available = true;
                tool.Clear();
            }
        }

        Assert.True(Hold(0).Available);
        // The exception goes by name, not by position: DEFAULT_SAW is the first tool of its pack
        // and is locked all the same.
        Assert.All(
            _assets.ToolPacks.SelectMany(p => p.Tools).Where(t => t.ToolName != ToolEnum.DEFAULT_CHAINSAW),
            t => Assert.False(t.Available)
        );
    }

    public void Dispose() => _world.Dispose();

    private void WriteFile(string text) => File.WriteAllText(FilePath, text);

    /// <summary>
    /// Builds a catalogue tool whose prefab is named after the enum value. The swipe saw gets a
    /// ChainsawController too, since these tests look only at the data.
    /// </summary>
    private static ToolDataSO Tool(ToolEnum name, int cost, bool available = false) =>
        new(
            new SceneObject(name.ToString()).AddComponent<ChainsawController>(),
            name,
            cost,
            speed: 1f,
            available: available
        );
}

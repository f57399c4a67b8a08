/*
 * Checks the shipped tool catalogue and the templates built from it, then feeds the reader broken
 * or edited catalogues. Tests of shipped content share one lazily loaded ToolContent. Broken
 * snippets go straight to ToolCatalogueReader, which collects messages in ContentErrors, while
 * edited copies of the shipped text are written to a temporary folder and loaded through
 * ToolContent.Load, which throws on a content error. Those edits are plain text replacements, so
 * they depend on the exact wording and spacing of the shipped file.
 */
using System.Numerics;
using Kerf.Game.Content;
using Kerf.Game.Content.Art;
using Kerf.Game.Content.Tools;
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Player;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Tests.Tools;

/// <summary>The shipped tool catalogue and templates, and what the reader refuses.</summary>
public sealed class ToolContentTests
{
    /// <summary>
    /// Loaded on first use and shared by the tests of this class, which therefore must only read
    /// it.
    /// </summary>
    private static readonly Lazy<ToolContent> Shipped = new(() => ToolContent.Load());

    [Fact]
    public void The_catalogue_has_every_tool_once_the_default_chainsaw_first_and_owned_and_the_hand_saw_for_swiping()
    {
        var packs = Shipped.Value.Packs;

        // The pack order is fixed here because other tests take index 0 as the HOLD pack.
        Assert.Equal([MechanicsType.HOLD, MechanicsType.SWIPE], packs.Select(p => p.Type));
        // Both sides are sorted, so a missing tool or one listed twice makes the sequences differ.
        Assert.Equal(
            Enum.GetValues<ToolEnum>().Order(),
            packs.SelectMany(p => p.Tools).Select(t => t.ToolName).Order()
        );
        Assert.Equal(ToolEnum.DEFAULT_CHAINSAW, packs[0].Tools[0].ToolName);
        Assert.True(packs[0].Tools[0].Available);
        Assert.Equal([ToolEnum.DEFAULT_SAW], packs[1].Tools.Select(t => t.ToolName));
        // The default of a pack is its first tool, so reordering entries in the catalogue changes
        // the defaults.
        Assert.Equal(packs.Select(p => p.Tools[0]), Shipped.Value.Defaults.Select(d => d.Tool));
        Assert.All(packs.SelectMany(p => p.Tools), t => Assert.NotNull(t.Sprite));
    }

    [Fact]
    public void Prices_rise_from_one_chainsaw_family_to_the_next()
    {
        // The default chainsaw is skipped. GroupBy returns groups in the order their first member
        // appears, so the families are compared in catalogue order, not sorted by price.
        var families = Shipped
            .Value.Packs[0]
            .Tools.Skip(1)
            .GroupBy(t => ShippedTools.Of(t.ToolName).Model)
            .Select(g => (Min: g.Min(t => t.Cost), Max: g.Max(t => t.Cost)))
            .ToList();

        // Without a fixed count, a catalogue with a single family would skip the loop and pass.
        Assert.Equal(4, families.Count);
        for (var i = 1; i < families.Count; i++)
        {
            // The dearest tool of one family must cost strictly less than the cheapest of the
            // next: 900 followed by 900 would fail.
            Assert.True(
                families[i - 1].Max < families[i].Min,
                $"family {i} starts at {families[i].Min}, below {families[i - 1].Max}"
            );
        }
    }

    [Fact]
    public void Every_tool_template_is_wired_to_cut()
    {
        foreach (var tool in Shipped.Value.Packs.SelectMany(p => p.Tools))
        {
            var template = tool.Prefab;
            var info = ToolModels.InfoOf(ShippedTools.Of(tool.ToolName).Model);
            // IsType demands the exact class, so a controller derived from the expected one would
            // fail too.
            Assert.IsType(info.IsChainsaw ? typeof(ChainsawController) : typeof(SawController), template);
            var trigger = Assert.IsType<BoxCollider>(template.Collider);
            Assert.True(trigger.IsTrigger);
            Assert.Equal(info.BladeSize, trigger.Size);
            Assert.Equal(info.BladeCenter, trigger.Center);
            var blade = template.Cutter!;
            // The offset must exceed half the blade's thickness: a blade 0.04 thick needs more
            // than 0.02.
            Assert.True(blade.XCutOffset > info.BladeThickness / 2f);
            // Held beside the log the blade's up points back along the log and its lower edge looks down.
            var held = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            // Turning 90 degrees about Y takes -Z to -X, so the blade's up must point along -Z
            // before the tool is held. A dot product above 0.99 allows a tilt of about 8 degrees.
            Assert.True(
                Vector3.Dot(
                    Vector3.Transform(Vector3.Transform(Vector3.UnitY, blade.Transform.LocalRotation), held),
                    -Vector3.UnitX
                ) > 0.99f
            );
            // The borders are judged by their forward axis: the lower one must face down and the
            // upper one up, with the same tolerance of about 8 degrees.
            Assert.True(Vector3.Transform(Vector3.UnitZ, blade._bottomBorder!.Rotation).Y < -0.99f);
            Assert.True(Vector3.Transform(Vector3.UnitZ, blade._upBorder!.Rotation).Y > 0.99f);
            Assert.NotNull(template._trashPlace);
            Assert.False(template._muteSound);
            Assert.NotNull(template.AudioSource);
            Assert.NotNull(template._works);
            // Smoke and the _default field exist on chainsaws only, so hand saws skip these
            // checks.
            if (template is ChainsawController chainsaw)
            {
                Assert.NotNull(chainsaw._smokeParticle);
                Assert.NotNull(chainsaw._default);
            }
        }
    }

    [Fact]
    public void There_is_a_sawdust_emitter_of_the_mechanics_kind_for_every_material_and_mechanics()
    {
        var emitters = SawdustTemplates.CreateAll().ToList();

        foreach (var material in Enum.GetValues<TreeMaterialType>())
        {
            // Single fails on none as well as on two, so a new material needs one emitter for HOLD
            // and one for SWIPE.
            var hold = Assert.Single(emitters, e => e.Type == material && e.MechanicsType == MechanicsType.HOLD);
            var swipe = Assert.Single(emitters, e => e.Type == material && e.MechanicsType == MechanicsType.SWIPE);
            Assert.IsType<ChainSawTrashController>(hold.Prefab);
            Assert.IsType<HandSawTrashController>(swipe.Prefab);
            Assert.NotNull(hold.Prefab.MainParticleSystem);
        }
    }

    /// <summary>
    /// A case pairs a one-line catalogue with a fragment of the message it must cause. A text may
    /// break further rules: the one with a tool listed twice also leaves out DEFAULT_SAW, which the
    /// last case reports. That is why the test searches the messages and does not compare the whole
    /// list.
    /// </summary>
    [Theory]
    [InlineData(
        """{ "packs": [ { "mechanics": "HOLD", "tools": [ { "tool": "DEFAULT_CHAINSAW", "available": true }, { "tool": "DEFAULT_CHAINSAW" } ] } ] }""",
        "DEFAULT_CHAINSAW is listed twice"
    )]
    [InlineData(
        """{ "packs": [ { "mechanics": "SWIPE", "tools": [ { "tool": "RED_CHAINSAW_1", "model": "Compact", "color": "#F0413C", "available": true } ] } ] }""",
        "RED_CHAINSAW_1 is a Compact, which cuts on HOLD levels"
    )]
    [InlineData(
        """{ "packs": [ { "mechanics": "HOLD", "tools": [ { "tool": "DEFAULT_SAW", "model": "HandSaw", "available": true } ] } ] }""",
        "DEFAULT_SAW is a HandSaw, which cuts on SWIPE levels"
    )]
    [InlineData(
        """{ "packs": [ { "mechanics": "HOLD", "tools": [ { "tool": "RED_CHAINSAW_1", "color": "#F0413C", "available": true } ] } ] }""",
        "RED_CHAINSAW_1 needs \"model\""
    )]
    [InlineData(
        """{ "packs": [ { "mechanics": "HOLD", "tools": [ { "tool": "RED_CHAINSAW_1", "model": "Chainsaw", "color": "#F0413C", "available": true } ] } ] }""",
        "\"model\" of RED_CHAINSAW_1 is \"Chainsaw\""
    )]
    [InlineData(
        """{ "packs": [ { "mechanics": "HOLD", "tools": [ { "tool": "RED_CHAINSAW_1", "model": "Compact", "available": true } ] } ] }""",
        "RED_CHAINSAW_1 needs \"color\""
    )]
    [InlineData(
        """{ "packs": [ { "mechanics": "HOLD", "tools": [ { "tool": "RED_CHAINSAW_1", "model": "Compact", "color": "red", "available": true } ] } ] }""",
        "\"color\" of RED_CHAINSAW_1 is \"red\"; it must be written \"#RRGGBB\""
    )]
    [InlineData(
        """{ "packs": [ { "mechanics": "HOLD", "tools": [ { "tool": "RED_CHAINSAW_1", "model": "Compact", "color": "#F0413", "available": true } ] } ] }""",
        "it must be written \"#RRGGBB\""
    )]
    [InlineData(
        """{ "packs": [ { "mechanics": "SWIPE", "tools": [ { "tool": "DEFAULT_SAW", "model": "HandSaw", "color": "#F0413C", "available": true } ] } ] }""",
        "DEFAULT_SAW is a HandSaw, which has no paint"
    )]
    [InlineData(
        """{ "packs": [ { "mechanics": "HOLD", "tools": [ { "tool": "RED_CHAINSAW_1" } ] } ] }""",
        "must be \"available\""
    )]
    [InlineData(
        """{ "packs": [ { "mechanics": "HOLD", "tools": [ { "tool": "RED_CHAINSAW_1", "available": true, "cost": -5 } ] } ] }""",
        "cannot be negative"
    )]
    [InlineData(
        """{ "packs": [ { "mechanics": "HOLD", "tools": [ { "tool": "PINK_CHAINSAW", "available": true } ] } ] }""",
        "\"tool\" of a tool is \"PINK_CHAINSAW\""
    )]
    [InlineData(
        """{ "packs": [ { "mechanics": "HOLD", "tools": [] }, { "mechanics": "HOLD", "tools": [] } ] }""",
        "already a HOLD tool pack"
    )]
    [InlineData(
        """{ "packs": [ { "mechanics": "HOLD", "tools": [ { "tool": "DEFAULT_CHAINSAW", "available": true } ] } ] }""",
        "does not list DEFAULT_SAW"
    )]
    public void A_broken_catalogue_is_reported_where_it_is_wrong(string json, string problem)
    {
        var errors = new ContentErrors();

        // Problems are gathered in errors here, so one reading can report several of them.
        ToolCatalogueReader.Read(ContentJson.Read(json, "tools.json"), errors);

        Assert.Contains(
            errors.Messages,
            m => m.Contains(problem) && m.StartsWith("tools.json:1:", StringComparison.Ordinal)
        );
    }

    [Fact]
    public void A_tool_without_a_model_stops_start_up_with_a_content_error_at_its_entry()
    {
        using var folder = new CatalogueFolder();
        // Only the model is taken out of this entry. If the shipped wording changes, Replace finds
        // nothing, the file stays valid and the expected exception does not come.
        var file = folder.Write(
            ShippedText()
                .Replace(
                    "\"tool\": \"GREEN_CHAINSAW_LONG\", \"model\": \"LongBar\",",
                    "\"tool\": \"GREEN_CHAINSAW_LONG\","
                )
        );

        var error = Assert.Throws<ContentException>(() => ToolContent.Load(file));

        // Line and column are matched as any digits, so entries may move within the shipped file
        // without breaking the test.
        Assert.Matches(@"tools\.json:\d+:\d+: GREEN_CHAINSAW_LONG needs ""model""", error.Message);
    }

    [Fact]
    public void Each_tool_is_built_drawn_and_sold_as_the_model_and_colour_its_entry_names()
    {
        using var folder = new CatalogueFolder();
        // Replace changes each occurrence of this model and colour pair, but only RED_CHAINSAW_1
        // is examined below.
        var file = folder.Write(
            ShippedText()
                .Replace(
                    "\"model\": \"Compact\", \"color\": \"#F0413C\"",
                    "\"model\": \"Heavy\", \"color\": \"#FF5FA2\""
                )
        );

        var repainted = ToolContent.Load(file).Packs[0].Tools.Single(t => t.ToolName == ToolEnum.RED_CHAINSAW_1);

        var shipped = Shipped.Value.Packs[0].Tools.Single(t => t.ToolName == ToolEnum.RED_CHAINSAW_1);
        var heavy = ToolModels.InfoOf(ToolModelFamily.Heavy);
        // The collider must take the Heavy blade's size, which shows that the model comes from the
        // entry and not from the tool's name.
        Assert.Equal(heavy.BladeSize, Assert.IsType<BoxCollider>(repainted.Prefab.Collider).Size);
        // Pink paint (shaded a little per face) against the shipped red: blue well above green.
        static bool Pink(Color c) => c.R > c.G + 0.3f && c.B > c.G + 0.15f;
        // As fractions of 255, #FF5FA2 is about 1.00, 0.37, 0.64: red leads green by 0.63 and blue
        // leads it by 0.26, so both limits are met. The shipped #F0413C has blue slightly below
        // green and fails the second.
        Assert.Contains(MeshOf(repainted).Colors!, Pink);
        Assert.DoesNotContain(MeshOf(shipped).Colors!, Pink);
        // The pixels must differ as well, so the picture in the shop follows the entry along with
        // the mesh.
        Assert.NotEqual(shipped.Sprite!.Pixels, repainted.Sprite!.Pixels);
        // The cost was not edited, so a new model and colour must leave it alone.
        Assert.Equal(shipped.Cost, repainted.Cost);
    }

    [Fact]
    public void A_tool_modelled_as_a_hand_saw_is_a_swipe_tool_whatever_its_name()
    {
        using var folder = new CatalogueFolder();
        // Moves BLUE_CHAINSAW_2 from the HOLD pack to the SWIPE pack in three edits: remove its
        // entry, drop the comma that would now end the list, and add it after DEFAULT_SAW. Leaving
        // the old entry in would list the tool twice. The new entry has no colour, because a hand
        // saw with paint is refused.
        var text = ShippedText()
            .Replace(
                """        { "tool": "BLUE_CHAINSAW_2", "model": "Heavy", "color": "#2F7BF5", "cost": 3300, "speed": 1.55 }""",
                ""
            )
            .Replace("\"cost\": 3050, \"speed\": 1.5 },", "\"cost\": 3050, \"speed\": 1.5 }")
            .Replace(
                """{ "tool": "DEFAULT_SAW", "model": "HandSaw", "cost": 0, "speed": 1.0, "available": true }""",
                """{ "tool": "DEFAULT_SAW", "model": "HandSaw", "cost": 0, "speed": 1.0, "available": true }, { "tool": "BLUE_CHAINSAW_2", "model": "HandSaw", "cost": 900 }"""
            );

        var swipe = ToolContent.Load(folder.Write(text)).Packs.Single(p => p.Type == MechanicsType.SWIPE);

        Assert.Equal([ToolEnum.DEFAULT_SAW, ToolEnum.BLUE_CHAINSAW_2], swipe.Tools.Select(t => t.ToolName));
        // Despite its chainsaw name, the tool gets the hand saw's controller, since the model
        // decides the class.
        Assert.IsType<SawController>(swipe.Tools[1].Prefab);
    }

    private static string ShippedText() => File.ReadAllText(ToolCatalogueReader.DefaultFile);

    /// <summary>
    /// Looks up the model's child object by name under the template; a missing child, renderer or
    /// mesh makes the calling test fail on null.
    /// </summary>
    private static Mesh MeshOf(ToolDataSO tool) =>
        tool.Prefab.Transform.Find(ToolModels.ModelName)!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;

    /// <summary>A folder of its own for an edited copy of the shipped tools.json.</summary>
    private sealed class CatalogueFolder : IDisposable
    {
        /// <summary>
        /// A new, uniquely named directory per instance keeps edited catalogues of different tests
        /// apart.
        /// </summary>
        private readonly string _path = Directory.CreateTempSubdirectory("kerf-tools-").FullName;

        public string Write(string text)
        {
            // The copy keeps the catalogue's file name, which the expected error text contains.
            var file = Path.Combine(_path, ToolCatalogueReader.FileName);
            File.WriteAllText(file, text);
            return file;
        }

        /// <summary>
        /// The deletion is recursive because a directory that still holds the written file cannot
        /// be removed otherwise.
        /// </summary>
        public void Dispose() => Directory.Delete(_path, recursive: true);
    }
}

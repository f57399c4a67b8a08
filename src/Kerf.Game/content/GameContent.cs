using Kerf.Game.Competition;
using Kerf.Game.Content.GameFlow;
using Kerf.Game.Content.Logs;
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Hud;
using Kerf.Game.Logs;
using Kerf.Game.Player;
using Kerf.Game.Services;
using Kerf.Game.Variants;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content;

/// <summary>
/// Everything the catalogue holds, made from levels.json and the templates built in code: levels, log packs,
/// material sets, markers, effects and tools. It is read and checked before anything else starts, so a broken
/// file stops the game with the positions of its problems.
/// </summary>
public sealed class GameContent
{
    private GameContent(CatalogueDefinition definition) => Definition = definition;

    public CatalogueDefinition Definition { get; }

    public List<LevelDataSO> Levels { get; } = new();

    public LevelDataSO? FirstLevel { get; private set; }

    public LevelDataSO? BossLevel { get; private set; }

    public LevelDataSO? BonusLevel { get; private set; }

    public List<TreePrefabPack> TreePrefabPacks { get; } = new();

    public List<TreePrefabPack> BonusTreePrefabPacks { get; } = new();

    public List<TreeMaterialPack> MaterialPacks { get; } = new();

    public List<GreenLinePrefab> GreenLinePrefabs { get; } = new();

    public List<ProgressPointPrefab> ProgressPointPrefabs { get; } = new();

    public List<TrashPrefab> TrashPrefabs { get; } = new();

    public List<ToolPack> ToolPacks { get; } = new();

    public List<DefaultTool> DefaultTools { get; } = new();

    public ScoreReferenceController? ScoreReferencePrefab { get; private set; }

    /// <summary>The tournament's rivals, their flags and the table's rows.</summary>
    public Content.Competition.CompetitionContent? Competition { get; private set; }

    /// <summary>Templates by resource path, for the objects that make themselves when first needed.</summary>
    public ResourceRegistry Resources { get; } = new();

    public LogMaterialLibrary Materials { get; } = new();

    /// <summary>The catalogue file shipped beside the game.</summary>
    public static string DefaultCatalogueFile =>
        Path.Combine(AppContext.BaseDirectory, "content", "data", LevelCatalogueReader.FileName);

    /// <summary>Reads and checks a catalogue file and makes its content; throws <see cref="ContentException"/> when it is broken.</summary>
    public static GameContent Load(string catalogueFile)
    {
        if (!File.Exists(catalogueFile))
        {
            throw new ContentException($"The level catalogue {catalogueFile} is missing, the game cannot start");
        }

        // The tools need nothing from the catalogue, so they are made while it is read and checked.
        var tools = Task.Run(() => Tools.ToolContent.Load());
        var errors = new ContentErrors();
        var definition = LevelCatalogueReader.ReadFile(catalogueFile, errors);
        Check(definition, errors, $"The level catalogue {catalogueFile}");
        return Make(definition, tools);
    }

    /// <summary>
    /// Checks a definition for completeness, unless reading it already found problems: a value that could not be
    /// read would only cause further reports of things it seems to lack.
    /// </summary>
    public static void Check(CatalogueDefinition definition, ContentErrors errors, string what)
    {
        if (!errors.Any)
        {
            CatalogueValidator.Validate(definition, LogMaterialLibrary.TypeOf, errors);
        }

        errors.ThrowIfAny(what);
    }

    /// <summary>Makes content from a definition already read and checked.</summary>
    /// <param name="tools">The tools, if begun already; made here when not.</param>
    public static GameContent Make(CatalogueDefinition definition, Task<Tools.ToolContent>? tools = null)
    {
        var content = new GameContent(definition);
        content.FirstLevel = definition.FirstLevel?.Level;
        content.BossLevel = definition.BossLevel?.Level;
        content.BonusLevel = definition.BonusLevel?.Level;
        content.Levels.AddRange(definition.Levels.Select(l => l.Level));
        content.MakeMaterials();
        // The tools, the markers and effects, and the rivals share nothing with the logs or each other but their
        // looks, so they are made on other threads beside them; each list is filled by one thread, in its own order.
        tools ??= Task.Run(() => Tools.ToolContent.Load());
        var markers = Task.Run(content.MakeMarkersAndEffects);
        var competition = Task.Run(content.MakeCompetition);
        var templates = new LogTemplateFactory();
        content.MakeLogPacks(definition.LogPacks, content.TreePrefabPacks, templates);
        content.MakeLogPacks(definition.BonusLogPacks, content.BonusTreePrefabPacks, templates);
        markers.GetAwaiter().GetResult();
        competition.GetAwaiter().GetResult();
        content.AddTools(tools.GetAwaiter().GetResult());
        content.Resources.Register(
            Core.SceneObjectSingleton<SocialSdkManager>.ResourceFolder + nameof(SocialSdkManager),
            Template<SocialSdkManager>("SocialSdkManager").SceneObject
        );
        return content;
    }

    /// <summary>Puts the content into the scene's catalogue component.</summary>
    public void FillCatalogue(AssetManager assets)
    {
        assets._levels = Levels.ToList();
        assets._firstLevel = FirstLevel;
        assets._bosLevel = BossLevel;
        assets._bonusLevel = BonusLevel;
        assets._treePrefabPacks = TreePrefabPacks.ToList();
        assets._bonusTreePrefabPacks = BonusTreePrefabPacks.ToList();
        assets._materialPacks = MaterialPacks.ToList();
        assets._greenLinePrefabs = GreenLinePrefabs.ToList();
        assets._progressPointPrefabs = ProgressPointPrefabs.ToList();
        assets._trashPrefabs = TrashPrefabs.ToList();
        assets._toolPacks = ToolPacks.ToList();
        assets._defaultTools = DefaultTools.ToList();
        assets._scoreReferencePrefab = ScoreReferencePrefab;
    }

    private void MakeMaterials()
    {
        foreach (var pack in Definition.MaterialPacks)
        {
            MaterialPacks.Add(new TreeMaterialPack(pack.Sets.Select(Materials.Get), pack.Type));
        }
    }

    private void MakeLogPacks(
        IReadOnlyList<LogPackDefinition> packs,
        List<TreePrefabPack> into,
        LogTemplateFactory templates
    )
    {
        var byName = Definition.LogTemplates.ToDictionary(t => t.Name, StringComparer.Ordinal);
        foreach (var pack in packs)
        {
            var entries = pack.Entries.Select(entry => new TreePrefab(
                entry.Templates.Select(name =>
                    templates.Get(byName[name], entry.Task, DefaultLook(byName[name].Material))
                ),
                entry.Task
            ));
            into.Add(new TreePrefabPack(entries, pack.Setting));
        }
    }

    private TreeMaterial DefaultLook(TreeMaterialType type) =>
        MaterialPacks.First(pack => pack.Type == type && pack.TreeMaterial.Count > 0).TreeMaterial[0];

    private void MakeMarkersAndEffects()
    {
        foreach (var (shape, _) in Definition.GreenLines.DistinctBy(line => line.Shape))
        {
            GreenLinePrefabs.Add(new GreenLinePrefab(Logs.GreenLineTemplates.Create(shape), shape));
        }

        foreach (var kind in Enum.GetValues<ExtraEnum>())
        {
            ProgressPointPrefabs.Add(new ProgressPointPrefab(Hud.ProgressPointTemplates.Make(kind), kind));
        }

        TrashPrefabs.AddRange(Tools.SawdustTemplates.CreateAll());
    }

    private void MakeCompetition()
    {
        Competition = Content.Competition.CompetitionContent.Load(Definition, DefaultLook);
        ScoreReferencePrefab = Competition.RowTemplate;
    }

    private void AddTools(Tools.ToolContent tools)
    {
        ToolPacks.AddRange(tools.Packs);
        DefaultTools.AddRange(tools.Defaults);
    }

    private static T Template<T>(string name)
        where T : Component, new() => new SceneObject(name).AddComponent<T>();
}

/*
 * Cross-checks a catalogue that has been read and adds a message to the shared ContentErrors for
 * each broken rule, without changing the catalogue or returning a result. The short Validate
 * overload passes LevelTasks.All to the full one, which runs its checks in sequence whatever the
 * earlier ones found, so one run can report many problems. Levels are checked first, one at a
 * time. CheckTemplates then builds the name index in which CheckPacks and CheckGreenLines look
 * templates up, while the coverage and material checks search the catalogue's lists directly.
 */
using Kerf.Game.GameFlow;
using Kerf.Game.Tasks;

namespace Kerf.Game.Content.GameFlow;

/// <summary>
/// Checks that the catalogue is complete: regular levels, a first and a boss level, a description for every task
/// its levels and packs name, for every setting a log for every task its levels use that plays one, a material pack
/// for every log material and a marker for every marker shape, and that every name refers to something that exists. Each problem is reported at its position.
/// </summary>
public static class CatalogueValidator
{
    /// <summary>The scene placement's own feed distance, which a level that sets none slides by.</summary>
    public const float DefaultFeed = 0.5f;

    /// <summary>A feed ends on the physics step that passes its distance, so it slides up to one step further.</summary>
    private const float FeedStepSlack = 0.04f;

    /// <param name="lookMaterial">The material type of a named material look, or null for an unknown name.</param>
    public static void Validate(
        CatalogueDefinition catalogue,
        Func<string, TreeMaterialType?> lookMaterial,
        ContentErrors errors
    ) => Validate(catalogue, lookMaterial, errors, LevelTasks.All);

    /// <param name="tasks">The task types the game can play, by their descriptions.</param>
    public static void Validate(
        CatalogueDefinition catalogue,
        Func<string, TreeMaterialType?> lookMaterial,
        ContentErrors errors,
        IReadOnlyDictionary<LevelTaskType, LevelTaskDescription> tasks
    )
    {
        // Counts the regular list alone: a first, boss or bonus level does not make up for an
        // empty one.
        if (catalogue.Levels.Count == 0)
        {
            errors.Add(catalogue.Position, "the catalogue needs at least one level in \"levels\"");
        }

        if (catalogue.FirstLevel is null)
        {
            errors.Add(catalogue.Position, "the catalogue needs \"firstLevel\"");
        }

        if (catalogue.BossLevel is null)
        {
            errors.Add(catalogue.Position, "the catalogue needs \"bossLevel\"");
        }

        // AllLevels leaves out a first, boss or bonus level that is null, so CheckLevel needs no
        // null check.
        foreach (var definition in catalogue.AllLevels())
        {
            CheckLevel(definition, tasks, errors);
        }

        // Has to run before the pack and marker checks, which resolve template names through the
        // index it returns.
        var templates = CheckTemplates(catalogue, errors);
        CheckPacks(catalogue.LogPacks, "logPacks", templates, tasks, errors);
        CheckPacks(catalogue.BonusLogPacks, "bonusLogPacks", templates, tasks, errors);
        // Ordinary and bonus levels have separate pack lists, so each list is measured against its
        // own kind of level.
        CheckCoverage(catalogue, bonus: false, tasks, errors);
        CheckCoverage(catalogue, bonus: true, tasks, errors);
        CheckMaterials(catalogue, lookMaterial, errors);
        CheckGreenLines(catalogue, templates, errors);
    }

    /// <summary>
    /// Tests one level against the task table and LevelLimits. The tests do not depend on each
    /// other, so a single level can collect several messages, all at its own position.
    /// </summary>
    private static void CheckLevel(
        LevelDefinition definition,
        IReadOnlyDictionary<LevelTaskType, LevelTaskDescription> tasks,
        ContentErrors errors
    )
    {
        var level = definition.Level;
        var what = $"level \"{level.Name}\"";
        if (!tasks.ContainsKey(level.LevelTaskType))
        {
            errors.Add(
                definition.Position,
                $"{what} has the task {level.LevelTaskType}, which no task description covers, so it cannot be played"
            );
        }

        if (level.PhaseCountMax < 1)
        {
            errors.Add(definition.Position, $"{what} needs phaseCountMax of at least 1, not {level.PhaseCountMax}");
        }

        // Equal counts pass, which is what a level with marker gaps needs.
        if (level.PhaseCountMin > level.PhaseCountMax)
        {
            errors.Add(
                definition.Position,
                $"{what} has phaseCountMin {level.PhaseCountMin} above phaseCountMax {level.PhaseCountMax}"
            );
        }

        // Zero is accepted as a minimum; only the maximum has to reach 1.
        if (level.PhaseCountMin < 0)
        {
            errors.Add(definition.Position, $"{what} has a negative phaseCountMin");
        }

        // Three comparisons hold both weights within 0 to 100, because the order between them
        // carries each outer bound over to the other. Weights of 40 and 40 pass, 60 and 40 do not.
        if (level.MinWeight > level.MaxWeight || level.MinWeight < 0 || level.MaxWeight > 100)
        {
            errors.Add(
                definition.Position,
                $"{what} needs 0 <= minWeight <= maxWeight <= 100, not {level.MinWeight} and {level.MaxWeight}"
            );
        }

        // A level without its own length is measured against the scene's 5.4. The limit rounds
        // down and is capped at MaxPieces: a log of 2 gives 2 / 0.15 = 13.3, so 13 pieces, while
        // 5.4 would give about 36 and is held to 30.
        var logLength = level.LogLength ?? LevelLimits.SceneLogLength;
        var mostPieces = LevelLimits.MaxPiecesFor(logLength);
        if (level.PhaseCountMax > mostPieces)
        {
            errors.Add(
                definition.Position,
                $"{what} asks for up to {level.PhaseCountMax} pieces, but a log of {logLength:0.##} gives at most {mostPieces}"
            );
        }

        CheckMarkerGaps(definition, logLength, errors);
    }

    /// <summary>Markers the log can carry and a careful player can reach: one piece per gap, each within one feed.</summary>
    private static void CheckMarkerGaps(LevelDefinition definition, float logLength, ContentErrors errors)
    {
        var level = definition.Level;
        // Null means the level sets no gaps. An empty list is not null and goes through the tests
        // below with a count and a sum of zero.
        if (level.MarkerGaps is not { } gaps)
        {
            return;
        }

        var what = $"level \"{level.Name}\"";
        if (level.LevelTaskType != LevelTaskType.GREEN_LINE)
        {
            errors.Add(definition.Position, $"{what} sets \"markerGaps\", but only GREEN_LINE levels have markers");
        }

        // Both ends of the range must equal the number of gaps: three gaps pass only with a
        // minimum and a maximum of 3. The reader fills in a count the level leaves out, so in a
        // catalogue it has read a mismatch comes from an authored count.
        if (level.PhaseCountMin != gaps.Count || level.PhaseCountMax != gaps.Count)
        {
            errors.Add(
                definition.Position,
                $"{what} has {gaps.Count} marker gaps, so it must cut {gaps.Count} pieces, not {level.PhaseCountMin} to {level.PhaseCountMax}"
            );
        }

        // Each gap is measured from the marker before, so the sum is where the last marker lies.
        // Ending exactly at the log's length is allowed; gaps of 2, 2 and 1.5 make 5.5 and overrun
        // a log of 5.4.
        var total = gaps.Sum();
        if (total > logLength)
        {
            errors.Add(
                definition.Position,
                $"{what} spaces its markers over {total:0.##}, beyond its log of {logLength:0.##}"
            );
        }

        // Every cut follows at most one feed, so a marker further than a feed from the one before is out of reach.
        var feed = level.MoveLogAim ?? DefaultFeed;
        // With the default feed of 0.5 the limit is 0.54, so a gap of 0.53 passes and one of 0.55
        // is reported. Each gap that is too long gets its own message, numbered from 1.
        for (var i = 0; i < gaps.Count; i++)
        {
            if (gaps[i] > feed + FeedStepSlack)
            {
                errors.Add(
                    definition.Position,
                    $"{what} has marker gap {i + 1} of {gaps[i]:0.###}, longer than its feed of {feed:0.###}"
                );
            }
        }
    }

    /// <summary>
    /// Indexes the templates by exact, case-sensitive name. When a name occurs twice, the first
    /// definition stays in the index and the later one is reported at its own position.
    /// </summary>
    private static Dictionary<string, LogTemplateDefinition> CheckTemplates(
        CatalogueDefinition catalogue,
        ContentErrors errors
    )
    {
        var byName = new Dictionary<string, LogTemplateDefinition>(StringComparer.Ordinal);
        foreach (var template in catalogue.LogTemplates)
        {
            // The reader gives a template it cannot read an empty name. Testing the length first
            // keeps several of these from being reported as duplicates and keeps the empty name
            // out of the index.
            if (template.Name.Length > 0 && !byName.TryAdd(template.Name, template))
            {
                errors.Add(template.Position, $"log template \"{template.Name}\" is defined twice");
            }
        }

        return byName;
    }

    /// <summary>
    /// Checks one pack list entry by entry, with the task's description deciding the rule: a task
    /// that needs a log must list known templates, and one that does not must list none. The list
    /// name serves only the messages.
    /// </summary>
    private static void CheckPacks(
        IReadOnlyList<LogPackDefinition> packs,
        string listName,
        Dictionary<string, LogTemplateDefinition> templates,
        IReadOnlyDictionary<LevelTaskType, LevelTaskDescription> tasks,
        ContentErrors errors
    )
    {
        foreach (var pack in packs)
        {
            foreach (var entry in pack.Entries)
            {
                if (!tasks.TryGetValue(entry.Task, out var task))
                {
                    errors.Add(
                        entry.Position,
                        $"the {entry.Task} entry of a {pack.Setting} pack in \"{listName}\" has a task that no task description covers"
                    );
                    // Without a description there is no telling whether the entry should list
                    // templates, so its list is left unchecked.
                    continue;
                }

                if (!task.NeedsLogTemplate)
                {
                    if (entry.Templates.Count > 0)
                    {
                        errors.Add(
                            entry.Position,
                            $"the {entry.Task} entry of a {pack.Setting} pack in \"{listName}\" lists log templates, but {entry.Task} levels play none"
                        );
                    }

                    continue;
                }

                if (entry.Templates.Count == 0)
                {
                    errors.Add(
                        entry.Position,
                        $"the {entry.Task} entry of a {pack.Setting} pack in \"{listName}\" lists no templates"
                    );
                }

                foreach (var name in entry.Templates)
                {
                    // An empty name is the reader's fallback for a value it could not read, so it
                    // is not looked up here.
                    if (name.Length > 0 && !templates.ContainsKey(name))
                    {
                        errors.Add(
                            entry.Position,
                            $"the {entry.Task} entry of a {pack.Setting} pack names the unknown log template \"{name}\""
                        );
                    }
                }
            }
        }
    }

    /// <summary>
    /// Looks for a filled pack entry for each pair of setting and log-playing task. Every setting
    /// is required, even when a level names a setting of its own.
    /// </summary>
    private static void CheckCoverage(
        CatalogueDefinition catalogue,
        bool bonus,
        IReadOnlyDictionary<LevelTaskType, LevelTaskDescription> tasks,
        ContentErrors errors
    )
    {
        var packs = bonus ? catalogue.BonusLogPacks : catalogue.LogPacks;
        var listName = bonus ? "bonusLogPacks" : "logPacks";
        foreach (var setting in Enum.GetValues<LevelSettingType>())
        {
            // Renewed for each setting, so a missing task is reported once per setting, at the
            // first level that uses it. Ten levels with the same uncovered task give one message
            // for a setting, not ten.
            var reported = new HashSet<LevelTaskType>();
            foreach (var definition in catalogue.AllLevels())
            {
                var level = definition.Level;
                // The level's own flag selects it, not the catalogue slot it stands in. The lookup
                // must come before NeedsLogTemplate, which reads the description it yields; a task
                // without one has already been reported by CheckLevel.
                if (
                    level.BonusLevel != bonus
                    || reported.Contains(level.LevelTaskType)
                    || !tasks.TryGetValue(level.LevelTaskType, out var task)
                    || !task.NeedsLogTemplate
                )
                {
                    continue;
                }

                // Several packs may share a setting, and one filled entry in any of them is
                // enough. An entry with an empty list does not count.
                var covered = packs.Any(pack =>
                    pack.Setting == setting
                    && pack.Entries.Any(entry => entry.Task == level.LevelTaskType && entry.Templates.Count > 0)
                );
                if (!covered)
                {
                    reported.Add(level.LevelTaskType);
                    errors.Add(
                        definition.Position,
                        $"level \"{level.Name}\" has the task {level.LevelTaskType}, but \"{listName}\" has no {setting} pack with a {level.LevelTaskType} entry"
                    );
                }
            }
        }
    }

    /// <summary>
    /// Checks both directions: the sets a pack names must exist and be of its material, and the
    /// material of each template must have a pack with at least one set.
    /// </summary>
    private static void CheckMaterials(
        CatalogueDefinition catalogue,
        Func<string, TreeMaterialType?> lookMaterial,
        ContentErrors errors
    )
    {
        foreach (var pack in catalogue.MaterialPacks)
        {
            if (pack.Sets.Count == 0)
            {
                errors.Add(pack.Position, $"the {pack.Type} material pack lists no sets");
            }

            foreach (var set in pack.Sets)
            {
                // An empty name skips the lookup and counts as unknown, so it is reported here,
                // unlike an empty template name in a log pack.
                var type = set.Length == 0 ? null : lookMaterial(set);
                if (type is null)
                {
                    errors.Add(pack.Position, $"the {pack.Type} material pack names the unknown set \"{set}\"");
                }
                else if (type != pack.Type)
                {
                    errors.Add(pack.Position, $"the {pack.Type} material pack names \"{set}\", which is a {type} set");
                }
            }
        }

        foreach (var template in catalogue.LogTemplates)
        {
            if (!catalogue.MaterialPacks.Any(pack => pack.Type == template.Material && pack.Sets.Count > 0))
            {
                errors.Add(
                    template.Position,
                    $"log template \"{template.Name}\" is made of {template.Material}, but no material pack has that type"
                );
            }
        }
    }

    /// <summary>
    /// First checks that templates listed for GREEN_LINE have a marker shape, then that the shape
    /// of each template, listed in a pack or not, is offered by the catalogue.
    /// </summary>
    private static void CheckGreenLines(
        CatalogueDefinition catalogue,
        Dictionary<string, LogTemplateDefinition> templates,
        ContentErrors errors
    )
    {
        // Shared by both pack lists, so a template listed in several packs is reported once.
        var reported = new HashSet<string>(StringComparer.Ordinal);
        foreach (var pack in catalogue.LogPacks.Concat(catalogue.BonusLogPacks))
        {
            foreach (var entry in pack.Entries.Where(e => e.Task == LevelTaskType.GREEN_LINE))
            {
                foreach (var name in entry.Templates)
                {
                    // The order matters: Add runs last, so a name is remembered only when it is
                    // about to be reported. Names missing from the index fall out at the first
                    // test, as CheckPacks has reported them.
                    if (
                        templates.TryGetValue(name, out var template)
                        && template.GreenLine is null
                        && reported.Add(name)
                    )
                    {
                        errors.Add(
                            template.Position,
                            $"log template \"{name}\" is used for GREEN_LINE levels but declares no \"greenLine\" shape"
                        );
                    }
                }
            }
        }

        foreach (var template in catalogue.LogTemplates)
        {
            if (template.GreenLine is { } shape && !catalogue.GreenLines.Any(line => line.Shape == shape))
            {
                errors.Add(
                    template.Position,
                    $"log template \"{template.Name}\" has {shape} marker lines, but \"greenLines\" has no {shape} entry"
                );
            }
        }
    }
}

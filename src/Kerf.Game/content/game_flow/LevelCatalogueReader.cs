/*
 * Turns the JSON tree of the level catalogue into definition records, adding problems to the
 * caller's ContentErrors instead of stopping at the first. ReadFile loads the tree and hands it to
 * Read, which calls one reading method for each kind of entry. Each of them checks the node's
 * shape first, then reads its properties with a fallback value, so a damaged entry still yields a
 * record. Those records carry the position of their node, which lets CatalogueValidator point back
 * into the file later.
 */
using Kerf.Game.GameFlow;

namespace Kerf.Game.Content.GameFlow;

/// <summary>
/// Reads levels.json into a <see cref="CatalogueDefinition"/>, reporting every value it cannot read with its
/// position. Whether the catalogue is complete is <see cref="CatalogueValidator"/>'s question.
/// </summary>
public static class LevelCatalogueReader
{
    public const string FileName = "levels.json";

    /// <summary>
    /// Passed to ExpectObject with the root. It names the same properties that Read looks up, so
    /// the two have to be kept in step.
    /// </summary>
    private static readonly string[] _rootProperties =
    [
        "firstLevel",
        "bossLevel",
        "bonusLevel",
        "levels",
        "logTemplates",
        "logPacks",
        "bonusLogPacks",
        "materialPacks",
        "greenLines",
    ];

    /// <summary>
    /// The counterpart for a level, to be kept in step with the look-ups in ReadLevel.
    /// </summary>
    private static readonly string[] _levelProperties =
    [
        "name",
        "task",
        "mechanics",
        "phaseCountMin",
        "phaseCountMax",
        "minWeight",
        "maxWeight",
        "bonusLevel",
        "setting",
        "moveLogAim",
        "moveSpeed",
        "weightTolerance",
        "markerHitDistance",
        "markerGaps",
        "logLength",
    ];

    /// <summary>
    /// Only the last part of the path is kept as the catalogue's file name.
    /// </summary>
    public static CatalogueDefinition ReadFile(string path, ContentErrors errors) =>
        Read(ContentJson.ReadFile(path), Path.GetFileName(path), errors);

    public static CatalogueDefinition Read(ContentNode root, string fileName, ContentErrors errors)
    {
        // A root of the wrong shape gives a catalogue with empty lists and no levels, but with its
        // position, so later messages about missing parts still have a place to point to.
        if (!errors.ExpectObject(root, "the catalogue", _rootProperties))
        {
            return new CatalogueDefinition { FileName = fileName, Position = root.Position };
        }

        // Each ToList matters: Select is lazy, so without it the nodes would be read again, and
        // their problems reported again, on every pass over the list. Levels are numbered from 0
        // in the fallback name, so the first is "level 0".
        return new CatalogueDefinition
        {
            FileName = fileName,
            Position = root.Position,
            FirstLevel = OptionalLevel(root, "firstLevel", errors),
            BossLevel = OptionalLevel(root, "bossLevel", errors),
            BonusLevel = OptionalLevel(root, "bonusLevel", errors),
            Levels = errors
                .Array(root, "levels", "the catalogue")
                .Select((node, i) => ReadLevel(node, $"level {i}", errors))
                .ToList(),
            LogTemplates = errors
                .Array(root, "logTemplates", "the catalogue")
                .Select(node => ReadTemplate(node, errors))
                .ToList(),
            LogPacks = ReadPacks(root, "logPacks", errors),
            BonusLogPacks = ReadPacks(root, "bonusLogPacks", errors),
            MaterialPacks = errors
                .Array(root, "materialPacks", "the catalogue")
                .Select(node => ReadMaterialPack(node, errors))
                .ToList(),
            GreenLines = errors
                .Array(root, "greenLines", "the catalogue")
                .Select(node => (errors.Enum(node, "greenLines", "the catalogue", GreenLineType.BOX), node.Position))
                .ToList(),
        };
    }

    /// <summary>
    /// An absent property and an explicit JSON null both mean that there is no such level.
    /// Otherwise the property's name serves as the level's fallback name.
    /// </summary>
    private static LevelDefinition? OptionalLevel(ContentNode root, string name, ContentErrors errors)
    {
        var node = root[name];
        return node is null || node.Kind == ContentNodeKind.Null ? null : ReadLevel(node, name, errors);
    }

    private static LevelDefinition ReadLevel(ContentNode node, string fallbackName, ContentErrors errors)
    {
        // The new object's own field values are the fallbacks for most of the reads below, so the
        // defaults of a level are kept in LevelDataSO and not here.
        var level = new LevelDataSO();
        // Settles how messages refer to the level before anything is reported: by its name if that
        // is a non-empty string, otherwise by the fallback such as "level 3".
        var what = node["name"] is { Kind: ContentNodeKind.String, Text.Length: > 0 } named
            ? $"level \"{named.Text}\""
            : fallbackName;
        // The level is kept with its default values rather than dropped, so it still goes through
        // the validator.
        if (!errors.ExpectObject(node, what, _levelProperties))
        {
            return new LevelDefinition(level, node.Position);
        }

        level.Name = errors.String(node["name"], "name", what, fallbackName);
        level._levelTaskType = errors.Enum(node["task"], "task", what, level._levelTaskType);
        level._mechanicsType = errors.Enum(node["mechanics"], "mechanics", what, level._mechanicsType);
        level._phaseCountMin = errors.Int(node["phaseCountMin"], "phaseCountMin", what, level._phaseCountMin);
        level._phaseCountMax = errors.Int(node["phaseCountMax"], "phaseCountMax", what, level._phaseCountMax);
        level._minWeight = errors.Int(node["minWeight"], "minWeight", what, level._minWeight);
        level._maxWeight = errors.Int(node["maxWeight"], "maxWeight", what, level._maxWeight);
        level._bonusLevel = errors.Bool(node["bonusLevel"], "bonusLevel", what, level._bonusLevel);
        // Null records that the level names no setting. WOODEN is only the fallback for a setting
        // that is present but cannot be read.
        level._setting = node["setting"] is { } setting
            ? errors.Enum(setting, "setting", what, LevelSettingType.WOODEN)
            : null;
        // These tunings stay null when absent, which leaves the choice of a default to whoever
        // uses them; the validator, for one, takes DefaultFeed for a missing moveLogAim.
        level._moveLogAim = OptionalInRange(node, "moveLogAim", what, LevelLimits.MoveLogAim, errors);
        level._moveSpeed = OptionalInRange(node, "moveSpeed", what, LevelLimits.MoveSpeed, errors);
        level._weightTolerance = OptionalInRange(node, "weightTolerance", what, LevelLimits.WeightTolerance, errors);
        level._markerHitDistance = OptionalInRange(
            node,
            "markerHitDistance",
            what,
            LevelLimits.MarkerHitDistance,
            errors
        );
        level._logLength = OptionalInRange(node, "logLength", what, LevelLimits.LogLength, errors);
        // Has to follow the reading of the piece counts, since it replaces the ones the level
        // leaves out.
        if (node["markerGaps"] is not null)
        {
            var gaps = errors.Array(node, "markerGaps", what);
            // A wrong number of gaps is reported, but the gaps are still stored as read.
            if (gaps.Count is 0 or > LevelLimits.MaxPieces)
            {
                errors.Add(
                    node["markerGaps"]!.Position,
                    $"\"markerGaps\" of {what} needs 1 to {LevelLimits.MaxPieces} gaps, not {gaps.Count}"
                );
            }

            level._markerGaps = gaps.Select(gap => InRange(gap, "markerGaps", what, LevelLimits.MarkerGap, errors))
                .ToArray();

            // One piece per gap: the counts follow unless the level sets them, which the validator then checks.
            if (node["phaseCountMin"] is null)
            {
                // With three gaps and no counts, both become 3. With three gaps and only a
                // phaseCountMax of 5, the minimum becomes 3 and the validator reports the range of
                // 3 to 5.
                level._phaseCountMin = level._markerGaps.Length;
            }

            if (node["phaseCountMax"] is null)
            {
                level._phaseCountMax = level._markerGaps.Length;
            }
        }

        return new LevelDefinition(level, node.Position);
    }

    /// <summary>
    /// Gives null for an absent property and otherwise leaves the value to InRange.
    /// </summary>
    private static float? OptionalInRange(
        ContentNode node,
        string name,
        string what,
        (float Min, float Max) range,
        ContentErrors errors
    ) => node[name] is { } value ? InRange(value, name, what, range, errors) : null;

    /// <summary>A number within its range; one outside is reported where it stands and the nearest bound is used.</summary>
    private static float InRange(
        ContentNode node,
        string name,
        string what,
        (float Min, float Max) range,
        ContentErrors errors
    )
    {
        // The fallback is the lower bound, which passes the range test below, so a value that
        // cannot be read does not get a second message about its range.
        var value = errors.Float(node, name, what, range.Min);
        if (value < range.Min || value > range.Max)
        {
            errors.Add(
                node.Position,
                $"\"{name}\" of {what} is {node}; it must lie from {range.Min:0.###} to {range.Max:0.###}"
            );
            // For moveLogAim, with its range of 0.15 to 2.5, a value of 3 becomes 2.5 and one of
            // 0.1 becomes 0.15. Both bounds themselves are allowed.
            return Math.Clamp(value, range.Min, range.Max);
        }

        return value;
    }

    private static LogTemplateDefinition ReadTemplate(ContentNode node, ContentErrors errors)
    {
        if (!errors.ExpectObject(node, "a log template", "name", "material", "greenLine", "length", "radius"))
        {
            // The empty name keeps this placeholder out of the validator's name index. Returning
            // here also skips the size test, which its zero length and radius would fail.
            return new LogTemplateDefinition("", TreeMaterialType.WOOD, null, 0f, 0f, node.Position);
        }

        var name = errors.String(node["name"], "name", "a log template", "");
        if (node["name"] is null)
        {
            errors.Add(node.Position, "a log template needs \"name\"");
        }

        var what = $"log template \"{name}\"";
        if (node["material"] is null)
        {
            errors.Add(node.Position, $"{what} needs \"material\"");
        }

        var material = errors.Enum(node["material"], "material", what, TreeMaterialType.WOOD);
        // Null means that the log has no marker lines. The validator objects to that only if a
        // GREEN_LINE entry lists the template.
        GreenLineType? greenLine = node["greenLine"] is { } shape
            ? errors.Enum(shape, "greenLine", what, GreenLineType.BOX)
            : null;
        var length = errors.Float(node["length"], "length", what, 6f);
        var radius = errors.Float(node["radius"], "radius", what, 0.4f);
        // The fallbacks of 6 and 0.4 pass this test, so it catches authored values. Unlike InRange
        // it corrects nothing: a length of 0 is reported once and stays 0.
        if (length <= 0f || radius <= 0f)
        {
            errors.Add(node.Position, $"{what} needs a positive length and radius");
        }

        return new LogTemplateDefinition(name, material, greenLine, length, radius, node.Position);
    }

    /// <summary>
    /// Serves both pack lists; the property's name is passed on so that messages can tell them
    /// apart.
    /// </summary>
    private static IReadOnlyList<LogPackDefinition> ReadPacks(ContentNode root, string name, ContentErrors errors) =>
        errors.Array(root, name, "the catalogue").Select(node => ReadPack(node, name, errors)).ToList();

    private static LogPackDefinition ReadPack(ContentNode node, string listName, ContentErrors errors)
    {
        var what = $"a pack of \"{listName}\"";
        if (!errors.ExpectObject(node, what, "setting", "entries"))
        {
            // Without entries this pack covers no task, whatever its setting.
            return new LogPackDefinition(LevelSettingType.FROZEN, Array.Empty<LogPackEntryDefinition>(), node.Position);
        }

        if (node["setting"] is null)
        {
            errors.Add(node.Position, $"{what} needs \"setting\"");
        }

        // A pack whose setting is missing is reported above, yet its entries are still read so
        // that their problems show up in the same run.
        var setting = errors.Enum(node["setting"], "setting", what, LevelSettingType.FROZEN);
        var entries = errors.Array(node, "entries", what).Select(entry => ReadPackEntry(entry, errors)).ToList();
        return new LogPackDefinition(setting, entries, node.Position);
    }

    private static LogPackEntryDefinition ReadPackEntry(ContentNode node, ContentErrors errors)
    {
        const string what = "a log pack entry";
        if (!errors.ExpectObject(node, what, "task", "templates"))
        {
            return new LogPackEntryDefinition(LevelTaskType.EMPTY, Array.Empty<string>(), node.Position);
        }

        if (node["task"] is null)
        {
            errors.Add(node.Position, $"{what} needs \"task\"");
        }

        var task = errors.Enum(node["task"], "task", what, LevelTaskType.EMPTY);
        // A name that cannot be read becomes empty but keeps its place in the list, so the entry
        // does not look as if it listed fewer templates. The validator passes over empty names.
        var templates = errors
            .Array(node, "templates", what)
            .Select(template => errors.String(template, "templates", what, ""))
            .ToList();
        return new LogPackEntryDefinition(task, templates, node.Position);
    }

    private static MaterialPackDefinition ReadMaterialPack(ContentNode node, ContentErrors errors)
    {
        const string what = "a material pack";
        if (!errors.ExpectObject(node, what, "type", "sets"))
        {
            // A pack without sets supplies no material, so the validator does not count it for
            // templates made of WOOD.
            return new MaterialPackDefinition(TreeMaterialType.WOOD, Array.Empty<string>(), node.Position);
        }

        if (node["type"] is null)
        {
            errors.Add(node.Position, $"{what} needs \"type\"");
        }

        var type = errors.Enum(node["type"], "type", what, TreeMaterialType.WOOD);
        // A set name that cannot be read becomes empty, which the validator reports as an unknown
        // set.
        var sets = errors.Array(node, "sets", what).Select(set => errors.String(set, "sets", what, "")).ToList();
        return new MaterialPackDefinition(type, sets, node.Position);
    }
}

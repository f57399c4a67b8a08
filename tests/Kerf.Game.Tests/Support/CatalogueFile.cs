using System.Text.Json;
using System.Text.Json.Nodes;
using Kerf.Game.Content;

namespace Kerf.Game.Tests.Support;

/// <summary>
/// The shipped catalogue with its regular list replaced by a few levels, written to a folder: the log templates,
/// packs and materials stay the shipped ones, the level order is the test's own.
/// </summary>
public static class CatalogueFile
{
    private static readonly JsonDocumentOptions _options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <param name="levels">Each regular level as a JSON object; level number n (from 2 on) plays levels[(n - 1) % count].</param>
    public static string Write(string folder, params string[] levels)
    {
        var catalogue = JsonNode
            .Parse(File.ReadAllText(GameContent.DefaultCatalogueFile), documentOptions: _options)!
            .AsObject();
        var list = new JsonArray();
        foreach (var level in levels)
        {
            list.Add(JsonNode.Parse(level, documentOptions: _options));
        }

        catalogue["levels"] = list;
        var file = Path.Combine(folder, "levels.json");
        File.WriteAllText(file, catalogue.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        return file;
    }
}

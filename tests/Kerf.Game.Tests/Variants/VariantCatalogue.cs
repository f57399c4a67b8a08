using System.Text.RegularExpressions;
using Kerf.Game.Content;
using Kerf.Game.Tests.Support;

namespace Kerf.Game.Tests.Variants;

/// <summary>The shipped catalogue with its regular list replaced by the given levels, written to a data folder.</summary>
public static class VariantCatalogue
{
    /// <summary>Level number 2 plays the first of <paramref name="levels"/> (level 1 is always the first level).</summary>
    public const int FirstRegularNumber = 2;

    public static string Write(string folder, params string[] levels)
    {
        var text = File.ReadAllText(GameContent.DefaultCatalogueFile);
        text = Regex.Replace(text, @"""levels"":\s*\[[^\]]*\]", $"\"levels\": [ {string.Join(", ", levels)} ]");
        var file = Path.Combine(folder, "levels.json");
        File.WriteAllText(file, text);
        return file;
    }

    public static GameDriver Start(string setting, params string[] levels)
    {
        var folder = GameDriver.CreateDataFolder();
        try
        {
            var file = Write(folder, levels);
            return GameDriver.Start(catalogueFile: file, preferences: p =>
            {
                p.SetInt("Level", FirstRegularNumber);
                p.SetString("LevelSetType", setting);
            });
        }
        finally
        {
            // The game reads the catalogue while it is built; the copy is not needed after.
            GameDriver.DeleteFolder(folder);
        }
    }
}

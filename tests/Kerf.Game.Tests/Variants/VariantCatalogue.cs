using Kerf.Game.Tests.Support;

namespace Kerf.Game.Tests.Variants;

/// <summary>The shipped catalogue with its regular list replaced by the given levels, written to a data folder.</summary>
public static class VariantCatalogue
{
    /// <summary>Level number 2 plays the only one of the levels given (level 1 is always the first level).</summary>
    public const int FirstRegularNumber = 2;

    public static string Write(string folder, params string[] levels) => CatalogueFile.Write(folder, levels);

    public static GameDriver Start(string setting, params string[] levels)
    {
        var folder = GameDriver.CreateDataFolder();
        try
        {
            var file = Write(folder, levels);
            return GameDriver.Start(
                catalogueFile: file,
                preferences: p =>
                {
                    p.SetInt("Level", FirstRegularNumber);
                    p.SetString("LevelSetType", setting);
                }
            );
        }
        finally
        {
            // The game reads the catalogue while it is built; the copy is not needed after.
            GameDriver.DeleteFolder(folder);
        }
    }
}

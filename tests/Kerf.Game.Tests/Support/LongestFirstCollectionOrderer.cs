using System.Reflection;
using Xunit.Abstractions;

namespace Kerf.Game.Tests.Support;

/// <summary>
/// Starts the collections marked <see cref="StartsFirstAttribute"/> first, then the rest in xunit's own order. A
/// collection of one class is known by that class; a named collection by its definition.
/// </summary>
public sealed class LongestFirstCollectionOrderer : ITestCollectionOrderer
{
    private const string PerClassPrefix = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => c.UniqueID).OrderByDescending(StartsFirst).ToList();

    private static bool StartsFirst(ITestCollection collection)
    {
        var type =
            collection.CollectionDefinition?.ToRuntimeType()
            ?? (
                collection.DisplayName.StartsWith(PerClassPrefix, StringComparison.Ordinal)
                    ? typeof(LongestFirstCollectionOrderer).Assembly.GetType(
                        collection.DisplayName[PerClassPrefix.Length..]
                    )
                    : null
            );
        return type?.GetCustomAttribute<StartsFirstAttribute>() is not null;
    }
}

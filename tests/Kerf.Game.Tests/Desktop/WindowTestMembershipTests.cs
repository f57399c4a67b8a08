/*
 * Searches the test assembly by reflection for classes with a public method marked WindowFact or
 * WindowTheory, and requires each to name the window collection.
 */
using System.Reflection;

namespace Kerf.Game.Tests.Desktop;

/// <summary>The window tests run one at a time, never beside each other.</summary>
public sealed class WindowTestMembershipTests
{
    [Fact]
    public void Every_class_with_a_window_test_is_in_the_window_collection()
    {
        var windowClasses = typeof(WindowTestMembershipTests)
            .Assembly.GetTypes()
            .Where(t =>
                t.GetMethods()
                    .Any(m =>
                        m.GetCustomAttribute<WindowFactAttribute>() is not null
                        || m.GetCustomAttribute<WindowTheoryAttribute>() is not null
                    )
            )
            .ToList();

        // Assert.All passes on an empty list, so a search that found nothing would otherwise look
        // like success.
        Assert.NotEmpty(windowClasses);
        Assert.All(windowClasses, t => Assert.Equal(WindowCollection.Name, CollectionOf(t)));
    }

    /// <summary>
    /// Gives null for a class without the attribute, which then fails the comparison with the
    /// collection's name.
    /// </summary>
    private static object? CollectionOf(Type type) =>
        type.GetCustomAttributesData()
            .FirstOrDefault(a => a.AttributeType == typeof(CollectionAttribute))
            ?.ConstructorArguments[0]
            .Value;
}

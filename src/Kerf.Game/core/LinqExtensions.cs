using Kerf.Runtime.Logging;

namespace Kerf.Game.Core;

public static class LinqExtensions
{
    /// <summary>Calls <paramref name="action"/> on every element in order; a missing sequence is logged and skipped.</summary>
    public static void Do<T>(this IEnumerable<T>? enumerable, Action<T> action)
    {
        if (enumerable is null)
        {
            Log.Error("enumerable is null");
            return;
        }

        foreach (var item in enumerable)
        {
            action(item);
        }
    }

    /// <summary>The element at an index drawn uniformly from 0 to the count, exclusive.</summary>
    public static T RandomElement<T>(this IReadOnlyList<T> list) => list[GameServices.Random.Range(0, list.Count)];
}

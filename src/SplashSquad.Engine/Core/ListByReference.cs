namespace SplashSquad.Engine.Core;

/// <summary>
/// Finds and removes list items by reference. A list's own search makes its item type's equality
/// comparer on the first use of that type in the program, which may be a first removal mid-play.
/// </summary>
public static class ListByReference
{
    /// <summary>Removes the first item that is <paramref name="item"/>; false when none is.</summary>
    public static bool Remove<T>(List<T> list, T item)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(list);
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return true;
            }
        }

        return false;
    }
}

using SplashSquad.Kit.Characters;
namespace SplashSquad.Kit.Ai;

/// <summary>An opponent in view range and cone, before its line of sight is checked.</summary>
internal readonly record struct Sighting(float Score, float Distance, Actor Actor)
{
    /// <summary>
    /// Puts the <paramref name="count"/> lowest scores first, lowest first and ties in list order, as a full stable
    /// sort would; what follows them is left over and means nothing. An insertion into the few kept, so a long
    /// list costs about one comparison an entry, and nothing is allocated.
    /// </summary>
    public static void SortLowest(List<Sighting> list, int count)
    {
        var kept = 0;
        for (var i = 0; i < list.Count && count > 0; i++)
        {
            var s = list[i];
            if (kept == count)
            {
                if (list[count - 1].Score <= s.Score)
                {
                    continue;
                }

                kept--;
            }

            var j = kept - 1;
            while (j >= 0 && list[j].Score > s.Score)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = s;
            kept++;
        }
    }
}

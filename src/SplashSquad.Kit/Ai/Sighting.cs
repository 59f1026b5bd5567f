using SplashSquad.Kit.Characters;
namespace SplashSquad.Kit.Ai;

/// <summary>An opponent in view range and cone, before its line of sight is checked.</summary>
internal readonly record struct Sighting(float Score, float Distance, Actor Actor)
{
    /// <summary>Lowest score first; an insertion sort, as the list is short and must not allocate.</summary>
    public static void SortByScore(List<Sighting> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var s = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Score > s.Score)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = s;
        }
    }
}

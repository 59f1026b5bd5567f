using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Game.combat;
using SplashSquad.Kit.Ai;
using SplashSquad.Kit.Characters;

namespace SplashSquad.Game.levels;

/// <summary>The steps the level directors share to build a character at a spawn point and mark it for its team.</summary>
internal static class TeamSpawning
{
    public static GameStatsManager? Stats => SharedInstance.Get(GameStatsManager._instance);

    public static KZ_CharacterHealth? Health(GameObject copy) => copy.GetComponent<KZ_CharacterHealth>();

    public static Picture? Portrait(GameObject copy) => copy.GetComponent<PlayerDetailsHolder>()?.playerImage;

    /// <summary>A copy of one of the computer templates, drawn at random, standing on the spawn point.</summary>
    public static GameObject SpawnComputer(World world, List<GameObject> templates, GameObject point)
    {
        var template = templates[world.Random.Range(0, templates.Count)];
        return world.Instantiate(template, point.Transform.Position, point.Transform.Rotation);
    }

    public static string DrawName(World world, List<string> names) => names[world.Random.Range(0, names.Count)];

    public static void SetSide(GameObject copy, int side)
    {
        var actor = copy.GetComponent<Actor>();
        if (actor is not null)
        {
            actor.Side = side;
        }
    }

    /// <summary>The chapter's skill for a computer character.</summary>
    public static void SetSkill(GameObject copy, AiSkill skill) => skill.ApplyTo(copy);

    /// <summary>The spawn point's patrol route, as the character's own copy.</summary>
    public static void AddRoute(GameObject copy, GameObject point)
    {
        var route = point.GetComponent<AiWaypoints>();
        var waypoints = copy.AddComponent<AiWaypoints>();
        if (route is not null)
        {
            waypoints.Waypoints = [.. route.Waypoints];
        }
    }

    public static void Dress(GameObject copy, Material? material)
    {
        var outline = copy.GetComponent<KZ_playerShaderOutlineHandler>();
        if (outline is not null && material is not null)
        {
            outline.PlayermaterialInitializer(material);
        }
    }

    public static void SetHealth(GameObject copy, float health)
    {
        var h = Health(copy);
        if (h is not null)
        {
            h.MaxHealth = health;
            h.Health = health;
        }
    }
}

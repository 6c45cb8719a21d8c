namespace Game.levels;

/// <summary>The words a level file may use for targets, objects and ground looks.</summary>
public static class LevelKinds
{
    public static readonly IReadOnlySet<string> Targets = new HashSet<string>(StringComparer.Ordinal)
    {
        "jeep", "ammo_truck", "ammo_lab", "helicopter", "tank", "army_camp", "bridge_base",
    };

    /// <summary>Kinds laid from one point to another (<c>from</c>, <c>to</c>) instead of standing at one.</summary>
    public static readonly IReadOnlySet<string> Runs = new HashSet<string>(StringComparer.Ordinal)
    {
        "wall", "fence", "road", "river", "bridge", "sandbags",
    };

    /// <summary>Kinds that stand at one point (<c>at</c>), optionally turned and sized.</summary>
    public static readonly IReadOnlySet<string> Props = new HashSet<string>(StringComparer.Ordinal)
    {
        "building", "barracks", "hangar", "tent", "watchtower", "crate", "crate_stack", "barrel", "barrels",
        "fuel_tank", "container", "tree", "pine", "palm", "bush", "rock", "hill", "lamp", "parked_jeep",
        "parked_truck", "parked_tank", "helipad", "camo_net", "generator", "antenna",
    };

    public static readonly IReadOnlySet<string> Terrains = new HashSet<string>(StringComparer.Ordinal)
    {
        "grass", "sand", "forest", "dirt",
    };

    public static bool IsObject(string kind) => Runs.Contains(kind) || Props.Contains(kind);
}

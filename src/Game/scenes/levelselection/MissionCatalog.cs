/*
 * Holds the fixed table of fifteen missions, where the position in the list is the mission's
 * index. Of turns an index into a mission for the label, while MissionPictures walks All and turns
 * each entry's Target and Light into a painted scene.
 */
namespace Game.scenes.levelselection;

/// <summary>What the mission selection shows of each mission: a short name, the target and the light.</summary>
public static class MissionCatalog
{
    /// <summary>
    /// MissionPictures.Paint chooses a drawing method per value in a switch without a default, so a
    /// new value needs a case there or its picture shows no target.
    /// </summary>
    public enum Target
    {
        Jeep,
        Truck,
        Lab,
        Helicopter,
        Tank,
        Camp,
        Bridge,
    }

    /// <summary>
    /// Paint's colour switch gives the night colours to whatever is neither Day nor Dusk, but
    /// stars, moon and search light test for Night itself.
    /// </summary>
    public enum Sky
    {
        Day,
        Dusk,
        Night,
    }

    public sealed record Mission(string Name, Target Target, Sky Light, string Goal);

    /// <summary>
    /// Order matters: the index also seeds the picture's random details, decides some of its trees
    /// and numbers its texture.
    /// </summary>
    public static IReadOnlyList<Mission> All { get; } = new Mission[]
    {
        new("Outpost Jeep", Target.Jeep, Sky.Day, "Plant the bomb on the jeep at the outpost."),
        new("Ammo Convoy", Target.Truck, Sky.Day, "Stop the ammunition truck before it reaches the front."),
        new("Jungle Rest", Target.Truck, Sky.Dusk, "The convoy rests in the jungle: mine the ammo truck."),
        new("Forest Lab", Target.Lab, Sky.Day, "Find the hidden weapons lab in the forest."),
        new("Chopper Pad", Target.Helicopter, Sky.Dusk, "Sabotage the helicopter on its pad."),
        new("Tank Yard", Target.Tank, Sky.Day, "Put the tank out of action."),
        new("Army Camp", Target.Camp, Sky.Night, "Blow the camp, climb the wall, beat the lights."),
        new("Night Flight", Target.Helicopter, Sky.Night, "The gunship is fuelled for a night raid."),
        new("Lab Gate", Target.Lab, Sky.Dusk, "Mine the lab and escape through the gate."),
        new("Bridge Base", Target.Bridge, Sky.Day, "Fix the charge at the base of the bridge."),
        new("Camp Wall", Target.Camp, Sky.Night, "Back to the camp, past the search lights."),
        new("Armour Depot", Target.Tank, Sky.Dusk, "A second tank waits in the depot."),
        new("River Crossing", Target.Bridge, Sky.Night, "Drop the bridge before the column crosses."),
        new("Gunship", Target.Helicopter, Sky.Dusk, "Ground the army's last gunship."),
        new("Final Lab", Target.Lab, Sky.Night, "Destroy the enemy's secret weapons lab."),
    };

    /// <summary>The mission of an index, or the first one for an index outside 0 to 14.</summary>
    public static Mission Of(int index) => All[index >= 0 && index < All.Count ? index : 0];
}

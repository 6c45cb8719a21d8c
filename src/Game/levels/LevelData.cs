namespace Game.levels;

/// <summary>
/// One mission's layout as read from content/levels/missionNN.json: where the soldier starts,
/// what he must blow up and where he plants the bomb, the boundary around it, the camp's
/// walls and props, patrols, search lights, hint zones, fire spots, and a route that a demo
/// run can walk safely from start to escape.
/// </summary>
public sealed class LevelData
{
    /// <summary>The file's name (missionNN.json), for error lines.</summary>
    public required string FileName { get; init; }

    /// <summary>1 to 15.</summary>
    public required int Mission { get; init; }

    public required string Title { get; init; }

    public required LevelLighting Lighting { get; init; }

    /// <summary>Ground look: "grass", "sand", "forest" or "dirt".</summary>
    public required string Terrain { get; init; }

    /// <summary>Side of the square play area, centred on the origin.</summary>
    public required float Size { get; init; }

    public required LevelPose Start { get; init; }

    /// <summary>The object carrying the bomb spot, and the second one that burns with it.</summary>
    public required LevelTarget Target { get; init; }

    public required LevelTarget SecondTarget { get; init; }

    /// <summary>Where the bomb goes: the target zone, the planting figure (facing the target) and the centre of the boundary.</summary>
    public required LevelPose Plant { get; init; }

    /// <summary>Heading of the camera anchor that watches the planting and the blast.</summary>
    public required float CameraYaw { get; init; }

    /// <summary>Radius of the boundary zone around the bomb spot; the soldier must be outside it at the blast.</summary>
    public required float Boundary { get; init; }

    public required IReadOnlyList<LevelObject> Objects { get; init; }

    public required IReadOnlyList<LevelPatrol> Patrols { get; init; }

    public required IReadOnlyList<LevelSearchLight> SearchLights { get; init; }

    public required IReadOnlyList<LevelHint> Hints { get; init; }

    public required IReadOnlyList<LevelFire> Fires { get; init; }

    public required IReadOnlyList<LevelCivilian> Civilians { get; init; }

    public LevelGate? Gate { get; init; }

    /// <summary>The two views of the opening camera tour (mission 1 only; empty elsewhere).</summary>
    public required IReadOnlyList<LevelPose> Intro { get; init; }

    public required IReadOnlyList<LevelRouteStep> Route { get; init; }

    public bool IsNight => Lighting == LevelLighting.Night;
}

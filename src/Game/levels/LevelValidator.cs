/*
 * Tests a level's fields against each other and stops at the first broken rule, throwing a
 * LevelDataException that carries the file name, the path of the offending field and a message.
 * Check goes through the mission number, bomb spot, intro and patrols in turn, then hands the
 * route to CheckRoute. Nothing is stored or changed, so a plain return is the only sign that the
 * level passed.
 */
using System.Numerics;

namespace Game.levels;

/// <summary>
/// The rules a level must keep beyond field types and ranges: the mission number matches the
/// file, the bomb spot is at the target, mission 1 has its camera tour, and the safe route
/// plants the bomb, picks a countdown and ends outside the boundary.
/// </summary>
public static class LevelValidator
{
    /// <summary>How far the bomb spot may lie from the target's centre.</summary>
    public const float PlantReach = 8f;

    /// <summary>The route's last point must clear the boundary by this much.</summary>
    public const float EscapeMargin = 2f;

    /// <summary>
    /// A null expectedMission skips the comparison with the file's number; the other rules still
    /// run.
    /// </summary>
    public static void Check(LevelData level, int? expectedMission)
    {
        string file = level.FileName;
        if (expectedMission is int m && level.Mission != m)
        {
            throw new LevelDataException(file, "mission", $"{level.Mission} does not match the file, which is mission {m}");
        }

        if (Vector2.Distance(level.Plant.At, level.Target.At) > PlantReach)
        {
            throw new LevelDataException(file, "plant.at", $"the bomb spot must lie within {PlantReach} of the target");
        }

        if (level.Mission == 1 && level.Intro.Count != 2)
        {
            throw new LevelDataException(file, "intro", "mission 1 needs the two views of its camera tour");
        }

        // Mission 1 has already been held to exactly two views, so this concerns the others: an
        // empty intro passes, a single view does not.
        if (level.Intro.Count == 1)
        {
            throw new LevelDataException(file, "intro", "a camera tour has two views");
        }

        foreach (var (p, i) in level.Patrols.Select((p, i) => (p, i)))
        {
            // A single point is a standing guard and has no length to measure.
            if (p.Path.Count > 1 && PathLength(p.Path) < 1f)
            {
                throw new LevelDataException(file, $"patrols[{i}].path", "the points are too close together to walk");
            }
        }

        CheckRoute(level);
    }

    /// <summary>
    /// Expects at least one step, because the first is read without a count check, and a point set
    /// on the last move.
    /// </summary>
    private static void CheckRoute(LevelData level)
    {
        string file = level.FileName;
        var route = level.Route;
        if (!route[0].IsMove)
        {
            throw new LevelDataException(file, "route[0].action", "the route starts with a move (walk, run or crouch)");
        }

        // -1 means not seen yet; the guarded cases below must stay ahead of the plain ones to
        // catch a repeat.
        int plant = -1, countdown = -1;
        for (int i = 0; i < route.Count; i++)
        {
            switch (route[i].Action)
            {
                case RouteAction.Plant when plant >= 0:
                    throw new LevelDataException(file, $"route[{i}].action", "the bomb is planted once; a second 'plant'");
                case RouteAction.Plant:
                    plant = i;
                    break;
                case RouteAction.Countdown when countdown >= 0:
                    throw new LevelDataException(file, $"route[{i}].action", "the countdown is picked once; a second 'countdown'");
                case RouteAction.Countdown:
                    countdown = i;
                    break;
            }
        }

        if (plant < 0)
        {
            throw new LevelDataException(file, "route", "the route has no 'plant' step");
        }

        // With 'plant' at step 4 only a countdown at 5 passes; a missing countdown is still -1 and
        // fails here too.
        if (countdown != plant + 1)
        {
            throw new LevelDataException(file, "route", "'countdown N' must come right after 'plant'");
        }

        // Searching backwards finds the final move even when waits or climbs follow it, and
        // stopping at the countdown keeps moves made before planting from counting as the escape.
        int lastMove = -1;
        for (int i = route.Count - 1; i > countdown; i--)
        {
            if (route[i].IsMove)
            {
                lastMove = i;
                break;
            }
        }

        if (lastMove < 0)
        {
            throw new LevelDataException(file, "route", "the route has no move after the countdown to escape with");
        }

        // Measured from the bomb spot, not the target's centre: a boundary of 20 needs an end
        // point at least 22 away.
        float away = Vector2.Distance(route[lastMove].To!.Value, level.Plant.At);
        if (away < level.Boundary + EscapeMargin)
        {
            throw new LevelDataException(
                file,
                $"route[{lastMove}].to",
                $"the escape ends {away:0.#} from the bomb, inside the boundary of {level.Boundary:0.#} (plus {EscapeMargin} to spare)");
        }
    }

    /// <summary>
    /// Adds up the legs between neighbouring points, leaving out the one from the last point back
    /// to the first.
    /// </summary>
    private static float PathLength(IReadOnlyList<Vector2> path)
    {
        float sum = 0f;
        for (int i = 1; i < path.Count; i++)
        {
            sum += Vector2.Distance(path[i - 1], path[i]);
        }

        return sum;
    }
}

using Engine.Core;
using Engine.Rendering;
using Game.mission;

namespace Game.scenes.gameplay;

/// <summary>
/// The ground and scenery of a mission that is not the one being played, built the first time
/// its level object comes to life instead of with the scene. The scene holds every mission's
/// level object with its markers, targets, patrols and effects, but the scenery (the ground,
/// trees, walls and props, no part of any of the scene's arrays: some 8,000 of the scene's
/// 19,800 objects) would otherwise be built, woken and uploaded for all fifteen missions for the
/// one mission played. Built, the level is the same as one built with the scene.
/// </summary>
public sealed class LevelScenery : Component
{
    /// <summary>Builds the scenery under the level object; run once, then dropped.</summary>
    public Action<GameObject>? Build { get; set; }

    protected override void Awake()
    {
        if (Build is not { } build)
        {
            return;
        }

        Build = null;
        var root = GameObject;
        int before = root.Transform.Children.Count;
        root.World.Scenes.BuildLater(() => build(root));

        // The scenery's lamps join the level's standing lights (its light budget wakes after this).
        if (root.GetComponent<LightBudget>() is { } budget)
        {
            var lamps = new List<Light>();
            var children = root.Transform.Children;
            for (int i = before; i < children.Count; i++)
            {
                lamps.AddRange(children[i].GameObject.GetComponentsInChildren<Light>(includeInactive: true).Where(l => l.Type != LightType.Directional));
            }

            budget.Lights = lamps.Concat(budget.Lights).ToArray();
        }
    }
}

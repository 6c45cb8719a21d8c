using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Art.Models;

/// <summary>
/// The mission targets by the level files' words ("jeep", "ammo_truck", "ammo_lab",
/// "helicopter", "tank", "army_camp", "bridge_base"). The object returned is the one the
/// mission's target arrays hold: it carries the renderer whose material the blast replaces
/// (a mesh renderer, or for <see cref="TargetBody.Skinned"/> a skinned renderer with three
/// slots) and a solid box. Replacing its material, or any one slot, chars every part.
/// </summary>
public static class Targets
{
    public static readonly IReadOnlyList<string> Kinds = new[] { "jeep", "ammo_truck", "ammo_lab", "helicopter", "tank", "army_camp", "bridge_base" };

    /// <summary>A target of <paramref name="kind"/>; an unknown kind is an error line and gives an ammunition truck, so the mission can still be won.</summary>
    public static GameObject Create(GameObject? parent, string kind, string name, Vector3 position, float yawDegrees, TargetBody body = TargetBody.Mesh, bool night = false)
    {
        switch (kind)
        {
            case "jeep": return Vehicles.Jeep(parent, name, position, yawDegrees, body);
            case "ammo_truck": return Vehicles.AmmoTruck(parent, name, position, yawDegrees, body);
            case "ammo_lab": return Buildings.AmmoLab(parent, name, position, yawDegrees, body, night);
            case "helicopter": return Vehicles.Helicopter(parent, name, position, yawDegrees, body);
            case "tank": return Vehicles.Tank(parent, name, position, yawDegrees, body);
            case "army_camp": return Buildings.ArmyCamp(parent, name, position, yawDegrees, body, night);
            case "bridge_base": return Buildings.BridgeBase(parent, name, position, yawDegrees, body);
            default:
                Runtime.Log.Error($"Targets: no target of kind '{kind}'; building an ammunition truck for '{name}'");
                return Vehicles.AmmoTruck(parent, name, position, yawDegrees, body);
        }
    }

    /// <summary>The renderer of a target whose material or slots the blast replaces.</summary>
    public static Renderer? SwapRenderer(GameObject target) => target.GetComponent<Renderer>();

    /// <summary>Puts the burnt material into every slot of the target's renderer (what the blast does to one slot, done to all).</summary>
    public static void Burn(GameObject target)
    {
        var r = SwapRenderer(target);
        if (r is null)
        {
            Runtime.Log.Error($"Targets.Burn: '{target.Name}' has no renderer to burn");
            return;
        }

        var slots = new Material[Math.Max(1, r.Materials.Length)];
        Array.Fill(slots, Materials.Burnt);
        r.Materials = slots;
        target.GetComponent<RendererLink>()?.Sync();
    }
}

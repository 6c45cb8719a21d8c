namespace Art.Models;

/// <summary>
/// How a target's look is held: one mesh renderer whose material the blast replaces, or a
/// skinned renderer with several material slots (missions 8 and 14 replace a slot).
/// </summary>
public enum TargetBody
{
    Mesh,
    Skinned,
}

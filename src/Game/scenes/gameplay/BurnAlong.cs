using Engine.Core;
using Engine.Rendering;

namespace Game.scenes.gameplay;

/// <summary>
/// A target is many parts under one renderer. When the blast swaps the root renderer's
/// material (or a slot of a skinned one), this carries the new look to every part, so the
/// whole wreck burns and not just its frame.
/// </summary>
public sealed class BurnAlong : Component
{
    private Renderer? root;
    private Material? seen;

    public bool Burnt { get; private set; }

    protected override void Awake()
    {
        root = GetComponent<Renderer>();
        seen = Current();
    }

    protected override void LateUpdate()
    {
        if (root is null || Burnt)
        {
            return;
        }

        var now = Current();
        if (ReferenceEquals(now, seen))
        {
            return;
        }

        Burnt = true;
        foreach (var r in GameObject.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (r == root)
            {
                continue;
            }

            var slots = new Material[Math.Max(1, r.Materials.Length)];
            Array.Fill(slots, now!);
            r.Materials = slots;
        }
    }

    // Skinned targets burn through slot 0 or slot 1; whichever changes first.
    private Material? Current()
    {
        if (root is null)
        {
            return null;
        }

        var m = root.Materials;
        for (int i = m.Length - 1; i >= 0; i--)
        {
            if (seen is not null && !ReferenceEquals(m[i], seen))
            {
                return m[i];
            }
        }

        return m.Length > 0 ? m[0] : null;
    }
}

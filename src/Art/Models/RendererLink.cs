using Engine.Core;
using Engine.Rendering;

namespace Art.Models;

/// <summary>
/// Makes a model built of many parts answer to one renderer, as a single skinned mesh
/// would: switching <see cref="Source"/> off hides every linked part, and each part shows
/// the source's material slot it is bound to. The mission code only ever touches the one
/// renderer (the soldier's body is hidden while a planting or surrender figure is shown;
/// a target's slots are replaced after the blast); the parts follow in the same frame,
/// after the per-frame calls and routines.
/// </summary>
public sealed class RendererLink : Component
{
    /// <summary>The renderer the game switches and re-materials. It draws nothing itself (no mesh).</summary>
    public Renderer? Source;

    public Renderer[] Parts = Array.Empty<Renderer>();

    /// <summary>Slot value: the part keeps its own material.</summary>
    public const int OwnMaterial = -1;

    /// <summary>Slot value: the part keeps its own material until a replaced slot spreads over the model.</summary>
    public const int SpreadOnly = -2;

    /// <summary>For each part, the source slot whose material it wears, or <see cref="OwnMaterial"/> / <see cref="SpreadOnly"/>.</summary>
    public int[] Slots = Array.Empty<int>();

    public bool FollowEnabled = true;

    /// <summary>
    /// Once any slot holds something other than what it was built with (the burnt material),
    /// every bound part wears that: a blast chars the whole hull, not one panel.
    /// </summary>
    public bool SpreadReplacedSlot;

    private Material?[] authored = Array.Empty<Material?>();

    /// <summary>True once a slot of the source has been replaced and spread over the parts (the model is burnt).</summary>
    public bool IsReplaced { get; private set; }
    private bool shownBefore;
    private bool known;

    /// <summary>Takes note of the slots as built; a later change to any of them is what <see cref="SpreadReplacedSlot"/> spreads.</summary>
    public void RememberSlots()
    {
        var mats = Source?.Materials ?? Array.Empty<Material>();
        authored = new Material?[mats.Length];
        Array.Copy(mats, authored, mats.Length);
    }

    protected override void LateUpdate() => Sync();

    /// <summary>Brings the parts in line with the source now.</summary>
    public void Sync()
    {
        var source = Source;
        if (source is null || !source.IsAlive)
        {
            return;
        }

        if (FollowEnabled)
        {
            bool on = source.Enabled;
            if (!known || on != shownBefore)
            {
                foreach (var p in Parts)
                {
                    p.Enabled = on;
                }

                shownBefore = on;
                known = true;
            }
        }

        var mats = source.Materials;
        Material? spread = null;
        if (SpreadReplacedSlot)
        {
            for (int i = 0; i < mats.Length && i < authored.Length; i++)
            {
                if (mats[i] is not null && !ReferenceEquals(mats[i], authored[i]))
                {
                    spread = mats[i];
                    IsReplaced = true;
                    break;
                }
            }
        }

        for (int i = 0; i < Parts.Length && i < Slots.Length; i++)
        {
            int slot = Slots[i];
            if (slot == OwnMaterial || (slot == SpreadOnly && spread is null))
            {
                continue;
            }

            var m = spread ?? (slot >= 0 && slot < mats.Length ? mats[slot] : null);
            var part = Parts[i];
            if (m is not null && !ReferenceEquals(part.Material, m))
            {
                part.Material = m;
            }
        }
    }
}

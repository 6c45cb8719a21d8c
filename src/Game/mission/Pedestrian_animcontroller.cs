/*
 * Turns a stored number and a terror flag into Animator bools for one character. Setanimnum, or
 * the public fields, supply the two values, and Update reapplies them each frame through
 * ApplyNormal or ApplyTerror. Start must find an Animator first; without one, Update does nothing.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Packages.PathMover;

namespace Game.mission;

/// <summary>
/// Picks the idle animation of a non-playing character from the number the scene gives it;
/// in terror mode the same numbers pick the frightened set.
/// </summary>
public class Pedestrian_animcontroller : Component
{
    // Cleared every frame in terror mode before its own entry is set, in this order.
    private static readonly string[] NormalSet =
    {
        "ped_combshoulder", "ped_com_neck", "ped_com_base", "ped_animupdown", "ped_reloadstanding",
        "ped_pointingstanding", "ped_idle", "ped_humidlejumpup", "ped_humwalk",
    };

    public Animator? anim;

    public int setidleanim;

    public bool terrorcome;

    public bool civiljantorlook;

    private PathMover? mover;

    /// <summary>
    /// Clears the terror flag but keeps setidleanim, so a terror request made before Start runs
    /// keeps only its number.
    /// </summary>
    protected override void Start()
    {
        terrorcome = false;
        civiljantorlook = false;
        anim = GetComponent<Animator>();
        if (anim is null)
        {
            Engine.Diagnostics.Debug.LogError($"Pedestrian_animcontroller on '{GameObject.Name}': no Animator");
        }
    }

    protected override void Update()
    {
        if (anim is null)
        {
            return;
        }

        // Looked up again each frame while still null, so a PathMover added after Start is picked
        // up too.
        mover ??= GetComponent<PathMover>();
        if (mover is not null && mover.Enabled)
        {
            anim.SetBool("Soldier_Walk", true);
        }

        if (terrorcome)
        {
            // Must run before ApplyTerror, because the two sets share names: with number 5,
            // ped_reloadstanding is cleared here and then set true again in the same frame.
            foreach (string p in NormalSet)
            {
                anim.SetBool(p, false);
            }

            ApplyTerror();
        }
        else
        {
            ApplyNormal();
        }
    }

    /// <summary>
    /// Only stores the values; the Animator changes at the next Update.
    /// </summary>
    public void Setanimnum(int setnum, bool setterrorcome)
    {
        setidleanim = setnum;
        terrorcome = setterrorcome;
    }

    /// <summary>
    /// Only number 10 clears a bool. Going from 1 to 2 leaves ped_combshoulder true beside
    /// ped_com_neck, and a number without a case, such as 0 or 9, changes nothing.
    /// </summary>
    private void ApplyNormal()
    {
        switch (setidleanim)
        {
            case 1: anim!.SetBool("ped_combshoulder", true); break;
            case 2: anim!.SetBool("ped_com_neck", true); break;
            case 3: anim!.SetBool("ped_com_base", true); break;
            case 4: anim!.SetBool("ped_animupdown", true); break;
            case 5: anim!.SetBool("ped_reloadstanding", true); break;
            case 6: anim!.SetBool("ped_pointingstanding", true); break;
            case 7: anim!.SetBool("ped_idle", true); break;
            case 8: anim!.SetBool("ped_humidlejumpup", true); break;
            case 10: anim!.SetBool("ped_reloadstanding", false); break;
            case 11: anim!.SetBool("ped_hitfromback", true); break;
            case 12: anim!.SetBool("ped_knockbackdie", true); break;
        }
    }

    /// <summary>
    /// Numbers 11 and 12 have no case here, and their bools are not in NormalSet, so terror mode
    /// leaves those as they were.
    /// </summary>
    private void ApplyTerror()
    {
        switch (setidleanim)
        {
            case 1: anim!.SetBool("ped_humcrouch", true); break;
            case 2: anim!.SetBool("ped_modesquat", true); break;
            case 3: anim!.SetBool("ped_modelying", true); break;
            case 4: anim!.SetBool("ped_humrun", true); break;
            case 5: anim!.SetBool("ped_reloadstanding", true); break;
            case 6: anim!.SetBool("ped_pointingstanding", true); break;
            case 7: anim!.SetBool("ped_idle", true); break;
            case 8: anim!.SetBool("ped_humidlejumpup", true); break;
            case 10: anim!.SetBool("ped_reloadstanding", false); break;
        }
    }
}

/*
 * Sorts the soldier's trigger contacts by the tag or exact name of the zone object, so renaming or
 * retagging a zone in the scene disconnects it. Entering a zone can start a prompt, hide a gate
 * marker, or begin the capture or the planting; leaving one stops the prompt or records that the
 * soldier is out of the bomb's range. The shared state lives in Game_Manager_Script, fetched
 * afresh at each contact, and a contact is dropped with an error when there is none. Capture and
 * planting both lock the soldier's movement and end by starting a Game_Manager_Script routine.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Packages.OverviewMap;
using Engine.Packages.ThirdPerson;
using Engine.Physics;
using Engine.Rendering;

namespace Game.mission;

/// <summary>
/// On each playable soldier: turns his contacts with the scene's zones into game events
/// (HUD prompts, gate markers, the capture, the planting of the bomb, leaving the boundary).
/// The capture and planting routines run on this component, so they end with the soldier.
/// </summary>
public class Triggers : Component
{
    private const string Me = nameof(Triggers);

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.GameObject;
        var gm = Game_Manager_Script.Inst;
        if (gm is null)
        {
            Debug.LogError($"{Me}: no Game_Manager_Script in the scene");
            return;
        }

        // These tests are separate ifs, so one object may match several. ClimbUp and Crouch share
        // the gm.action prompt, while Run has its own.
        if (o.CompareTag("ClimbUp"))
        {
            SetPromptAnimator(gm.action, nameof(gm.action), true);
        }

        if (o.CompareTag("Crouch"))
        {
            SetPromptAnimator(gm.action, nameof(gm.action), true);
        }

        if (o.CompareTag("Run"))
        {
            SetPromptAnimator(gm.actionrun, nameof(gm.actionrun), true);
        }

        if (o.Name == "gatepassed")
        {
            o.SetActive(false);
        }

        // caughtcheck arms the capture and CaptureStart clears it first, so a search light touched
        // right after a soldier's sight doesn't start a second one.
        if (o.CompareTag("Caught") && gm.caughtcheck)
        {
            CaptureStart(gm);
        }

        if (o.Name == "destination")
        {
            PlantingStart(gm);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var o = other.GameObject;
        var gm = Game_Manager_Script.Inst;
        if (gm is null)
        {
            Debug.LogError($"{Me}: no Game_Manager_Script in the scene");
            return;
        }

        if (o.Name == "Boundrycol")
        {
            // Records the escape; the boundary is then switched off below, so it reports no
            // further exits until PlantingStart switches it on again.
            gm.bomboutrange = true;
            if (SceneRefs.Has(gm.timebstatemnt, Me, nameof(gm.timebstatemnt)))
            {
                gm.timebstatemnt!.GameObject.SetActive(false);
            }

            SceneRefs.SetActive(gm.boundrycollider, false, Me, nameof(gm.boundrycollider));
        }

        if (o.CompareTag("ClimbUp"))
        {
            PromptOff(gm.action, nameof(gm.action));
        }

        if (o.CompareTag("Crouch"))
        {
            PromptOff(gm.action, nameof(gm.action));
        }

        if (o.CompareTag("Run"))
        {
            PromptOff(gm.actionrun, nameof(gm.actionrun));
        }
    }

    /// <summary>Caught by a soldier's sight or a search light.</summary>
    private void CaptureStart(Game_Manager_Script gm)
    {
        gm.caughtcheck = false;

        // A caught soldier sets no fuse, and the planting figure gives way to the surrender.
        if (EngineObject.Exists(gm.bombwarningstatement))
        {
            gm.bombwarningstatement!.SetActive(false);
        }

        if (EngineObject.Exists(gm.bombfitchar))
        {
            gm.bombfitchar!.SetActive(false);
        }

        gm.SoldiersRun(true);
        // SoldierRun.Update stands idle until this static flag is set; from then on the enemies
        // close in.
        Game_Manager_Script.soldierun = true;
        gm.Surrender();
        LockOwn();
        gm.WatchCapture();
        gm.PlayOnce(gm.handsupsound);
        StartCoroutine(gm.surndrdelay());
    }

    /// <summary>The soldier reached the target: the bomb goes on at half speed.</summary>
    private void PlantingStart(Game_Manager_Script gm)
    {
        gm.bombfit = true;
        Time.TimeScale = 0.5f;
        SceneRefs.SetActive(gm.boundrycollider, true, Me, nameof(gm.boundrycollider));
        // bombfitchar is a separate figure that stands in for the soldier's own body, so one is
        // hidden as the other appears. It is made active before its animation is started below.
        gm.SetBodyVisible(false);
        SceneRefs.SetActive(gm.bombfitchar, true, Me, nameof(gm.bombfitchar));

        int k = SceneRefs.Soldier;
        // The figure is animated in one of two ways: for soldiers 0 and 2 through PlayTake001, for
        // 1, 3 and 4 by enabling its Animator. Another index would get neither.
        if (k == 0 || k == 2)
        {
            Game_Manager_Script.PlayTake001(gm.bombfitchar, nameof(gm.bombfitchar));
        }
        else if (k == 1 || k == 3 || k == 4)
        {
            var anim = SceneRefs.Get<Animator>(gm.bombfitchar, Me, nameof(gm.bombfitchar));
            if (anim is not null)
            {
                anim.Enabled = true;
            }
        }

        if (SceneRefs.Has(gm.destination, Me, nameof(gm.destination)))
        {
            // Only the renderer and the box are switched off. The object itself stays active, as
            // its MapItem still has to mark the boundary on the map.
            var look = SceneRefs.Get<MeshRenderer>(gm.destination, Me, nameof(gm.destination));
            if (look is not null)
            {
                look.Enabled = false;
            }

            var zone = SceneRefs.Get<BoxCollider>(gm.destination, Me, nameof(gm.destination));
            if (zone is not null)
            {
                // PlantingStart tests no flag itself; with this box off, a second contact with it
                // can't start the planting again.
                zone.Enabled = false;
            }

            // The map now shows the ring the soldier must get out of.
            var marker = SceneRefs.Get<MapItem>(gm.destination, Me, nameof(gm.destination));
            if (marker is not null && SceneRefs.Has(gm.boundrycollider, Me, nameof(gm.boundrycollider)))
            {
                marker.Target = gm.boundrycollider!.Transform;
            }
        }

        LockOwn();
        Game_Manager_Script.WatchAnchor(gm.bombsetcam, 5f, 2f);
        StartCoroutine(gm.destinationdelay());
    }

    /// <summary>
    /// Shared by capture and planting. It locks the controller on this soldier's own object, and
    /// nothing in this class takes the lock off again.
    /// </summary>
    private void LockOwn()
    {
        var controller = GetComponent<ThirdPersonController>();
        if (controller is null)
        {
            Debug.LogError($"{Me} on '{GameObject.Name}': no ThirdPersonController to lock");
            return;
        }

        controller.LockMovement = true;
    }

    private static void SetPromptAnimator(Engine.Core.GameObject? prompt, string field, bool on)
    {
        var anim = SceneRefs.Get<Animator>(prompt, Me, field);
        if (anim is not null)
        {
            anim.Enabled = on;
        }
    }

    private static void PromptOff(Engine.Core.GameObject? prompt, string field)
    {
        // The Animator goes off first so it can't write over the scale set below. Stopped, it
        // leaves the prompt at whatever frame it had reached, so x and y are put back to 1 and z
        // to 0.
        SetPromptAnimator(prompt, field, false);
        if (SceneRefs.Has(prompt, Me, field))
        {
            prompt!.Transform.LocalScale = new Vector3(1f, 1f, 0f);
        }
    }
}

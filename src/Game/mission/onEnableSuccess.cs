/*
 * Switches on ADS and then the entries of ItemstoDisable, which are shown here, not disabled,
 * whatever the name says; an entry that SceneRefs.At returns as null is skipped without ending the
 * loop.
 */
using Engine.Core;

namespace Game.mission;

/// <summary>Completes the success panel the first time it shows.</summary>
#pragma warning disable CS8981 // the panels know the class by this name
public class onEnableSuccess : Component
#pragma warning restore CS8981
{
    public GameObject? ADS;

    public GameObject[] ItemstoDisable = Array.Empty<GameObject>();

    protected override void Start()
    {
        SceneRefs.SetActive(ADS, true, nameof(onEnableSuccess), nameof(ADS));
        for (int n = 0; n < ItemstoDisable.Length; n++)
        {
            SceneRefs.At(ItemstoDisable, n, nameof(onEnableSuccess), nameof(ItemstoDisable))?.SetActive(true);
        }
    }
}

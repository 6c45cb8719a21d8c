using System.Collections;
using Engine.Core;
using Engine.Routines;

namespace Game.crosspromo;

/// <summary>The native promotion panel: its close button comes 5 seconds (game time) after the panel opens.</summary>
public class NativePanel : Component
{
    public GameObject? Cross;

    protected override void OnEnable() => StartCoroutine(ActiveCrossButton());

    protected override void OnDisable()
    {
        if (Cross is not null && Exists(Cross))
        {
            Cross.SetActive(false);
        }
    }

    public IEnumerator ActiveCrossButton()
    {
        yield return new WaitForSeconds(5f);
        try
        {
            Cross?.SetActive(true);
            Runtime.World.Analytics.LogEvent("NativeAd_OnScene" + SceneManager.GetActiveScene().BuildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (Exception)
        {
            // An ad panel never breaks its screen.
        }
    }
}

using Engine.Core;
using Engine.UI;

namespace Engine.Sdk.Ads;

/// <summary>
/// Keeps a native or icon ad over the screen rectangle of the game object it was shown for,
/// and out of sight while that object is not on screen.
/// </summary>
public sealed class AdFollower : Component
{
    public GameObject? Target { get; set; }

    public Canvas? OwnCanvas { get; set; }

    protected internal override void LateUpdate() => Follow();

    public void Follow()
    {
        var card = GameObject.GetComponent<RectTransform>();
        if (card is null || OwnCanvas is null)
        {
            return;
        }

        bool onScreen = Target is not null && Target.IsAlive && Target.ActiveInHierarchy;
        var content = GameObject.Transform.Children;
        for (int i = 0; i < content.Count; i++)
        {
            if (content[i].GameObject.ActiveSelf != onScreen)
            {
                content[i].GameObject.SetActive(onScreen);
            }
        }

        if (onScreen && AdMediationSdk.ScreenRect(Target!) is UiRect px)
        {
            float k = OwnCanvas.ScaleFactor;
            card.AnchorMin = card.AnchorMax = card.Pivot = System.Numerics.Vector2.Zero;
            card.AnchoredPosition = new System.Numerics.Vector2(px.X / k, px.Y / k);
            card.SizeDelta = new System.Numerics.Vector2(px.Width / k, px.Height / k);
        }
    }
}

using Engine.Core;
using Engine.UI;

namespace Game.ads;

/// <summary>Tells the player whether the coin video can play now or is still on its way.</summary>
public sealed class RewardButtonCaption : Component
{
    public const string Ready = "FREE +100";
    public const string Loading = "VIDEO LOADING";

    public Text? Caption { get; set; }

    protected override void Update()
    {
        if (Caption is null)
        {
            return;
        }

        var ads = QuillionAds.Instance;
        bool ready = ads is not null && (ads.IsRewardedVideoAvailable(1) || ads.IsRewardedVideoAvailable(0));
        string text = ready ? Ready : Loading;
        if (!ReferenceEquals(Caption.Content, text))
        {
            Caption.Content = text;
        }
    }
}

using Engine.Core;
using Engine.Sdk.Ads;
using Game.ads;

namespace Game.mission;

/// <summary>
/// The coin-reward and plain rewarded-video buttons. They ask the ad SDK directly: placement 1
/// first, placement 0 as the fallback. The coins themselves are paid by the ad facade when the
/// SDK reports a video watched to the end while <see cref="isReward"/> is set.
/// </summary>
public class RewardedVideo : Component
{
    /// <summary>Placement of the video last asked to show (1 or 0).</summary>
    public static int RewardNo;

    /// <summary>A coin video is pending; survives scene loads, cleared only by a payment.</summary>
    public static bool isReward;

    private static IAdMediationSdk Sdk => AdsConfiguration.Sdk(Runtime.World);

    protected override void OnEnable()
    {
        RewardNo = 0;
        Sdk.LoadRewardedVideo(1);
    }

    /// <summary>A video that promises nothing (a reward still pending from an early close is paid by it).</summary>
    public void OnShowRewardedVideo()
    {
        var sdk = Sdk;
        if (!sdk.IsRewardedVideoReady(1))
        {
            sdk.LoadRewardedVideo(1);
        }
        else if (!sdk.IsRewardedVideoReady(0))
        {
            sdk.LoadRewardedVideo(0);
            RewardNo = 0;
        }

        if (sdk.IsRewardedVideoReady(1))
        {
            sdk.ShowRewardedVideo(1);
            RewardNo = 1;
        }
        else if (sdk.IsRewardedVideoReady(0))
        {
            sdk.ShowRewardedVideo(0);
            RewardNo = 0;
        }
    }

    /// <summary>The free-coins button: 100 coins once the video has been watched to the end.</summary>
    public void OnShowRewardedVideoCoins()
    {
        isReward = true;
        OnShowRewardedVideo();
    }

    public void onRewardedVideoAdShown()
    {
    }

    public void onRewardedVideoAdCompleted()
    {
    }
}

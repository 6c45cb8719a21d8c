/*
 * Checks which rewarded video the two button handlers show and when the 100 coins are paid. The
 * coin handler sets the static isReward, the plain one leaves it as it was, and a completed video
 * pays if the flag is set and then clears it. Placing the component already requests a video for
 * placement 1, so tests let the load time pass before pressing.
 */
using Engine.Sdk.Ads;
using Game.ads;
using Game.core;
using Game.mission;
using Xunit;

namespace Game.Tests.Ads;

public sealed class RewardedVideoTests : AdsFixture
{
    private RewardedVideo video = null!;

    /// <summary>Which placements have a video ready, coin button or not: the SDK's loads and shows, the placement shown, RewardNo, isReward.</summary>
    public static TheoryData<bool, bool, bool, string, int?, int, bool> Presses => new()
    {
        { false, false, true, "LoadRewardedVideo 1", null, 0, true },
        { false, true, true, "LoadRewardedVideo 1,ShowRewardedVideo 0", 0, 0, true },
        { true, false, false, "LoadRewardedVideo 0,ShowRewardedVideo 1", 1, 1, false },
        { true, true, true, "ShowRewardedVideo 1", 1, 1, true },
    };

    /// <summary>
    /// With both videos ready, placement 1 is shown and nothing is loaded. With one ready, the
    /// press loads the other placement and shows the ready one. With none ready, it asks for
    /// placement 1 again and shows nothing, but a coin press still leaves isReward set.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void The_buttons_try_placement_1_then_0_and_keep_a_video_on_its_way(bool fills1, bool fills0, bool coins, string expected, int? shown, int rewardNo, bool pending)
    {
        // Replaces the fixture's placements. With a load time of 0, one step settles the requests,
        // whether they fill or not.
        Sdk.Configure(Settings(
            (0, new AdPlacement { RewardedVideo = true, Fill = fills0, LoadSeconds = 0f }),
            (1, new AdPlacement { RewardedVideo = true, Fill = fills1, LoadSeconds = 0f })));
        video = Place<RewardedVideo>("Video");
        Assert.Equal(0, RewardedVideo.RewardNo);
        Assert.Equal("LoadRewardedVideo 1", Sdk.Calls[^1]);
        // The component requested placement 1 by itself; placement 0 has a video ready only if the
        // test loads it.
        if (fills0)
        {
            Sdk.LoadRewardedVideo(0);
        }

        Host.Step();
        int calls = Sdk.Calls.Count;
        if (coins)
        {
            video.OnShowRewardedVideoCoins();
        }
        else
        {
            video.OnShowRewardedVideo();
        }

        Host.Step();
        Assert.Equal(expected.Split(','), CallsSince(calls));
        Assert.Equal(shown, Sdk.FullScreen?.Placement);
        Assert.Equal((rewardNo, pending), (RewardedVideo.RewardNo, RewardedVideo.isReward));
    }

    [Fact]
    public void A_coin_video_watched_to_the_end_pays_exactly_100_and_the_balance_is_stored()
    {
        Host.Settings.SetInt(StoredKeys.Total_Currency, 40);
        video = Place<RewardedVideo>("Video");
        // Longer than the 0.5 s load time of placement 1.
        Host.RunSeconds(0.6);
        video.OnShowRewardedVideoCoins();
        Host.Step();
        Assert.True(Sdk.IsFullScreenUp);
        Assert.True(Host.World.Input.Blocked);
        Assert.True(Host.World.Audio.Muted);

        // The video lasts 15 s: at 14.9 s the balance is still 40, and at 15.1 s it is 40 + 100 =
        // 140.
        Host.RunSeconds(14.9);
        Assert.Equal(40, Host.Settings.GetInt(StoredKeys.Total_Currency));
        Host.RunSeconds(0.2);
        Assert.Equal((140, false), (Host.Settings.GetInt(StoredKeys.Total_Currency), RewardedVideo.isReward));
        Assert.Equal(1, Sdk.DeliveredEvents.Count(e => e == AdEvents.RewardedVideoCompleted));

        // The end card waits for its close button; a second report of the same video pays nothing.
        Host.RunSeconds(5);
        // The first completion cleared isReward, so this second report finds nothing pending.
        QuillionAds.Instance!.onRewardedVideoAdCompleted();
        Assert.True(Host.Click(AdMediationSdk.VideoObjectName + "_Close"));
        Host.Step();
        Assert.Equal(140, Host.Settings.GetInt(StoredKeys.Total_Currency));
        Assert.False(Sdk.IsFullScreenUp || Host.World.Input.Blocked || Host.World.Audio.Muted);

        // Reads the balance through a second store opened on the same file, which shows it was
        // written to disk and is not just held in memory.
        using var reopened = Engine.Storage.SettingsStore.Open(Path.Combine(Host.World.Folders.PersistentDataPath, "settings.db"), new Engine.Diagnostics.DebugLog());
        Assert.Equal(140, reopened.GetInt(StoredKeys.Total_Currency));
    }

    [Fact]
    public void A_coin_video_closed_early_pays_nothing_and_the_next_video_watched_to_the_end_pays_the_100()
    {
        video = Place<RewardedVideo>("Video");
        Host.RunSeconds(0.6);
        video.OnShowRewardedVideoCoins();
        Host.Step();
        // The close button appears after the 3 s delay, so it is missing now and present at 5 s,
        // well before the end at 15 s.
        Assert.Null(Host.Find(AdMediationSdk.VideoObjectName + "_Close"));
        Host.RunSeconds(5);
        Assert.True(Host.Click(AdMediationSdk.VideoObjectName + "_Close"));
        // 5 + 12 = 17 s, past the point where the video would have completed had it kept running.
        Host.RunSeconds(12);
        Assert.Equal((0, true), (Host.Settings.GetInt(StoredKeys.Total_Currency), RewardedVideo.isReward));
        Assert.DoesNotContain(AdEvents.RewardedVideoCompleted, Sdk.DeliveredEvents);

        // A plain video (no coins promised) watched to the end pays the reward still pending.
        Sdk.LoadRewardedVideo(1);
        Host.RunSeconds(0.6);
        // This handler does not set isReward; the 100 are paid because the flag is still set from
        // the video that was closed early.
        video.OnShowRewardedVideo();
        Host.RunSeconds(15.2);
        Assert.Equal((100, false), (Host.Settings.GetInt(StoredKeys.Total_Currency), RewardedVideo.isReward));
    }
}

using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.core;
using Game.mission;

namespace Game.ads;

/// <summary>The test screen's status line: videos ready, the pending coin reward, the coins, the last ad event.</summary>
public sealed class AdsTestStatus : Component
{
    private string shown = string.Empty;

    public Text? Target { get; set; }

    /// <summary>The test screen's own video placement.</summary>
    public int TestPlacement { get; set; }

    protected override void Update()
    {
        // A few times a second is plenty for a status line.
        if (Target is null || GameObject.World.Time.FrameCount % 10 != 0)
        {
            return;
        }

        var sdk = AdsConfiguration.Sdk(GameObject.World);
        var events = sdk.DeliveredEvents;
        string line = string.Create(CultureInfo.InvariantCulture,
            $"Video ready: placement 1 {(sdk.IsRewardedVideoReady(1) ? "yes" : "no")}, 0 {(sdk.IsRewardedVideoReady(0) ? "yes" : "no")}, test {(sdk.IsRewardedVideoReady(TestPlacement) ? "yes" : "no")}"
            + $"   ·   coin reward pending: {(RewardedVideo.isReward ? "yes" : "no")}   ·   coins: {GameObject.World.Settings.GetInt(StoredKeys.Total_Currency, 0)}"
            + $"   ·   last event: {(events.Count > 0 ? events[^1] : "none")}");
        if (line != shown)
        {
            shown = line;
            Target.Content = line;
        }
    }
}

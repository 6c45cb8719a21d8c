using Engine.Core;
using Game.mission;

namespace Game.progress;

/// <summary>
/// Sits on the success panel: when the panel comes up, the time recorded on it is offered as
/// the mission's best time.
/// </summary>
public sealed class BestTimeRecord : Component
{
    /// <summary>The mission this scene was built for, 1 to 15.</summary>
    public int Mission { get; set; }

    public GameDialogs? Dialogs { get; set; }

    protected override void OnEnable()
    {
        if (Dialogs is null)
        {
            return;
        }

        var world = GameObject.World;
        BestTimes.Offer(world.Settings, world.Log, Mission, Dialogs.timeGame);
    }
}

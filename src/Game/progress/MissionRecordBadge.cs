using Engine.Core;
using Engine.UI;

namespace Game.progress;

/// <summary>On a mission button of the selection: a mark for a won mission and its best time.</summary>
public sealed class MissionRecordBadge : Component
{
    /// <summary>The mission, 1 to 15.</summary>
    public int Mission { get; set; }

    /// <summary>The badge itself, shown only for won missions.</summary>
    public GameObject? Badge { get; set; }

    public Text? Caption { get; set; }

    protected override void Start()
    {
        var store = GameObject.World.Settings;
        bool won = BestTimes.Won(store, Mission);
        Badge?.SetActive(won);
        if (won && Caption is not null)
        {
            Caption.Content = BestTimes.Of(store, Mission) is int best ? "\u2713 " + BestTimes.Format(best) : "\u2713 WON";
        }
    }
}

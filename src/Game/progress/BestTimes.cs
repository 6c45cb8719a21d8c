using System.Globalization;
using Engine.Diagnostics;
using Engine.Storage;
using Game.core;
using Game.settings;

namespace Game.progress;

/// <summary>
/// The player's record per mission: the best winning time (a key of our own per mission)
/// and whether the mission was ever won.
/// </summary>
public static class BestTimes
{
    /// <summary>The best time of a mission (1 to 15) in whole seconds, or null when none is kept.</summary>
    public static int? Of(SettingsStore store, int mission)
    {
        int seconds = store.GetInt(SettingKeys.BestTime(mission), 0);
        return seconds > 0 ? seconds : null;
    }

    /// <summary>
    /// Keeps <paramref name="seconds"/> as the mission's best time when there is none yet or it
    /// is quicker; true when it was kept.
    /// </summary>
    public static bool Offer(SettingsStore store, DebugLog log, int mission, int seconds)
    {
        if (mission is < 1 or > StoredKeys.MissionCount || seconds < 0)
        {
            log.Warning($"best time not kept: mission {mission}, {seconds} s");
            return false;
        }

        // A win in under a second is still a win; it is kept as one second.
        seconds = Math.Max(1, seconds);
        if (Of(store, mission) is int best && best <= seconds)
        {
            return false;
        }

        store.SetInt(SettingKeys.BestTime(mission), seconds);
        log.Info($"best time for mission {mission}: {seconds} s");
        return true;
    }

    /// <summary>
    /// Won: a best time is kept, or the following mission is open (a win opens it; wins from
    /// before best times were kept count too).
    /// </summary>
    public static bool Won(SettingsStore store, int mission) =>
        Of(store, mission) is not null || store.GetInt(StoredKeys.LevelOpen, 0) > mission;

    /// <summary>"1:05" for 65 seconds.</summary>
    public static string Format(int seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
}

using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;
using Game.core;

namespace Game.analytics;

/// <summary>
/// Builds event names from the caller's words and sends them as bare named events. Every
/// operation swallows its own errors: analytics must never break a menu or a mission.
/// </summary>
public static class CustomAnalytics
{
    /// <summary>Cached consent value; -1 until first asked. No event operation reads it.</summary>
    public static int ConsentValue = -1;

    public static void logLevelStarted(string level, string levelNo)
    {
        try
        {
            Debug.Log("level  " + level);
            Send("level_started_" + level + "_" + levelNo);
            Debug.Log("Analytics: level_started" + level + "_" + levelNo);
            Debug.Log("Analytics: logLevelStarted:" + level + ":" + levelNo);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    public static void logLevelStarted(string world, string level, string levelNo)
    {
        try
        {
            string L = level.Replace(" ", "_");
            Send("level_started_" + L + "_" + levelNo);
            Debug.Log("Analytics: level_started" + L + "_" + levelNo);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    public static void logLevelFailed(string level, string levelNo)
    {
        try
        {
            string L = level.Replace(" ", "_");
            Send("level_failed_" + L + "_" + levelNo);
            Debug.Log("Analytics: level_failed_" + L + "_" + levelNo);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    public static void logLevelFailed(string world, string level, string levelNo)
    {
        try
        {
            string L = level.Replace(" ", "_");
            Send("level_failed_" + L + "_" + levelNo);
            Debug.Log("Analytics: level_failed_" + L + "_" + levelNo);
            Debug.Log("Analytics: logLevelFailed:" + world + ":" + L + ":" + levelNo);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    public static void logLevelCompleted(string level, string levelNo)
    {
        try
        {
            string L = level.Replace(" ", "_");
            Send("level_completed_" + L + "_" + levelNo);
            Debug.Log("Analytics: level_completed_" + L + "_" + levelNo);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    public static void logLevelCompleted(string world, string level, string levelNo) => logLevelCompleted(level, levelNo);

    public static void logDesignEvent(string eventName)
    {
        try
        {
            string name = eventName.Replace(" ", "_");
            Send(name);
            Debug.Log("Analytics: " + name);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    public static void logNotificationOpened(string level)
    {
        try
        {
            Debug.Log("level  " + level);
            Send("Open_" + level);
            Debug.Log("Analytics: Open_" + level);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>
    /// The stored "ConsentValue", re-read while the cache is 1 or less; a value of 2 or more
    /// is read once and kept for the rest of the process.
    /// </summary>
    public static int getConsentValue()
    {
        if (ConsentValue <= 1)
        {
            ConsentValue = Prefs.GetInt(StoredKeys.ConsentValue, 0);
        }

        return ConsentValue;
    }

    private static void Send(string eventName) => Runtime.World.Analytics.LogEvent(eventName);

    private static void Fail(Exception e) => Debug.LogError("Analytics: Error in Analytics: " + e);
}

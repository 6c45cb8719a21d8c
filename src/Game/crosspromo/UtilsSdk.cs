/*
 * Wraps the engine's stored preferences, network state and debug log for the SDK. Booleans are
 * stored as the integers 1 and 0, so any other number reads as false, and a name with no stored
 * value gives false, 0 or an empty string. VorbaltAds.setConfig sets the debug flag and asks for
 * reachability before a fetch.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Net;
using Engine.Storage;

namespace Game.crosspromo;

/// <summary>The SDK's small helpers: its own debug lines, reachability and stored values.</summary>
public static class UtilsSdk
{
    public static bool isDebugOn;
    public static string appRateKey = "KRBAppRatedOrNot";

    /// <summary>The SDK's chatter; silent unless the game turned the SDK's debug flag on.</summary>
    public static void Log(string msg)
    {
        if (isDebugOn)
        {
            Debug.Log(msg);
        }
    }

    public static bool isInternetConnected()
    {
        // This is what the device reports about its network; no request is made here to prove that
        // a server answers.
        var reach = Runtime.World.Device.InternetReachability;
        return reach is Reachability.ReachableViaCarrierDataNetwork or Reachability.ReachableViaLocalAreaNetwork;
    }

    public static bool getBooleanValue(string name) => Prefs.GetInt(name, 0) == 1;

    public static void setBooleanValue(string name, bool value) => Prefs.SetInt(name, value ? 1 : 0);

    public static int getIntValue(string name) => Prefs.GetInt(name, 0);

    public static void setIntValue(string name, int value) => Prefs.SetInt(name, value);

    public static string getStringValue(string name) => Prefs.GetString(name, string.Empty);

    public static void setStringValue(string name, string value) => Prefs.SetString(name, value);

    /// <summary>
    /// Uses the same keys as getStringValue, so an adName equal to another setting's name reads
    /// that setting.
    /// </summary>
    public static string getAdID(string adName) => Prefs.GetString(adName, string.Empty);

    public static void setAdID(string adName, string adID) => Prefs.SetString(adName, adID);

    public static bool isRated() => Prefs.GetInt(appRateKey, 0) == 1;

    public static void setRating() => Prefs.SetInt(appRateKey, 1);
}

using System.Globalization;
using Engine.Input;

namespace Game.settings;

/// <summary>
/// The store keys of the desktop settings and records. They sit beside the game's own keys
/// and share no name with them: every one starts with "Setting_" or "BestTime_".
/// </summary>
public static class SettingKeys
{
    public const string MasterVolume = "Setting_MasterVolume";
    public const string MusicVolume = "Setting_MusicVolume";
    public const string EffectsVolume = "Setting_EffectsVolume";
    public const string FullScreen = "Setting_FullScreen";
    public const string WindowSize = "Setting_WindowSize";
    public const string PictureQuality = "Setting_PictureQuality";
    public const string MouseSensitivity = "Setting_MouseSensitivity";
    public const string InvertLook = "Setting_InvertLook";
    public const string Gamepad = "Setting_Gamepad";

    /// <summary>Keys of one action, as stored key names separated by a comma: "Setting_Keys_Jump" = "Space".</summary>
    public static string Keys(InputAction action) => "Setting_Keys_" + action;

    /// <summary>Best winning time of a mission (1 to 15), in whole seconds.</summary>
    public static string BestTime(int mission) => "BestTime_Mission" + mission.ToString(CultureInfo.InvariantCulture);
}

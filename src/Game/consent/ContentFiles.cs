using Engine.Core;
using Engine.Device;
using Engine.Storage;
using Game.core;

namespace Game.consent;

/// <summary>
/// Where the packaged content files are: content folder + "/" + the stored "GameId" prefix +
/// the file name. On the phone the folder is itself an address and every file is fetched with a
/// web request; elsewhere pictures are fetched at "file:///" + the path and texts read directly.
/// </summary>
public static class ContentFiles
{
    public const string UserSplash = "UserSplash.jpg";
    public const string ConsentS1 = "ConsentS1.jpg";
    public const string ConsentS2 = "ConsentS2.jpg";
    public const string UserContent = "UserContent.txt";

    public const string FileScheme = "file:///";

    /// <summary>True on the phone profile, where the content folder is read with web requests only.</summary>
    public static bool IsAndroid => Runtime.World.Device.Profile == PlatformProfile.Phone;

    /// <summary>The stored prefix is put in front unchanged: "kp4_" prefixes, "kp4/" names a sub-folder.</summary>
    public static string PathOf(string fileName) =>
        Runtime.World.Folders.StreamingAssetsPath + "/" + Prefs.GetString(StoredKeys.GameId, string.Empty) + fileName;

    /// <summary>What a picture routine requests: the path on the phone, a file address elsewhere.</summary>
    public static string PictureAddress(string fileName) => IsAndroid ? PathOf(fileName) : FileScheme + PathOf(fileName);
}

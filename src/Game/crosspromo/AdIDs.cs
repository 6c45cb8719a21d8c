namespace Game.crosspromo;

/// <summary>What the last ad list said about itself and what the game told the SDK about the app.</summary>
public static class AdIDs
{
    public static int NativePopupCount;
    public static string AppName = string.Empty;
    public static string AppBundleID = string.Empty;
}

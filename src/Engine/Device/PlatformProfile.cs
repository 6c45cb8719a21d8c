namespace Engine.Device;

/// <summary>Which device the game runs as: the phone paths, or the "other platforms" paths.</summary>
public enum PlatformProfile
{
    Phone,
    Desktop,
}

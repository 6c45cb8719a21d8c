using Engine.Core;

namespace Engine.Device;

/// <summary>Opening addresses, quitting and the platform profile. (Placeholder until the device layer lands.)</summary>
public sealed class DeviceLayer
{
    private readonly World world;

    internal DeviceLayer(World world, PlatformProfile profile)
    {
        this.world = world;
        Profile = profile;
    }

    public PlatformProfile Profile { get; }

    public List<string> OpenedAddresses { get; } = new();

    public void OpenUrl(string address)
    {
        OpenedAddresses.Add(address);
        world.Log.Info("open address: " + address);
    }

    public void Quit() => world.RequestQuit();
}

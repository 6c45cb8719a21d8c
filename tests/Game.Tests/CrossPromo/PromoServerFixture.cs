using Game.consent;
using Game.crosspromo;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Hosting;
using PromoServer;

namespace Game.Tests.CrossPromo;

/// <summary>
/// The studio's promotion server, started in-process on a free loopback port over a site folder
/// of the test's own, so each case serves the small documents and icons it needs.
/// </summary>
public sealed class PromoServerFixture : IDisposable
{
    private readonly WebApplication app;

    public PromoServerFixture()
    {
        Site = Path.Combine(Path.GetTempPath(), "kp4-promo-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(Path.Combine(Site, "ads"));
        Directory.CreateDirectory(Path.Combine(Site, "icons"));
        foreach (string icon in Directory.GetFiles(Path.Combine(RepositoryFolders.Root, "tools", "PromoServer", "site", "icons")))
        {
            File.Copy(icon, Path.Combine(Site, "icons", Path.GetFileName(icon)));
        }

        app = PromoSite.Build(Site, 0, quiet: true);
        app.Start();
        Address = PromoSite.Address(app);
    }

    public string Site { get; }

    /// <summary>Such as http://127.0.0.1:41234.</summary>
    public string Address { get; }

    public static string PassPhrase => AGameUtils.Cipher_Passwords;

    public string Url(string path) => Address + "/" + path;

    public string Icon(string package) => Url("icons/" + package + ".png");

    /// <summary>Serves <paramref name="plainXml"/> encrypted, as the real lists travel, at ads/NAME.</summary>
    public void Document(string name, string plainXml) => Raw(name, StringCipher.Encrypt(plainXml, PassPhrase));

    public void Raw(string name, string body) => File.WriteAllText(Path.Combine(Site, "ads", name), body);

    public void RawIcon(string package, byte[] body) => File.WriteAllBytes(Path.Combine(Site, "icons", package + ".png"), body);

    public void Remove(string name) => File.Delete(Path.Combine(Site, "ads", name));

    public void Dispose()
    {
        app.StopAsync().GetAwaiter().GetResult();
        ((IDisposable)app).Dispose();
        Directory.Delete(Site, recursive: true);
    }
}

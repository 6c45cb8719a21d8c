using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;

namespace PromoServer;

/// <summary>
/// The studio's promotion server: plain GETs of the encrypted ad lists (ads/NAME.xml) and of the
/// promoted games' icons (icons/PACKAGE.png) from one site folder, on the loopback address only.
/// The executable and the tests build it the same way; the tests pass port 0 for a free port.
/// </summary>
public static class PromoSite
{
    public const int DefaultPort = 47310;

    public static WebApplication Build(string siteFolder, int port, bool quiet = false)
    {
        string site = Path.GetFullPath(siteFolder);
        if (!Directory.Exists(site))
        {
            throw new DirectoryNotFoundException($"the site folder {site} does not exist");
        }

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = site, WebRootPath = site });
        builder.WebHost.UseKestrel(kestrel =>
        {
            kestrel.Listen(IPAddress.Loopback, port);
            kestrel.AddServerHeader = false;
        });
        builder.Logging.ClearProviders();
        if (!quiet)
        {
            builder.Logging.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(LogLevel.Information);
            builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.Information);
            builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        }

        var app = builder.Build();
        var types = new FileExtensionContentTypeProvider();
        types.Mappings.Clear();

        // An ad list travels as its encrypted text, so it is text, not XML, on the wire.
        types.Mappings[".xml"] = "text/plain; charset=utf-8";
        types.Mappings[".png"] = "image/png";
        types.Mappings[".jpg"] = "image/jpeg";
        types.Mappings[".txt"] = "text/plain; charset=utf-8";
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(site),
            ContentTypeProvider = types,
            ServeUnknownFileTypes = false,
        });
        return app;
    }

    /// <summary>The address the started server listens on, such as http://127.0.0.1:47310.</summary>
    public static string Address(WebApplication app)
    {
        var addresses = app.Services.GetService(typeof(IServer)) is IServer server
            ? server.Features.Get<IServerAddressesFeature>()?.Addresses
            : null;
        string? first = addresses?.FirstOrDefault();
        return first?.TrimEnd('/') ?? throw new InvalidOperationException("the promotion server is not listening");
    }
}

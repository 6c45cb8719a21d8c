using System.Globalization;

namespace PromoServer;

/// <summary>
/// Runs the promotion server until Ctrl+C: <c>dotnet run --project tools/PromoServer</c>, from the
/// repository root. Options: <c>--site DIR</c> (default tools/PromoServer/site) and <c>--port N</c>
/// (default 47310, the port the packaged ad list names).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string site = DefaultSite();
        int port = PromoSite.DefaultPort;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--site" when i + 1 < args.Length:
                    site = args[++i];
                    break;
                case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int p) && p is > 0 and < 65536:
                    port = p;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"promoserver: cannot use '{args[i]}'; usage: PromoServer [--site DIR] [--port N]");
                    return 2;
            }
        }

        try
        {
            var app = PromoSite.Build(site, port);
            app.Start();
            Console.WriteLine($"promotion server: serving {Path.GetFullPath(site)} at {PromoSite.Address(app)} (Ctrl+C stops it)");
            app.WaitForShutdown();
            return 0;
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException)
        {
            Console.Error.WriteLine("promoserver: error: " + ex.Message);
            return 1;
        }
    }

    /// <summary>The site folder beside the project, found from the working folder or the build output.</summary>
    private static string DefaultSite()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "tools", "PromoServer", "site");
                if (Directory.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        return Path.Combine(Directory.GetCurrentDirectory(), "site");
    }
}

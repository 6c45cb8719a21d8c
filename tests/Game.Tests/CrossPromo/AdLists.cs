/*
 * Builds the ad-list XML that the tests encrypt and then serve or package. Icons turns the first
 * entries of Games into addresses on the running server, and Doc writes such addresses as numbered
 * attributes of a single IDs element.
 */
using System.Text;

namespace Game.Tests.CrossPromo;

/// <summary>Small ad-list documents for the tests.</summary>
internal static class AdLists
{
    public static readonly string[] Games = { "com.kp4games.sniperstrike", "com.kp4games.tankassault", "com.kp4games.helirescue", "com.kp4games.jungleops", "com.kp4games.desertconvoy" };

    /// <summary>An IDs element; <paramref name="next"/> null leaves out DN, UR and AUR (the AGlobal form).</summary>
    public static string Doc(PromoServerFixture? server, int count, IEnumerable<string> packages, bool next = true, string? extra = null)
    {
        var sb = new StringBuilder("<AdList><IDs");
        // Written as given and not compared with packages, so a caller can state a count that
        // differs from the list.
        sb.Append(" NativePopupCount=\"").Append(count).Append('"');
        if (next)
        {
            string b = server?.Address ?? "http://127.0.0.1:9";
            sb.Append(" DN=\"KP4Games\" UR=\"").Append(b).Append("/ads/Global.xml\" AUR=\"").Append(b).Append("/ads/AGlobal.xml\"");
        }

        // Numbering starts at 1: two packages give Package1 and Package2.
        int i = 1;
        foreach (string p in packages)
        {
            sb.Append(" Package").Append(i++).Append("=\"").Append(p).Append('"');
        }

        sb.Append(' ').Append(extra).Append(" /></AdList>");
        return sb.ToString();
    }

    public static IEnumerable<string> Icons(PromoServerFixture server, int howMany) => Games.Take(howMany).Select(server.Icon);
}

/*
 * Checks how an ad list document changes the static state of VorbaltAds and Vorbaltlocal: the icon
 * addresses, the addresses of further lists, the list kind and the load counter. Documents enter
 * at three depths: temp_parsingxml takes a plain first list, setDataObj takes one that is handled
 * by the current kind, and NetworkCallSuccess takes an encrypted body as a fetch delivers it. The
 * tests create a CrossPromoWorld before they touch this state, and it also collects the log they
 * inspect. Several parse a good list first, to see what a later document replaces or leaves alone.
 */
using Xunit;
using Engine.Diagnostics;
using Engine.Net;
using Game.consent;
using Game.crosspromo;

namespace Game.Tests.CrossPromo;

/// <summary>Reading ad lists: the extraction, the names, the kinds and counter, and documents that must not be believed.</summary>
public class AdListTests
{
    [Fact]
    public void Count_three_with_packages_one_and_three_examines_two_and_skips_the_installed_game()
    {
        using var w = new CrossPromoWorld();
        w.World.Device.ExtraInstalledPackages.Add("com.c.installed");
        // The count of 3 limits the walk to Package1 to Package3. Package2 is absent, Package3 is
        // installed on the device and Package4 lies beyond the count, so two addresses are
        // examined and one is listed.
        VorbaltAds.temp_parsingxml(AdLists.Doc(null, 3, Array.Empty<string>(), extra: "Package1=\"http://h/i/com.a.one.png\" Package3=\"http://h/i/com.c.installed.png\" Package4=\"http://h/i/com.d.four.png\""));

        Assert.Equal(new[] { "http://h/i/com.a.one.png" }, VorbaltAds.arlist);
        Assert.Equal(3, AdIDs.NativePopupCount);
        // One slot for each number up to the count, whether or not that package was present or
        // listed.
        Assert.Equal(new[] { string.Empty, string.Empty, string.Empty }, VorbaltAds.arrpackages);
        // Extracting a name logs one such line, so the lines count the addresses examined:
        // com.a.one and com.c.installed.
        Assert.Equal(2, w.Host.Log.Entries.Count(e => e.Text.StartsWith("getstringname     ", StringComparison.Ordinal)));
        Assert.Equal(XML.AGlobal, Vorbaltlocal.xmltype);
        Assert.Equal("KP4Games", AGameUtils.MORE_APPS_DN);
        Assert.Equal("http://127.0.0.1:9/ads/Global.xml", VorbaltAds.UR);
    }

    [Fact]
    public void An_absent_count_clears_the_list_and_leaves_nothing_to_examine()
    {
        using var w = new CrossPromoWorld();
        // A leftover entry put in by hand shows that the list is really emptied. Package1 in the
        // document is not read either, since an absent count works as 0.
        VorbaltAds.arlist.Add("http://old/com.old.png");
        VorbaltAds.temp_parsingxml("<L><IDs DN=\"d\" UR=\"http://u/\" AUR=\"http://a/\" Package1=\"http://h/com.a.b.png\" /></L>");

        Assert.Equal(0, AdIDs.NativePopupCount);
        Assert.Empty(VorbaltAds.arrpackages!);
        Assert.Empty(VorbaltAds.arlist);
    }

    [Theory]
    [InlineData("http://h/icons/com.a.b.png", "com.a.b", true)]
    [InlineData("https://h/x/y/game-1_b.jpg", "game-1_b", true)]
    [InlineData("com.a.b.png", null, false)] // no "/"
    [InlineData("http://h/icons/noext", null, false)] // last segment without "."
    [InlineData("http://h/icons/com.a.b.c.tar.png", "com.a.b.c.tar", true)]
    [InlineData("file:///tmp/com.a.b.png", "com.a.b", false)] // not a web address
    [InlineData("ftp://h/com.a.b.png", "com.a.b", false)]
    [InlineData("http://h/icons/a b.png", "a b", false)] // cannot name a cache file
    [InlineData("http://h/icons/...png", "..", false)]
    public void Icon_addresses_give_a_package_name_and_only_safe_web_ones_are_listed(string address, string? package, bool listed)
    {
        using var w = new CrossPromoWorld();
        // The name is the last path segment up to its last dot: "com.a.b.c.tar.png" gives
        // "com.a.b.c.tar" and "...png" gives "..". Without a slash, or without a dot in that
        // segment, the result is null. A name can be found and the address still be refused, as
        // with file and ftp addresses.
        Assert.Equal(package, VorbaltAds.GetProductName(address));
        Assert.True(w.Logged("getstringname     " + address, LogLevel.Error));

        // The extraction above already logged at error level, so only lines after this point are
        // searched for the refusal.
        int errors = w.Errors.Count;
        VorbaltAds.temp_parsingxml(AdLists.Doc(null, 1, new[] { address }));
        Assert.Equal(listed, VorbaltAds.arlist.Contains(address));
        // The "skipped" line is required only where a name was found and the address was then
        // refused; the null cases are left out of this check.
        if (!listed && package is not null)
        {
            Assert.Contains(w.Errors.Skip(errors), e => e.StartsWith("Cross-promotion: ", StringComparison.Ordinal) && e.Contains("skipped", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(2, XML.Global, 0)]
    [InlineData(0, XML.AGlobal, 0)]
    public void An_AGlobal_list_keeps_the_Local_addresses_and_moves_on_only_after_an_outcome(int counter, XML kindAfter, int counterAfter)
    {
        using var w = new CrossPromoWorld();
        VorbaltAds.temp_parsingxml(AdLists.Doc(null, 1, new[] { "http://h/com.a.one.png" }));
        // Set by hand to stand for the state of the load: 2 means that a document came, 0 that
        // there is no outcome yet. With 2 the kind moves on to Global and the counter returns to
        // 0; with 0 both stay as they are.
        VorbaltAds.isadIDS_loadcounter = counter;
        VorbaltAds.setDataObj(AdLists.Doc(null, 2, new[] { "http://h/com.a.one.png", "http://h/com.b.two.png" }, next: false));

        Assert.Equal(kindAfter, Vorbaltlocal.xmltype);
        Assert.Equal(counterAfter, VorbaltAds.isadIDS_loadcounter);
        // UR and AUR must still be the ones the first list brought in; the second list leaves them
        // alone.
        Assert.Equal("http://127.0.0.1:9/ads/Global.xml", VorbaltAds.UR);
        Assert.Equal("http://127.0.0.1:9/ads/AGlobal.xml", VorbaltAds.AUR);
        // The list is read whatever the counter says. It replaces the earlier one, so com.a.one,
        // present in both, is not held twice.
        Assert.Equal(2, VorbaltAds.arlist.Count);
        Assert.Equal(1, w.Count(VorbaltAds.AGlobalBanner));
    }

    [Fact]
    public void A_second_AGlobal_list_is_refused_and_a_second_Global_list_is_read_again()
    {
        using var w = new CrossPromoWorld();
        Vorbaltlocal.xmltype = XML.AGlobal;
        VorbaltAds.setDataObj(AdLists.Doc(null, 1, new[] { "http://h/com.a.one.png" }, next: false));
        VorbaltAds.setDataObj(AdLists.Doc(null, 1, new[] { "http://h/com.b.two.png" }, next: false));
        Assert.Equal(1, w.Count("Data Already Set..:"));
        Assert.Equal(new[] { "http://h/com.a.one.png" }, VorbaltAds.arlist);

        // A Global list has no such refusal: both documents are read in full and the later one
        // replaces the icons of the earlier.
        Vorbaltlocal.xmltype = XML.Global;
        VorbaltAds.setDataObj(AdLists.Doc(null, 1, new[] { "http://h/com.c.three.png" }));
        VorbaltAds.setDataObj(AdLists.Doc(null, 1, new[] { "http://h/com.d.four.png" }));
        Assert.Equal(2, w.Count(VorbaltAds.GlobalBanner));
        Assert.Equal(2, w.Count("Globalxml type complete"));
        Assert.Equal(new[] { "http://h/com.d.four.png" }, VorbaltAds.arlist);
        // Still the single refusal from the AGlobal half; the two Global lists added none.
        Assert.Equal(1, w.Count("Data Already Set..:"));
    }

    [Fact]
    public void Offline_at_setConfig_the_counter_is_one_at_once_and_later_outcomes_are_ignored()
    {
        using var w = new CrossPromoWorld();
        // Has to be set before setConfig, which settles the offline outcome during the call
        // itself; no frame is stepped before the checks.
        w.World.Device.ReachabilityOverride = Reachability.NotReachable;
        var startup = w.StartUp();
        VorbaltAds.setConfig(false, "com.kp4games.commando", "KP4", "1", new NetworkHandler(startup), VorbaltAds.ScreenOrientation_Landscape);

        Assert.Equal(1, VorbaltAds.isadIDS_loadcounter);
        Assert.True(VorbaltAds.HaltEverything);
        Assert.True(w.Logged("KRB SDK::Internet not Available. Dont Expect any ads.", LogLevel.Info));
        Assert.True(w.Logged("KRB SDK::Version 1.10 Updated on 30/11/2019", LogLevel.Info));

        // A body that arrives, even an unreadable one, would normally set the counter to 2. It
        // stays at 1, so the call was ignored.
        VorbaltAds.init("not even base64");
        Assert.Equal(1, VorbaltAds.isadIDS_loadcounter);
    }

    /// <summary>
    /// The first character stays and the following ones swap in pairs: "abcdef" is a, bc, de, f and
    /// becomes a, cb, ed, f. With five characters there is no last one to keep, and four give an
    /// empty string.
    /// </summary>
    [Theory]
    [InlineData("abcdef", "acbedf")]
    [InlineData("abcde", "acbed")]
    [InlineData("abcd", "")]
    public void DecryptID_swaps_the_middle_pairs(string input, string expected) => Assert.Equal(expected, VorbaltAds.decryptID(input));

    /// <summary>Documents that must not change the list: each is one clear error line and the last good list stays.</summary>
    [Theory]
    [InlineData("<!DOCTYPE L [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\">]><L><IDs NativePopupCount=\"1\" Package1=\"http://h/&c;.png\" DN=\"d\" UR=\"http://u/\" AUR=\"http://a/\"/></L>", "DTD")]
    [InlineData("<!DOCTYPE L SYSTEM \"file:///etc/passwd\"><L/>", "DTD")]
    [InlineData("<L><IDs NativePopupCount=\"2000000000\" DN=\"d\" UR=\"http://u/\" AUR=\"http://a/\"/></L>", "NativePopupCount")]
    [InlineData("<L><IDs NativePopupCount=\"-3\" DN=\"d\" UR=\"http://u/\" AUR=\"http://a/\"/></L>", "NativePopupCount")]
    [InlineData("<L><IDs NativePopupCount=\"x1\" DN=\"d\" UR=\"http://u/\" AUR=\"http://a/\"/></L>", "NativePopupCount")]
    [InlineData("not xml at all", "Data at the root level")]
    public void A_hostile_or_broken_Global_list_keeps_the_last_good_list(string plain, string errorPart)
    {
        using var w = new CrossPromoWorld();
        VorbaltAds.temp_parsingxml(AdLists.Doc(null, 1, new[] { "http://h/com.good.one.png" }));
        // Parsing the good list moved the kind on, so it is set back for the next body to be
        // handled as a Global list.
        Vorbaltlocal.xmltype = XML.Global;
        var startup = w.StartUp();

        // Through the delegate, as a fetched body arrives.
        startup.NetworkCallSuccess(StringCipher.Encrypt(plain, AGameUtils.Cipher_Passwords));

        // The count cases are bad in different ways: 2000000000 is a number but too large, -3 is
        // negative and x1 is no number. Each must name the attribute. Both DOCTYPE documents are
        // refused for the DTD itself.
        Assert.Contains(w.Errors, e => e.Contains(errorPart, StringComparison.Ordinal));
        Assert.Contains("http://h/com.good.one.png", VorbaltAds.arlist);
        Assert.DoesNotContain(VorbaltAds.arlist, a => a.Contains("com.z", StringComparison.Ordinal));
    }

    [Fact]
    public void A_Global_list_without_DN_stops_after_its_icons_and_keeps_the_addresses()
    {
        using var w = new CrossPromoWorld();
        VorbaltAds.temp_parsingxml(AdLists.Doc(null, 1, new[] { "http://h/com.good.one.png" }));
        Vorbaltlocal.xmltype = XML.Global;
        w.StartUp().NetworkCallSuccess(StringCipher.Encrypt("<L><IDs NativePopupCount=\"1\" Package1=\"http://h/com.z.png\" UR=\"http://u/\" AUR=\"http://a/\"/></L>", AGameUtils.Cipher_Passwords));

        Assert.Contains(w.Errors, e => e.Contains("no DN attribute", StringComparison.Ordinal));
        Assert.True(w.Logged("Ads Not Initialized", LogLevel.Error));
        // The list is not applied as a whole: its icon is taken before the missing DN stops the
        // reading, so arlist holds the new address while UR still comes from the first list.
        Assert.Equal(new[] { "http://h/com.z.png" }, VorbaltAds.arlist);
        Assert.Equal("http://127.0.0.1:9/ads/Global.xml", VorbaltAds.UR);
        Assert.False(w.Logged("Globalxml type complete"));
    }

    [Theory]
    [InlineData("%%% not base64 %%%", "not valid Base64")]
    [InlineData("wrong-cipher", "bad padding")]
    public void A_body_that_is_not_our_cipher_text_is_an_error_line_and_the_counter_says_a_document_came(string body, string errorPart)
    {
        using var w = new CrossPromoWorld();
        Vorbaltlocal.xmltype = XML.Global;
        var startup = w.StartUp();
        // "wrong-cipher" is a marker: it is replaced by a real document encrypted under another
        // pass phrase, which passes the Base64 step and fails in decryption.
        string sent = body == "wrong-cipher" ? StringCipher.Encrypt("<L/>", "Zz9Zz9Zz9Zz9Zz9Z") : body;

        startup.NetworkCallSuccess(sent);

        // 2 records that a body arrived, even though nothing could be read from it; being offline
        // gives 1 instead.
        Assert.Equal(2, VorbaltAds.isadIDS_loadcounter);
        Assert.Contains(w.Errors, e => e.Contains(errorPart, StringComparison.Ordinal));
        Assert.True(w.Logged("Ads Not Initialized", LogLevel.Error));
    }
}

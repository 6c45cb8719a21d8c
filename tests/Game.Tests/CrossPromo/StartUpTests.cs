/*
 * Runs the start-up object through its timed window and checks which list it ends on, which icons
 * reach the cache and what it logs. A test first writes the packaged list, whose AUR and UR
 * attributes lead to the server, and then arranges what the server answers. Only after that does
 * it call StartUp and step frames, paced so that real network answers arrive in time. Vorbaltlocal
 * keeps its progress in static fields, so each test makes a new CrossPromoWorld, which resets
 * them.
 */
using System.Net;
using System.Net.Sockets;
using Engine.Diagnostics;
using Game.consent;
using Game.crosspromo;
using Xunit;

namespace Game.Tests.CrossPromo;

/// <summary>The start-up window against the in-process promotion server: the fetch order, its outcomes and bad servers.</summary>
public class StartUpTests
{
    /// <summary>
    /// These two log lines tell the paths apart: the first is expected when Global arrives, the
    /// second when Global fails and the AGlobal list is used instead.
    /// </summary>
    private const string IconsRequested = "LoadAdIcon Call loadAddsicon ";
    private const string IconsAfterGlobalFailed = "LoadAdIcon VorbaltAds.isadIDS_loadcounter  loadstart_upads 1";

    public enum Served
    {
        Both,
        GlobalMissing,
        AGlobalMissing,
        AGlobalSiteInfo,
    }

    /// <summary>
    /// The cached column follows from the list lengths. Both ends on Global with 5 icons, and
    /// GlobalMissing falls back to AGlobal with 4. When AGlobal itself fails, Global is not reached
    /// and no icons are requested, so the 3 in the packaged list stay uncached.
    /// </summary>
    [Theory]
    [InlineData(Served.Both, 5, IconsRequested)]
    [InlineData(Served.GlobalMissing, 4, IconsAfterGlobalFailed)]
    [InlineData(Served.AGlobalMissing, 0, null)]
    [InlineData(Served.AGlobalSiteInfo, 0, null)]
    public void The_window_fetches_AGlobal_then_Global_and_requests_icons_from_the_list_it_has(Served served, int cached, string? iconLine)
    {
        using var server = new PromoServerFixture();
        using var w = new CrossPromoWorld();
        w.LocalDocument(AdLists.Doc(server, 3, AdLists.Icons(server, 3)));
        server.Document("AGlobal.xml", AdLists.Doc(server, 4, AdLists.Icons(server, 4), next: false));
        server.Document("Global.xml", AdLists.Doc(server, 5, AdLists.Icons(server, 5)));
        if (served == Served.GlobalMissing)
        {
            server.Remove("Global.xml");
        }
        else if (served == Served.AGlobalMissing)
        {
            server.Remove("AGlobal.xml");
        }
        else if (served == Served.AGlobalSiteInfo)
        {
            // Raw skips the encryption, so the client receives plain HTML with a successful answer
            // rather than an error status.
            server.Raw("AGlobal.xml", "<html><body class=\"site-info\">parked</body></html>");
        }

        w.StartUp();
        Assert.True(w.Paced(() => !Vorbaltlocal.onetimecall, 700), "the start-up sequence did not end");
        // The result is not asserted here, because the exact count on the next line reports a
        // shortfall with its number.
        w.Paced(() => Directory.GetFiles(w.DataFolder, "*.png").Length >= cached && w.World.FindObjectOfType<LoadAdIcon>()!.iterateicon >= cached, 300);

        Assert.Equal(cached, Directory.GetFiles(w.DataFolder, "*.png").Length);
        // First checks that an icon request was logged exactly when one is expected; the block
        // below then checks which of the two it was.
        Assert.Equal(iconLine is not null, w.Logged(IconsRequested) || w.Logged(IconsAfterGlobalFailed));
        if (iconLine is not null)
        {
            Assert.True(w.Logged(iconLine, LogLevel.Error));
        }

        if (served == Served.Both)
        {
            Assert.Equal(XML.Global, Vorbaltlocal.xmltype);
            Assert.True(w.Count("VorbaltAds.isadIDS_loadcounter   0") + w.Count("VorbaltAds.isadIDS_loadcounter   2") >= 2, "the counter line is written every frame of the Global fetch");
        }

        // The type moves on to Global even when that fetch fails, as in GlobalMissing, but stays
        // at AGlobal when AGlobal gives no usable list.
        Assert.Equal(served == Served.AGlobalMissing || served == Served.AGlobalSiteInfo ? XML.AGlobal : XML.Global, Vorbaltlocal.xmltype);
    }

    public enum Hostile
    {
        HugeBody,
        NotBase64,
        WrongCipher,
        Dtd,
        EntityBomb,
        AbsurdCount,
        FileAddress,
        NeverAnswers,
        NotAPictureIcon,
        EnormousIcon,
    }

    /// <summary>
    /// Each case damages one stage of the load: address, transfer, decoding, decryption, XML, list
    /// values or picture. The expected text belongs to that stage, which shows that the earlier
    /// ones let the input through. NeverAnswers has no expected text and rests on the checks of
    /// timing and files.
    /// </summary>
    [Theory]
    [InlineData(Hostile.HugeBody, "larger than the limit")]
    [InlineData(Hostile.NotBase64, "not valid Base64")]
    [InlineData(Hostile.WrongCipher, "bad padding")]
    [InlineData(Hostile.Dtd, "DTD")]
    [InlineData(Hostile.EntityBomb, "DTD")]
    [InlineData(Hostile.AbsurdCount, "NativePopupCount")]
    [InlineData(Hostile.FileAddress, "is not an http or https address")]
    [InlineData(Hostile.NeverAnswers, null)]
    [InlineData(Hostile.NotAPictureIcon, "is not used")]
    [InlineData(Hostile.EnormousIcon, "more than the limit of")]
    public void A_hostile_server_is_an_error_line_the_window_closes_on_time_and_nothing_is_written_outside_the_cache(Hostile kind, string? errorPart)
    {
        using var server = new PromoServerFixture();
        // The listener is started but no connection is ever accepted or answered, so a request to
        // it stays waiting until the client gives up.
        using var stall = new TcpListener(IPAddress.Loopback, 0);
        stall.Start();
        string stallUrl = "http://127.0.0.1:" + ((IPEndPoint)stall.LocalEndpoint).Port + "/ads/AGlobal.xml";
        using var w = new CrossPromoWorld();
        string local = AdLists.Doc(server, 1, AdLists.Icons(server, 1));
        if (kind == Hostile.NeverAnswers)
        {
            // Only the AGlobal address is replaced, which is enough because that list is fetched
            // first.
            local = local.Replace(server.Url("ads/AGlobal.xml"), stallUrl, StringComparison.Ordinal);
        }
        else if (kind == Hostile.FileAddress)
        {
            local = local.Replace(server.Url("ads/AGlobal.xml"), "file:///etc/hostname", StringComparison.Ordinal);
        }

        w.LocalDocument(local);
        string good = AdLists.Doc(server, 1, AdLists.Icons(server, 1), next: false);
        switch (kind)
        {
            case Hostile.HugeBody:
                // 409,600 letters A are well-formed Base64, so size is the only thing wrong with
                // this body.
                server.Raw("AGlobal.xml", new string('A', 400 * 1024));
                break;
            case Hostile.NotBase64:
                server.Raw("AGlobal.xml", "this is not base64 ~~~");
                break;
            case Hostile.WrongCipher:
                // A good list under another pass phrase: it gets past Base64 and fails in
                // decryption.
                server.Raw("AGlobal.xml", StringCipher.Encrypt(good, "Zz9Zz9Zz9Zz9Zz9Z"));
                break;
            case Hostile.Dtd:
                // Encrypted with the right pass phrase, so that it reaches the XML reader and is
                // turned down there.
                server.Document("AGlobal.xml", "<!DOCTYPE L SYSTEM \"file:///etc/passwd\"><L><IDs/></L>");
                break;
            case Hostile.EntityBomb:
                // Expanded, a is 16 characters, b is 8 x 16 = 128 and c is 8 x 128 = 1,024. The
                // expected error is about the DTD, so the document is refused for declaring
                // entities at all.
                server.Document("AGlobal.xml", "<!DOCTYPE L [<!ENTITY a \"aaaaaaaaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;\">]><L><IDs NativePopupCount=\"1\" Package1=\"&c;\"/></L>");
                break;
            case Hostile.AbsurdCount:
                server.Document("AGlobal.xml", "<L><IDs NativePopupCount=\"99999999\"/></L>");
                break;
            // Both lists must be good here, or the sequence would stop before it asks for the
            // icon. RawIcon overwrites the copy in the fixture's own site folder.
            case Hostile.NotAPictureIcon:
                server.Document("AGlobal.xml", good);
                server.Document("Global.xml", AdLists.Doc(server, 1, AdLists.Icons(server, 1)));
                server.RawIcon(AdLists.Games[0], System.Text.Encoding.UTF8.GetBytes("<html>not a picture</html>"));
                break;
            case Hostile.EnormousIcon:
                server.Document("AGlobal.xml", good);
                server.Document("Global.xml", AdLists.Doc(server, 1, AdLists.Icons(server, 1)));
                // Nine million black pixels compress to a small file, so the limit on decoded size
                // has to catch it, not one on the transfer.
                server.RawIcon(AdLists.Games[0], Pictures.PngHeader(3000, 3000));
                break;
            // NeverAnswers and FileAddress come here: a good list is on the server, but the
            // packaged list no longer points to it.
            default:
                server.Document("AGlobal.xml", good);
                break;
        }

        // Both listings are taken after the set-up has written its files and before StartUp, so
        // any difference comes from the run itself.
        var contentBefore = Listing(w.Content.Folder);
        var siteBefore = Listing(server.Site);
        w.StartUp();
        // The condition is never true, so all 640 frames run; the two flags then show that the
        // window closed even without an answer.
        w.Paced(() => false, 640);

        Assert.False(Vorbaltlocal.onetimetimer);
        Assert.False(Vorbaltlocal.onetimecall);
        if (errorPart is not null)
        {
            Assert.True(w.Errors.Any(e => e.Contains(errorPart, StringComparison.Ordinal)), string.Join("\n", w.Errors.Where(e => e.StartsWith("Cross", StringComparison.Ordinal))));
        }

        // A list that fails to parse leaves the last good one (the packaged list) in use, whose real icon may be cached.
        var written = Directory.GetFiles(w.DataFolder, "*.png").Select(Path.GetFileName).ToList();
        if (kind is Hostile.NotAPictureIcon or Hostile.EnormousIcon)
        {
            Assert.Empty(written);
        }
        else
        {
            // This also passes for an empty list, since the packaged list's icon may or may not
            // have been fetched.
            Assert.All(written, f => Assert.Equal(AdLists.Games[0] + ".png", f));
        }

        Assert.Empty(Directory.GetFiles(w.DataFolder, "*.part", SearchOption.AllDirectories));
        Assert.Equal(contentBefore, Listing(w.Content.Folder));
        Assert.Equal(siteBefore, Listing(server.Site));

        // The game goes on: frames still run and nothing was thrown out of them.
        w.Host.Step(10);
    }

    /// <summary>
    /// The stored value is joined on as plain text with no separator added, so "kp4_" changes the
    /// file name while "sub/" selects a folder.
    /// </summary>
    [Theory]
    [InlineData("", "/UserDetails.xml", "/LoadText.txt")]
    [InlineData("kp4_", "/kp4_UserDetails.xml", "/kp4_LoadText.txt")]
    [InlineData("sub/", "/sub/UserDetails.xml", "/sub/LoadText.txt")]
    public void The_stored_GameId_is_put_in_front_of_the_content_file_names_unchanged(string gameId, string details, string texts)
    {
        using var w = new CrossPromoWorld(gameId: gameId);
        var startup = w.StartUp();
        w.Host.Step();
        Assert.Equal(w.World.Folders.StreamingAssetsPath + details, startup.filePath);
        Assert.Equal(w.World.Folders.StreamingAssetsPath + texts, startup.loadtextPath);
    }

    /// <summary>
    /// The text is split at line feeds only. The carriage return therefore stays in the second
    /// entry, and the final line feed yields an empty fourth one.
    /// </summary>
    [Fact]
    public void Three_lines_with_a_final_line_feed_give_four_loading_texts_shown_in_turn()
    {
        using var w = new CrossPromoWorld();
        w.Content.Write(Vorbaltlocal.LoadText, StringCipher.Encrypt("One\nTwo\r\nThree\n", AGameUtils.Cipher_Passwords));
        var startup = w.StartUp();
        var line = new Engine.Core.GameObject(w.World, "Line").AddComponent<Engine.UI.Text>();
        startup.loadingText = line;
        Assert.True(w.Paced(() => startup.loading_Words is not null, 200));

        Assert.Equal(new[] { "One", "Two\r", "Three", string.Empty }, startup.loading_Words);
        // The first text is up by 1.05 s and the second by 3.05 s. The line shows Two without the
        // carriage return that the array still holds.
        w.Host.RunSeconds(1.05);
        Assert.Equal("One", line.Content);
        w.Host.RunSeconds(2);
        Assert.Equal("Two", line.Content);
    }

    [Fact]
    public void A_start_up_made_again_inside_the_window_reads_the_Local_list_again_and_after_it_fetches_nothing()
    {
        using var server = new PromoServerFixture();
        using var w = new CrossPromoWorld();
        w.LocalDocument(AdLists.Doc(server, 1, AdLists.Icons(server, 1)));
        server.Remove("AGlobal.xml");
        w.StartUp();
        Assert.True(w.Paced(() => w.Count(VorbaltAds.LocalBanner) == 1, 100));
        // Set by hand so that the next assertion means something: no frame runs in between, so
        // StartUp itself must put the type back to Local.
        Vorbaltlocal.xmltype = XML.AGlobal;
        w.StartUp();
        Assert.Equal(XML.Local, Vorbaltlocal.xmltype);
        Assert.True(w.Paced(() => w.Count(VorbaltAds.LocalBanner) == 2, 100));

        Assert.True(w.Paced(() => !Vorbaltlocal.onetimetimer, 800));
        // Taken once the window has closed, as the baseline that the late start-up must not raise.
        int fetches = w.Count("KRB SDK::Version 1.10 Updated on 30/11/2019");
        var late = w.StartUp();
        // The late object still loads its texts, so waiting for them proves that it ran and did
        // not merely stay idle.
        w.Paced(() => late.loading_Words is not null, 200);
        w.Host.Step(30);

        Assert.Equal(2, w.Count(VorbaltAds.LocalBanner));
        Assert.Equal(fetches, w.Count("KRB SDK::Version 1.10 Updated on 30/11/2019"));
        Assert.NotNull(late.loading_Words);
        Assert.Equal(string.Empty, late.filePath);
    }

    /// <summary>
    /// Gives one entry of path and length per file. Ordinal sorting makes two listings comparable
    /// whatever order the file system returns.
    /// </summary>
    private static List<string> Listing(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Select(f => f + ":" + new FileInfo(f).Length).Order(StringComparer.Ordinal).ToList();
}

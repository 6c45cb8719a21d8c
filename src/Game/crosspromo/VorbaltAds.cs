/*
 * Turns an ad list into shared static state, one list at a time in the order Local, AGlobal,
 * Global. A packaged list enters through temp_parsingxml and a fetched one through init, which
 * decrypts it and calls setDataObj; both end in ParseJson and getIDs. getIDs copies the attributes
 * into the static fields and moves Vorbaltlocal.xmltype on to the next list. Vorbaltlocal.Update
 * polls that type together with isadIDS_loadcounter to decide its next step, so the two must
 * change together. setConfig has to run before a fetched document arrives, because it decides
 * whether init is halted.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Engine.Core;
using Engine.Device;
using Engine.Diagnostics;
using Engine.Storage;
using Game.consent;

namespace Game.crosspromo;

/// <summary>
/// The cross-promotion client: fetches, decrypts and reads the ad lists and keeps what they
/// say in process-wide state (the promoted games' icon addresses, the next lists' addresses, the
/// developer name). The start-up component drives it; the icon panels read it.
/// </summary>
public static class VorbaltAds
{
    public const string AGlobalBanner = "]]]]]]]]]]]]]]]]]]]]]]]]]   AACCOOUUNNTT ]]]]]]]]]]]]]]]]]]]]]]]]]]";
    public const string LocalBanner = "]]]]]]]]]]]]]]]]]]]]]]]]]]LLLOOOCCCAALLLL]]]]]]]]]]]]]]]]]]]]]]]]]]";
    public const string GlobalBanner = "]]]]]]]]]]]]]]]]]]]]]]]]]]GGGLLLOOOBBBAAALLLL]]]]]]]]]]]]]]]]]]]]]]]]]]";

    public static string Quillion_SDK_Version = "Version 1.10 Updated on 30/11/2019";
    public static string? dataObj;
    /// <summary>
    /// Makes setDataObj ignore a further document once one was taken, except under Global. The
    /// packaged list does not set it, so the first AGlobal document still gets in.
    /// </summary>
    public static bool isDataRead;
    public static string packageName = string.Empty;
    /// <summary>
    /// Vorbaltlocal.Update starts the AGlobal fetch only when AUR is not empty and the Global fetch
    /// only when UR is not empty.
    /// </summary>
    public static string UR = string.Empty;
    public static string AUR = string.Empty;
    public static string GUR = string.Empty;
    public static string[]? arrpackages;
    /// <summary>
    /// Icon addresses that passed the checks in getIDs. They stay until a later list is read, so a
    /// failed Global fetch leaves the AGlobal entries in place.
    /// </summary>
    public static List<string> arlist = new();
    public static int ScreenOrientation_Landscape = 1;
    public static int ScreenOrientation_Portrait = 2;
    public static int Current_ScreenOrientation = 1;
    /// <summary>
    /// Outcome of the current fetch: 0 while none is known, 1 for a failure or no network, 2 once a
    /// document arrived.
    /// </summary>
    public static int isadIDS_loadcounter;
    public static XElement? xmlObj;
    public static IuserInIcentivizedCallback? callbackObj;
    public static bool HaltEverything;

    private static bool IsAndroid => ContentFiles.IsAndroid;

    public static void setConfig(bool debugMode, string mpackageName, string AppName, string AppBundleVersion, NetworkHandler networkHandObj, int screen_Orientation)
    {
        ArgumentNullException.ThrowIfNull(networkHandObj);
        Current_ScreenOrientation = screen_Orientation;
        Debug.Log("KRB SDK::" + Quillion_SDK_Version);
        // Worked out again at each call, so a fetch started after the network came back is no
        // longer halted.
        HaltEverything = !UtilsSdk.isInternetConnected();
        UtilsSdk.isDebugOn = debugMode;
        if (HaltEverything)
        {
            // Offline, the outcome is reported right here and the handler is left untouched, so
            // Vorbaltlocal.Update sees a failure without waiting for a callback.
            isadIDS_loadcounter = 1;
            Debug.Log("KRB SDK::Internet not Available. Dont Expect any ads.");
            return;
        }

        networkHandObj.seturl();
        packageName = mpackageName;
        networkHandObj.Package = mpackageName;
        AdIDs.AppName = AppName;
        AdIDs.AppBundleID = AppBundleVersion;
    }

    public static void init(string? data)
    {
        // The counter keeps the 1 that setConfig gave it when it halted the SDK.
        if (HaltEverything)
        {
            return;
        }

        if (data is null)
        {
            isadIDS_loadcounter = 1;
        }
        else
        {
            // Set before decrypting: a document arrived, even if it then proves unreadable.
            isadIDS_loadcounter = 2;
            setDataObj(StringCipher.Decrypt(data, AGameUtils.Cipher_Passwords));
        }

        Debug.LogError(isadIDS_loadcounter.ToString(CultureInfo.InvariantCulture));
    }

    public static void setDataObj(string obj)
    {
        if (Vorbaltlocal.xmltype == XML.Global)
        {
            // Every Global document is taken, also a second one.
            isDataRead = false;
        }

        if (HaltEverything)
        {
            return;
        }

        Debug.LogError("Setting Data for Parsing.");
        if (isDataRead)
        {
            Debug.LogError("Data Already Set..:");
            return;
        }

        dataObj = obj;
        // Set before parsing, so a document that turns out to be unusable still counts as read.
        isDataRead = true;
        Debug.LogError("isadIDS_loadcounter  " + isadIDS_loadcounter.ToString(CultureInfo.InvariantCulture));
        ParseJson();
        Debug.LogError("Successfully Read::::");
    }

    /// <summary>The packaged document: always parsed, whatever the halt and read flags say.</summary>
    public static void temp_parsingxml(string obj)
    {
        dataObj = obj;
        ParseJson();
    }

    /// <summary>Parses <see cref="dataObj"/> (XML, despite the name); a bad document keeps the last good one.</summary>
    public static void ParseJson()
    {
        try
        {
            xmlObj = AdListXml.ParseRoot(dataObj ?? string.Empty);
        }
        catch (XmlException e)
        {
            Debug.LogError(e.Message);
        }

        // Runs after a parse error too and then reads the previous tree again under the current
        // xmltype. It stands outside the try, so the InvalidDataException of a refused list goes
        // up to the caller, where Vorbaltlocal logs it.
        getIDs();
    }

    public static void getIDs()
    {
        // Progress trace written at error level; it names the list being read and does not signal
        // a failure.
        Debug.LogError(Vorbaltlocal.xmltype switch
        {
            XML.AGlobal => AGlobalBanner,
            XML.Local => LocalBanner,
            _ => GlobalBanner,
        });

        if (xmlObj is null)
        {
            return;
        }

        // Values are overwritten for each IDs element, so with several of them the last one
        // counts. The type is read afresh for each element too, since the one before may have
        // moved it on.
        foreach (var ids in xmlObj.Elements("IDs").ToList())
        {
            Debug.Log("NativeGameLinkPopupList    - - - - -XML AGlobal - - - - - - ");
            // Comes first because it throws on a bad count, before this element has changed the
            // package lists, the addresses or xmltype.
            AdIDs.NativePopupCount = PopupCount(ids);
            Debug.Log("AdIDs.NativePopupCount = " + AdIDs.NativePopupCount.ToString(CultureInfo.InvariantCulture));
            arrpackages = new string[AdIDs.NativePopupCount];
            for (int i = 0; i < arrpackages.Length; i++)
            {
                arrpackages[i] = string.Empty;
            }

            if (IsAndroid)
            {
                arlist.Clear();
                for (int i = 1; i <= AdIDs.NativePopupCount; i++)
                {
                    // Numbering starts at 1: a count of 3 reads Package1, Package2 and Package3,
                    // and a gap among them is skipped.
                    var attribute = ids.Attribute("Package" + i.ToString(CultureInfo.InvariantCulture));
                    if (attribute is null)
                    {
                        continue;
                    }

                    GUR = attribute.Value;
                    string? name = GetProductName(GUR);
                    // The text checks run first, so the device is asked only about names that
                    // passed them. A game already installed is left out of the promotion.
                    if (name is not null && Promotable(GUR, name) && !isapppresent(name))
                    {
                        arlist.Add(GUR);
                    }
                }
            }
            else
            {
                Debug.LogError("Else Android AdIcon");
            }

            var kind = Vorbaltlocal.xmltype;
            if (kind is XML.Local or XML.Global)
            {
                // A missing attribute throws here, before xmltype moves on. After a faulty Local
                // list the type therefore stays Local, and Vorbaltlocal.Update starts no fetch.
                AGameUtils.MORE_APPS_DN = Required(ids, "DN");
                UR = Required(ids, "UR");
                AUR = Required(ids, "AUR");
            }

            if (kind == XML.Global)
            {
                Debug.LogError("Globalxml type complete");
            }

            if (kind == XML.Local)
            {
                Debug.LogError("XML Type Changed Local to AGlobal");
                Vorbaltlocal.xmltype = XML.AGlobal;
            }
            else if (kind == XML.AGlobal && isadIDS_loadcounter != 0)
            {
                Vorbaltlocal.xmltype = XML.Global;
                // Clears the AGlobal outcome. If the 2 stayed, Vorbaltlocal.Update would take it
                // for the Global result and start the icons before the Global list was in.
                isadIDS_loadcounter = 0;
                Debug.LogError("Acount type complete");
            }
        }
    }

    /// <summary>The package identifier in an icon address: its last segment up to the last ".".</summary>
    public static string? GetProductName(string getstringname)
    {
        Debug.LogError("getstringname     " + getstringname);
        return ProductName(getstringname);
    }

    /// <summary>The derivation itself, without the log line (the icon panels use it every slide).</summary>
    public static string? ProductName(string? address)
    {
        if (address is null || !address.Contains('/', StringComparison.Ordinal) || !address.Contains('.', StringComparison.Ordinal))
        {
            return null;
        }

        // For "icons/com.foo.bar.png" the last segment is "com.foo.bar.png" and the result
        // "com.foo.bar". For "a.b/c" the only dot lies before the slash, so the segment "c" has
        // none and the result is null.
        string last = address[(address.LastIndexOf('/') + 1)..];
        int dot = last.LastIndexOf('.');
        return dot < 0 ? null : last[..dot];
    }

    public static bool isapppresent(string appname)
    {
        if (!IsAndroid)
        {
            return false;
        }

        try
        {
            using var player = new AndroidJavaClass(DeviceLayer.PlayerClassName);
            using var activity = player.GetStatic<AndroidJavaObject>("currentActivity");
            using var manager = activity.Call<AndroidJavaObject>("getPackageManager");
            // Android throws for a package that is not installed, so getting past this call is the
            // whole test. Any other failure on the way also reads as not installed.
            using var info = manager.Call<AndroidJavaObject>("getPackageInfo", appname, 0);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>A random entry of <see cref="arrpackages"/>; none when there is none to pick.</summary>
    public static string? getaddsurlpackage()
    {
        if (arrpackages is null || AdIDs.NativePopupCount <= 0 || arrpackages.Length == 0)
        {
            return null;
        }

        // The smaller of count and array length bounds the pick, as both are public and can
        // differ. The upper bound of Next is exclusive, so the index stays inside the array.
        return arrpackages[Random.Shared.Next(Math.Min(AdIDs.NativePopupCount, arrpackages.Length))];
    }

    public static string getUniqueID()
    {
        string stored = Prefs.GetString("getUniqueIDs", string.Empty);
        if (string.IsNullOrEmpty(stored))
        {
            // One millisecond is 10,000 ticks. The text is built from the clock on the first call
            // and stored, and later calls return the stored one.
            long ms = DateTime.Now.Ticks / 10_000;
            stored = ms.ToString(CultureInfo.InvariantCulture) + DateTime.UtcNow.ToString("HH:mm dd MMMM,yyyy", CultureInfo.InvariantCulture);
            Prefs.SetString("getUniqueIDs", stored);
        }

        return stored;
    }

    /// <summary>Undoes the pair swap the SDK's ID texts are stored with.</summary>
    public static string decryptID(string val)
    {
        if (val is null || val.Length < 5)
        {
            UtilsSdk.Log("Unable to Decrypt ID. Please verify the Encrypted IDs.");
            return string.Empty;
        }

        // Swaps positions 1 and 2, 3 and 4, and so on; the first character stays, and so does the
        // last when the length is even. "abcde" becomes "acbed" and "abcdef" becomes "acbedf".
        // Applying it twice gives the input back.
        bool even = val.Length % 2 == 0;
        int end = even ? val.Length - 1 : val.Length;
        var chars = val.ToCharArray();
        for (int i = 1; i + 1 < end; i += 2)
        {
            (chars[i], chars[i + 1]) = (chars[i + 1], chars[i]);
        }

        return new string(chars);
    }

    public static void readDataLocally()
    {
    }

    private static int PopupCount(XElement ids)
    {
        var attribute = ids.Attribute("NativePopupCount");
        if (attribute is null)
        {
            return 0;
        }

        // NumberStyles.None takes digits only, so "-1", "+3" and " 5" are refused along with
        // counts above the limit. A missing attribute has already returned 0.
        if (!int.TryParse(attribute.Value, NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count > CrossPromoLimits.MaxPopupCount)
        {
            string message = $"Cross-promotion: the ad list's NativePopupCount \"{CrossPromoLimits.Shown(attribute.Value)}\" is not a count from 0 to {CrossPromoLimits.MaxPopupCount}; the document is not used";
            Debug.LogError(message);
            throw new InvalidDataException(message);
        }

        return count;
    }

    /// <summary>Only icons that can be fetched and cached safely go into the list; each other one is one error line.</summary>
    private static bool Promotable(string address, string package)
    {
        if (!CrossPromoLimits.IsWebAddress(address))
        {
            Debug.LogError($"Cross-promotion: the icon address \"{CrossPromoLimits.Shown(address)}\" is not an http or https address; it is skipped");
            return false;
        }

        if (!CrossPromoLimits.IsSafePackageName(package))
        {
            // The name is cut at the last dot of the address, so "x.png?v=1.2" gives "x.png?v=1",
            // whose "?" and "=" are outside the permitted characters.
            Debug.LogError($"Cross-promotion: the package name \"{CrossPromoLimits.Shown(package)}\" of {CrossPromoLimits.Shown(address)} may only hold letters, digits, '.', '_' and '-'; it is skipped");
            return false;
        }

        return true;
    }

    /// <summary>
    /// Only a missing attribute throws; an empty value passes, and Vorbaltlocal.Update then holds
    /// back the fetch that needs it.
    /// </summary>
    private static string Required(XElement ids, string name) =>
        ids.Attribute(name)?.Value ?? throw new InvalidDataException($"the ad list's IDs element has no {name} attribute");
}

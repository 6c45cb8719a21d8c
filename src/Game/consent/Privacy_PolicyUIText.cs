using System.Collections;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Net;
using Engine.Storage;
using Engine.UI;
using Game.core;
using Game.crosspromo;

namespace Game.consent;

/// <summary>
/// Writes the privacy text into a screen's text elements. The encrypted file is read and
/// decrypted at most once per process; every later screen shows the text already held.
/// </summary>
public class Privacy_PolicyUIText : Component
{
    /// <summary>What a screen shows in place of a privacy text that could not be read or decrypted.</summary>
    public const string UnavailableNotice =
        "The privacy policy cannot be shown right now. Please restart the game to try again, "
        + "or read it on the game's page in the store.";

    /// <summary>The privacy text as loaded (before a failed decryption: the file's text as it was).</summary>
    public static string result = string.Empty;

    /// <summary>Set once a load has begun; the load is not tried again in this process.</summary>
    public static bool check;

    // Set when the load failed: result then holds nothing readable (or cipher text), which must never reach a screen.
    private static bool loadFailed;

    public Text[] privacyUI = Array.Empty<Text>();
    public string filePath = string.Empty;

    /// <summary>Back to the launch state, for a fresh run of the flow in tests.</summary>
    public static void ResetProcessState()
    {
        result = string.Empty;
        check = false;
        loadFailed = false;
    }

    protected override void Start()
    {
        if (SceneManager.GetActiveScene().BuildIndex == 0)
        {
            if (check || Prefs.GetInt(StoredKeys.ConsentAd, 0) != 0)
            {
                return;
            }

            check = true;
            onloadprivacycontent();
        }
        else if (check)
        {
            loadtext_to_ui();
        }
        else
        {
            check = true;
            onloadprivacycontent();
        }
    }

    public void onloadprivacycontent()
    {
        filePath = ContentFiles.PathOf(ContentFiles.UserContent);
        if (ContentFiles.IsAndroid)
        {
            StartCoroutine(privacytext_Path1());
        }
        else
        {
            privacytext_Path();
        }
    }

    /// <summary>The phone's way: the content folder is an address.</summary>
    public IEnumerator privacytext_Path1()
    {
        // This routine writes the failure line itself ("filenotfound"), so the request stays quiet.
        using var request = WebRequest.Get(filePath);
        request.LogsFailure = false;
        request.Send();
        yield return request;
        if (request.Error is not null)
        {
            Debug.LogError("filenotfound" + " " + request.Error);
            loadFailed = true;
            loadtext_to_ui();
            yield break;
        }

        result = request.Text;
        Decrypt();
    }

    /// <summary>Everywhere else: a plain file read within the frame.</summary>
    public void privacytext_Path()
    {
        try
        {
            result = OutsideFile.ReadAllText(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError("Privacy_PolicyUIText: cannot read the privacy text " + filePath + ": " + e.Message);
            loadFailed = true;
            loadtext_to_ui();
            return;
        }

        Decrypt();
    }

    public void loadtext_to_ui()
    {
        string shown = loadFailed ? UnavailableNotice : result;
        foreach (var text in privacyUI)
        {
            if (text is not null)
            {
                text.Content = shown;
            }
        }
    }

    public void PrivacyEnd() => Debug.Log("PrivacyEnd");

    public void OnPrivacyClick()
    {
    }

    private void Decrypt()
    {
        try
        {
            result = StringCipher.Decrypt(result, AGameUtils.Cipher_Passwords);
        }
        catch (Exception e)
        {
            Debug.LogError("Privacy_PolicyUIText: the privacy text " + filePath + " cannot be decrypted: " + e.Message);
            loadFailed = true;
            loadtext_to_ui();
            return;
        }

        loadtext_to_ui();
    }
}

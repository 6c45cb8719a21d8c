using System.Collections;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Net;
using Engine.Rendering;
using Engine.Storage;
using Game.crosspromo;

namespace Game.consent;

/// <summary>
/// A loader a scene binds to a button: the decrypted privacy text into
/// <see cref="privacy_Content"/> and the splash picture into <see cref="G_loadingsplash"/>.
/// </summary>
public class PrivacyTextGetter : Component
{
    /// <summary>The decrypted privacy text of the last load in this process.</summary>
    public static string privacy_Content = string.Empty;

    public string filePath = string.Empty;
    public string imagePath = string.Empty;
    public GameObject? G_loadingsplash;
    public Sprite? tempaddsprite;

    public void onloadprivacycontent()
    {
        filePath = ContentFiles.PathOf(ContentFiles.UserContent);
        imagePath = ContentFiles.PathOf(ContentFiles.UserSplash);
        if (ContentFiles.IsAndroid)
        {
            StartCoroutine(loadprivacy_Text());
        }
        else
        {
            try
            {
                privacy_Content = StringCipher.Decrypt(OutsideFile.ReadAllText(filePath), AGameUtils.Cipher_Passwords);
            }
            catch (Exception e)
            {
                Debug.LogError("PrivacyTextGetter: cannot read the privacy text " + filePath + ": " + e.Message);
            }

            imagePath = ContentFiles.FileScheme + imagePath;
        }

        StartCoroutine(loadsplash_Image());
    }

    public IEnumerator loadprivacy_Text()
    {
        // This routine writes the failure line itself ("filenotfound"), so the request stays quiet.
        using var request = WebRequest.Get(filePath);
        request.LogsFailure = false;
        request.Send();
        yield return request;
        if (request.Error is not null)
        {
            Debug.LogError("filenotfound" + " " + request.Error);
            yield break;
        }

        try
        {
            privacy_Content = StringCipher.Decrypt(request.Text, AGameUtils.Cipher_Passwords);
        }
        catch (Exception e)
        {
            Debug.LogError("PrivacyTextGetter: the privacy text " + filePath + " cannot be decrypted: " + e.Message);
        }
    }

    public IEnumerator loadsplash_Image() =>
        ContentPicture.Load(imagePath, G_loadingsplash, made: sprite => tempaddsprite = sprite);
}

using System.Collections;
using Engine.Diagnostics;
using Engine.Net;
using Engine.Rendering;
using Engine.UI;

namespace Game.consent;

/// <summary>
/// The one way a content picture reaches a screen: request it, wait, decode it into a texture
/// and put it on the target's image. A failure is one error line and the screen keeps what it had.
/// </summary>
public static class ContentPicture
{
    public const int PlaceholderSize = 512;

    /// <summary>
    /// The routine body. <paramref name="done"/> hears whether the picture arrived;
    /// <paramref name="made"/> gets the picture made from it.
    /// </summary>
    public static IEnumerator Load(string address, Engine.Core.GameObject? target, Action<bool>? done = null, Action<Sprite>? made = null)
    {
        var texture = new Texture2D(PlaceholderSize, PlaceholderSize) { Name = address };

        // Decoded on the request's worker; the failure line is this routine's, so the request stays quiet.
        using var request = WebRequest.GetTexture(address);
        request.LogsFailure = false;
        request.Send();
        yield return request;

        if (request.Error is not null)
        {
            Debug.LogError("filenotfound" + " " + request.Error);
            done?.Invoke(false);
            yield break;
        }

        var decoded = request.Texture;
        if (decoded is null)
        {
            Debug.LogError("unreadable picture " + address + ": " + (request.PictureError ?? "it is not a PNG or JPEG picture") + " (" + request.Bytes.Length + " bytes)");
            done?.Invoke(false);
            yield break;
        }

        texture.CopyFrom(decoded);

        var image = target?.GetComponent<Image>();
        if (image is not null)
        {
            image.Enabled = true;
            var sprite = Sprite.Create(texture);
            image.Sprite = sprite;
            made?.Invoke(sprite);
        }

        done?.Invoke(true);
    }
}

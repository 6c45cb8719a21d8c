using Engine.Net;
using Engine.Rendering;
using Engine.Routines;

namespace Game.crosspromo;

/// <summary>
/// One icon on its way to the screen: read from the cache file or downloaded, then decoded on a
/// worker thread. A routine waits on it like on a request; only the hand-over runs between frames.
/// </summary>
public sealed class IconLoad : IAsyncOperation, IDisposable
{
    private readonly WebRequest? request;
    private readonly Texture2D? ready;
    private PictureJob? picture;
    private string? failure;

    public IconLoad(PictureJob? cached, WebRequest? download)
    {
        picture = cached;
        request = download;
    }

    /// <summary>An icon decoded before in this run: done at once, nothing read again.</summary>
    public IconLoad(Texture2D decoded)
    {
        ready = decoded;
    }

    /// <summary>True when the icon came from the network (and so should be cached).</summary>
    public bool FromNetwork => request is not null;

    /// <summary>True when the download itself failed (no answer, an error status, a body over the limit).</summary>
    public bool DownloadFailed { get; private set; }

    public bool IsDone
    {
        get
        {
            if (failure is not null || ready is not null)
            {
                return true;
            }

            if (picture is null && request is not null)
            {
                if (!request.IsDone)
                {
                    return false;
                }

                if (request.Error is not null)
                {
                    DownloadFailed = true;
                    failure = request.Error;
                    return true;
                }

                picture = PictureJob.Decode(request.Bytes, request.Url, CrossPromoLimits.MaxIconPixels);
            }

            return picture?.IsDone ?? true;
        }
    }

    public Texture2D? Texture => IsDone ? ready ?? picture?.Texture : null;

    public byte[]? Bytes => IsDone ? picture?.Bytes : null;

    public string? Error => IsDone ? failure ?? picture?.Error : null;

    public void Dispose() => request?.Dispose();
}

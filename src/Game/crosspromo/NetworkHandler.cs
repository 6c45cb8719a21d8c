using System.Collections;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Net;
using Engine.Routines;

namespace Game.crosspromo;

/// <summary>
/// One fetch of an ad-list document. The address comes from the document read before (the
/// kind decides which attribute); the outcome goes to the delegate once, then the handler is spent.
/// </summary>
public sealed class NetworkHandler
{
    public string url;
    public QuillionNetworkHandlerDelegate? networkDelegate;

    public NetworkHandler(QuillionNetworkHandlerDelegate networkDelegate)
    {
        url = string.Empty;
        this.networkDelegate = networkDelegate;
    }

    /// <summary>Writing it sends the request; the value itself is not kept.</summary>
#pragma warning disable CA1044 // the SDK's interface: a property whose setter fires the request
    public string Package
#pragma warning restore CA1044
    {
        set
        {
            if (UtilsSdk.isInternetConnected())
            {
                SendRequest();
            }
            else
            {
                Debug.Log("Internet Not Available...");
            }
        }
    }

    public void seturl()
    {
        switch (Vorbaltlocal.xmltype)
        {
            case XML.Global:
                url = VorbaltAds.UR ?? string.Empty;
                break;
            case XML.AGlobal:
                url = VorbaltAds.AUR ?? string.Empty;
                break;
        }
    }

    public void SendRequest()
    {
        var owner = networkDelegate;
        if (owner is null || !Component.Exists(owner))
        {
            return;
        }

        // The address came from a document; only web addresses are fetched, never a file or a scheme handler.
        if (!CrossPromoLimits.IsWebAddress(url))
        {
            Debug.LogError($"Cross-promotion: the ad list address \"{CrossPromoLimits.Shown(url)}\" is not an http or https address; it is not fetched");
            owner.StartCoroutine(Refused());
            return;
        }

        var request = WebRequest.Get(url).Send(CrossPromoLimits.DocumentRequests(), Runtime.Log);
        UtilsSdk.Log("URL is: " + url);
        owner.StartCoroutine(WaitForRequest(request));
    }

    public IEnumerator WaitForRequest(WebRequest request)
    {
        using (request)
        {
            yield return request;
            var target = networkDelegate;
            networkDelegate = null;
            if (target is null || !Component.Exists(target))
            {
                yield break;
            }

            if (request.Error is not null)
            {
                UtilsSdk.Log("WWW Error: " + request.Error);
                Debug.LogError($"Cross-promotion: fetching the ad list {url} failed: {request.Error}");
                target.NetworkCallFailure(request.Error);
            }
            else if (request.Text.Contains("site-info", StringComparison.Ordinal))
            {
                // A host's placeholder page instead of an ad file.
                UtilsSdk.Log("URL is: " + url);
                target.NetworkCallFailure("No Ad File Found");
            }
            else
            {
                UtilsSdk.Log("WWW Ok!: " + request.Text);
                target.NetworkCallSuccess(request.Text);
            }
        }
    }

    /// <summary>Waits until a background operation reports done; part of the SDK, started by nothing here.</summary>
    public IEnumerator UntilDone(IAsyncOperation op)
    {
        while (!op.IsDone)
        {
            yield return null;
        }
    }

    private IEnumerator Refused()
    {
        yield return null;
        var target = networkDelegate;
        networkDelegate = null;
        if (target is not null && Component.Exists(target))
        {
            target.NetworkCallFailure("Refused address");
        }
    }
}

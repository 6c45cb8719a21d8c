using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Net;
using Game.consent;

namespace Game.crosspromo;

/// <summary>
/// Downloads the promoted games' icons into the icon cache, one after the other, once the
/// start-up has the list. Its object survives scene loads, so a download in progress is not
/// cut off by the change to the main menu.
/// </summary>
public class LoadAdIcon : Component
{
    public int iterateicon;
    public string tempaddpackage = string.Empty;
    public string url = string.Empty;

    protected override void Awake()
    {
        iterateicon = 0;
        DontDestroyOnLoad(GameObject);
    }

    public void loadAddsicon()
    {
        if (ContentFiles.IsAndroid)
        {
            var list = VorbaltAds.arlist;
            if (list.Count > 0 && iterateicon < list.Count)
            {
                url = list[iterateicon];
                tempaddpackage = VorbaltAds.GetProductName(url) ?? string.Empty;
                StartCoroutine("Temp_atbackend_GetAddPackage");
            }

            return;
        }

        // Elsewhere the list is the package array, whose entries are empty: nothing to fetch.
        var packages = VorbaltAds.arrpackages;
        while (packages is not null && iterateicon < packages.Length && string.IsNullOrEmpty(packages[iterateicon]))
        {
            iterateicon++;
        }

        if (packages is not null && iterateicon < packages.Length)
        {
            url = packages[iterateicon];
            tempaddpackage = VorbaltAds.GetProductName(url) ?? string.Empty;
            StartCoroutine("Temp_atbackend_GetAddPackage");
        }
    }

    public IEnumerator Temp_atbackend_GetAddPackage()
    {
        string? path = IconCache.PathOf(tempaddpackage);
        if (path is null)
        {
            Next();
            yield break;
        }

        if (IconCache.Exists(path))
        {
            Debug.LogError("LoadAdIcon   iterateicon    " + iterateicon.ToString(CultureInfo.InvariantCulture) + "tempaddpackage   " + tempaddpackage);
            yield return null;
            Next();
            yield break;
        }

        if (!CrossPromoLimits.IsWebAddress(url))
        {
            Debug.LogError($"Cross-promotion: the icon address \"{CrossPromoLimits.Shown(url)}\" is not an http or https address; it is not fetched");
            Next();
            yield break;
        }

        using var request = WebRequest.Get(url).Send(CrossPromoLimits.IconRequests(), Runtime.Log);
        yield return request;
        if (request.Error is not null)
        {
            Debug.LogError($"Cross-promotion: downloading the icon {url} failed: {request.Error}");
            Debug.Log("Internet not connected-- couldnot find icon");
            yield break;
        }

        // Only a picture we can show goes into the cache: a cached file is never fetched again.
        var check = PictureJob.Decode(request.Bytes, tempaddpackage, CrossPromoLimits.MaxIconPixels);
        yield return check;
        if (check.Error is not null)
        {
            Debug.LogError($"Cross-promotion: the icon {url} is not used: {check.Error}");
            Next();
            yield break;
        }

        IconCache.Store(path, request.Bytes);
        Next();
    }

    private void Next()
    {
        iterateicon += 1;
        loadAddsicon();
    }
}

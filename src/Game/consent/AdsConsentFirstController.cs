using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.Storage;
using Game.ads;
using Game.core;
using Game.frontend;

namespace Game.consent;

/// <summary>
/// The first scene's sequence: on the first run the consent screens (pictures loaded from the
/// content folder), then on every run the splash with its loading indicator and a banner for
/// 15 seconds of game time, then the main menu at build position 1.
/// </summary>
public class AdsConsentFirstController : Component
{
    public const float SplashSeconds = 15f;

    public GameObject? consentad_untickpanel;
    public GameObject? consenttad_tickpanel;
    public GameObject? UserSplash;
    public circlefill? Loading;
    public string imagePath1 = string.Empty;
    public string imagePath2 = string.Empty;

    /// <summary>
    /// Shown inside a consent screen whose picture could not be loaded: the same screen drawn
    /// from plain panels and text, so the buttons on it still have a screen around them.
    /// </summary>
    public GameObject? consentad_untickplain;
    public GameObject? consenttad_tickplain;

    /// <summary>Shown on the splash when its picture could not be loaded.</summary>
    public GameObject? UserSplashPlain;

    protected override void Awake()
    {
        Loading = GameObject.Find("UserSplash")?.GetComponent<circlefill>();
    }

    protected override void Start()
    {
        if (Prefs.GetInt(StoredKeys.ConsentAd, 0) == 0)
        {
            UserSplashScreen();
            Consent1Load();
            Consent2Load();
        }
        else
        {
            consentad_untickpanel?.SetActive(false);
            UserSplashScreen();
            EnableLoading();
            StartCoroutine(WaitForMainMenu());
        }
    }

    public void On_tickbutton() => consenttad_tickpanel?.SetActive(true);

    public void On_Untickbutton() => consenttad_tickpanel?.SetActive(false);

    /// <summary>Consent is passed in either tick state; the tick is not stored.</summary>
    public void On_consentokbutton()
    {
        UserSplash?.SetActive(true);
        EnableLoading();
        consentad_untickpanel?.SetActive(false);
        consenttad_tickpanel?.SetActive(false);
        Prefs.SetInt(StoredKeys.ConsentAd, 1);
        StartCoroutine(WaitForMainMenu());
    }

    /// <summary>The next launch shows the consent screens again.</summary>
    public void On_withdraw() => Prefs.SetInt(StoredKeys.ConsentAd, 0);

    public void On_consentokMainbutton() => Prefs.SetInt(StoredKeys.ConsentAd, 1);

    public void UserSplashScreen()
    {
        imagePath2 = ContentFiles.PictureAddress(ContentFiles.UserSplash);
        StartCoroutine(UserSplashScreen_Image());
    }

    public void Consent1Load()
    {
        UserSplash?.SetActive(false);
        imagePath1 = ContentFiles.PictureAddress(ContentFiles.ConsentS1);
        StartCoroutine(loadConsent1_Image());
    }

    public void Consent2Load()
    {
        imagePath2 = ContentFiles.PictureAddress(ContentFiles.ConsentS2);
        StartCoroutine(loadConsent2_Image());
    }

    public IEnumerator UserSplashScreen_Image() =>
        ContentPicture.Load(imagePath2, UserSplash, ok => ShowPlain(UserSplashPlain, !ok));

    /// <summary>The first consent screen appears once its picture is in, unless consent came first.</summary>
    public IEnumerator loadConsent1_Image() =>
        ContentPicture.Load(imagePath1, consentad_untickpanel, ok =>
        {
            ShowPlain(consentad_untickplain, !ok);
            if (Prefs.GetInt(StoredKeys.ConsentAd, 0) == 0)
            {
                consentad_untickpanel?.SetActive(true);
            }
        });

    public IEnumerator loadConsent2_Image() =>
        ContentPicture.Load(imagePath2, consenttad_tickpanel, ok => ShowPlain(consenttad_tickplain, !ok));

    public IEnumerator WaitForMainMenu()
    {
        UserSplash?.SetActive(true);
        consentad_untickpanel?.SetActive(false);
        consenttad_tickpanel?.SetActive(false);
        QuillionAds.Instance?.ShowSmartBanner(0);
        yield return new WaitForSeconds(SplashSeconds);
        SceneManager.LoadScene(1);
    }

    private void EnableLoading()
    {
        if (Loading is not null)
        {
            Loading.Enabled = true;
        }
    }

    private static void ShowPlain(GameObject? plain, bool shown)
    {
        if (plain is not null && plain.IsAlive)
        {
            plain.SetActive(shown);
        }
    }
}

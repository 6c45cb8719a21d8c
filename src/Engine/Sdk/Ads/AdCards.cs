/*
 * Assembles the object trees for house ads out of AdUi parts, naming each child after the ad's own
 * name plus a suffix. Interstitial and Video start from FullScreen and put an AdFrame on its root,
 * then hand that frame the parts it changes over time: close button, countdown, progress bar and
 * end card. Banner, Native and Icon have no frame and keep the look they are built with, apart
 * from their moving art. Clicks and closing only call the delegates passed in, so taking an ad
 * down is the caller's work. In the layouts y runs downwards, with 0 at the top and 1 at the
 * bottom.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Sdk.Ads;

/// <summary>
/// Builds what each kind of ad looks like: a banner strip, a full-screen interstitial, a
/// rewarded video with its progress bar, and the native and icon cards drawn over a game
/// rectangle. Every ad carries the "Ad" mark and opens the promoted game's store page.
/// </summary>
internal static class AdCards
{
    /// <summary>
    /// Banner's parts are placed in fixed units for this size: the art fills the height as 6 + 54 +
    /// 6 = 66, and the install button starts at 620 - 10 - 124 = 486, beyond the title's end at
    /// 470. Changing either number means checking those offsets.
    /// </summary>
    public const float BannerWidth = 620f;
    public const float BannerHeight = 66f;

    private static readonly Color Strip = new(0.07f, 0.08f, 0.10f, 1f);
    private static readonly Color Gold = new(0.95f, 0.78f, 0.35f);

    /// <summary>
    /// The strip gets a RectTransform but no position or size here; the caller has to place it.
    /// Both the strip and its install button run the click action.
    /// </summary>
    public static GameObject Banner(GameObject view, string name, HouseAd ad, Action click)
    {
        var banner = AdUi.Child(view, name);
        banner.AddComponent<RectTransform>();
        var strip = banner.AddComponent<Image>();
        strip.Color = Strip;
        strip.OutlineColor = Gold.WithAlpha(0.9f);
        strip.CornerRadius = 10f;
        var button = banner.AddComponent<Button>();
        button.TargetGraphic = strip;
        button.OnClick.AddListener(click);

        var art = AdUi.Art(banner, name + "_Art", ad.Art);
        // The ! relies on AdUi.Art having given its object a RectTransform, as with AdUi.Stars
        // below; labels and buttons get theirs here through AddComponent.
        art.GameObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(6f, 6f), new Vector2(54f, 54f));
        AdUi.AdMark(banner, name + "_Mark", 16f);
        var title = AdUi.Label(banner, name + "_Title", ad.Title, 22f, Gold, bold: true);
        title.GameObject.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(70f, 4f), new Vector2(400f, 30f));
        var stars = AdUi.Stars(banner, name + "_Stars", ad.Rating);
        stars.GameObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(70f, 39f), new Vector2(90f, 17f));
        // The invariant culture keeps the decimal point whatever the player's locale: a rating of
        // 4.5 reads 4.5, not 4,5, and a whole 4 reads 4.0.
        var line = AdUi.Label(banner, name + "_Line", ad.Rating.ToString("0.0", CultureInfo.InvariantCulture) + "  ·  FREE  ·  Action", 16f, AdUi.Muted);
        line.GameObject.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(170f, 35f), new Vector2(280f, 24f));
        var install = AdUi.Button(banner, name + "_Install", "INSTALL", 20f, AdUi.Install, click);
        install.GameObject.AddComponent<RectTransform>().Place(new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(124f, 46f));
        return banner;
    }

    /// <summary>
    /// Returns the frame with its close button hidden and its countdown empty; both wait for
    /// AdFrame.Advance. Length is left unset because the frame reads it only for a rewarded video.
    /// </summary>
    public static AdFrame Interstitial(GameObject view, string name, HouseAd ad, float closeDelay, Action click, Action close)
    {
        var root = FullScreen(view, name, new Color(0.02f, 0.02f, 0.03f, 0.9f));
        var frame = root.AddComponent<AdFrame>();
        frame.Kind = AdKind.Interstitial;
        frame.Ad = ad;
        frame.CloseDelay = closeDelay;

        var card = AdUi.Panel(root, name + "_Card", AdUi.CardColor, 18f, blocks: true).GameObject;
        // The card is 900 by 600 units: art takes the top 390, and the icon, texts and install
        // button share the 210 below it.
        card.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(900f, 600f));
        var art = AdUi.Art(card, name + "_Art", ad.Art);
        art.GameObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(0f, 0f), new Vector2(900f, 390f));
        var artButton = art.GameObject.AddComponent<Button>();
        artButton.OnClick.AddListener(click);
        // Key art is made clickable like the install button, so its graphic has to accept
        // raycasts. The ! needs the ShapeGraphic to exist by now; AdArt adds one in Awake if the
        // object has none.
        var artHit = art.GameObject.GetComponent<ShapeGraphic>()!;
        artHit.RaycastTarget = true;
        AdUi.AdMark(card, name + "_Mark", 24f);

        var icon = AdUi.Art(card, name + "_Icon", ad.Art);
        icon.GameObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(28f, 412f), new Vector2(112f, 112f));
        var title = AdUi.Label(card, name + "_Title", ad.Title, 38f, AdUi.CardInk, bold: true);
        title.GameObject.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(160f, 410f), new Vector2(500f, 46f));
        var line = AdUi.Label(card, name + "_Line", ad.Tagline, 22f, AdUi.CardMuted);
        line.GameObject.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(160f, 458f), new Vector2(520f, 30f));
        var stars = AdUi.Stars(card, name + "_Stars", ad.Rating);
        stars.GameObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(160f, 498f), new Vector2(130f, 26f));
        var rating = AdUi.Label(card, name + "_Rating", ad.Rating.ToString("0.0", CultureInfo.InvariantCulture) + "  ·  FREE  ·  Action", 19f, AdUi.CardMuted);
        rating.GameObject.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(300f, 496f), new Vector2(300f, 30f));
        var sponsor = AdUi.Label(card, name + "_Sponsor", "Sponsored  ·  from the makers of KP4 Commando", 16f, AdUi.CardMuted);
        sponsor.GameObject.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(28f, 556f), new Vector2(520f, 26f));
        var install = AdUi.Button(card, name + "_Install", "INSTALL", 30f, AdUi.Install, click);
        install.GameObject.AddComponent<RectTransform>().Place(new Vector2(1f, 1f), new Vector2(-28f, -28f), new Vector2(230f, 78f));

        // The button and the countdown share the top right corner without showing together:
        // Advance empties the text in the same call that reveals the button, once Elapsed reaches
        // CloseDelay.
        frame.CloseButton = CloseButton(root, name, close);
        frame.Countdown = Countdown(root, name);
        return frame;
    }

    /// <summary>
    /// length and closeDelay are independent. With 15 and 5 the close button appears after 5
    /// seconds, but OnWatched fires only at 15, so closing in between leaves the video unwatched.
    /// If closeDelay is the longer, the button still appears at the end of the video.
    /// </summary>
    public static AdFrame Video(GameObject view, string name, HouseAd ad, float length, float closeDelay, Action click, Action close)
    {
        var root = FullScreen(view, name, new Color(0f, 0f, 0f, 1f));
        var frame = root.AddComponent<AdFrame>();
        frame.Kind = AdKind.RewardedVideo;
        frame.Ad = ad;
        frame.Length = length;
        frame.CloseDelay = closeDelay;

        // The clip is the ad's key art stretched over the whole screen, and its length exists only
        // as AdFrame's clock.
        var art = AdUi.Art(root, name + "_Clip", ad.Art);
        AdUi.Area(art.GameObject, 0f, 0f, 1f, 1f);
        var band = AdUi.Panel(root, name + "_Band", new Color(0f, 0f, 0f, 0.62f), 0f).GameObject;
        // A fixed width of 4000 centred on the lower edge, so the band runs past both sides of a
        // narrower canvas.
        band.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(4000f, 120f));
        var title = AdUi.Label(root, name + "_Title", ad.Title, 40f, Color.White, bold: true);
        title.GameObject.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(40f, -66f), new Vector2(700f, 48f));
        var line = AdUi.Label(root, name + "_Line", ad.Tagline, 22f, AdUi.Muted);
        line.GameObject.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(40f, -30f), new Vector2(700f, 30f));
        var install = AdUi.Button(root, name + "_Install", "INSTALL", 28f, AdUi.Install, click);
        install.GameObject.AddComponent<RectTransform>().Place(new Vector2(1f, 1f), new Vector2(-40f, -36f), new Vector2(220f, 70f));

        var track = AdUi.Panel(root, name + "_Track", new Color(1f, 1f, 1f, 0.25f), 0f).GameObject;
        // Both anchors lie on the bottom edge, which leaves the track no height of its own;
        // SizeDelta adds 8 units of height and nothing to the full width. The pivot set next, at
        // the lower edge, makes those 8 units rise into the screen.
        AdUi.Area(track, 0f, 1f, 1f, 1f).SizeDelta = new Vector2(0f, 8f);
        track.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        var fill = AdUi.Panel(track, name + "_Progress", Gold, 0f);
        AdUi.Area(fill.GameObject, 0f, 0f, 1f, 1f);
        // AdFrame drives this fill with Elapsed / Length, so 7.5 seconds into a 30 second video it
        // stands at 0.25.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        frame.Progress = fill;

        var badge = AdUi.Panel(root, name + "_Badge", new Color(0f, 0f, 0f, 0.6f), 20f).GameObject;
        badge.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(20f, 20f), new Vector2(250f, 44f));
        AdUi.AdMark(badge, name + "_Mark", 22f);
        // This countdown sits in the badge at the top left, away from the close button, because
        // its text stays on to say that the reward is earned.
        var countdown = AdUi.Label(badge, name + "_Countdown", string.Empty, 21f, Color.White, bold: true);
        countdown.GameObject.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(64f, 6f), new Vector2(180f, 32f));
        frame.Countdown = countdown;

        // The end card is built in full now and hidden below; AdFrame switches it on when the
        // video has run its length, so nothing has to be created at that moment.
        var end = AdUi.Panel(root, name + "_EndCard", new Color(0.06f, 0.07f, 0.09f, 0.96f), 18f, blocks: true);
        end.OutlineColor = Gold;
        end.GameObject.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(640f, 300f));
        var done = AdUi.Label(end.GameObject, name + "_EndTitle", "REWARD EARNED", 40f, Gold, bold: true, TextAnchor.MiddleCenter);
        done.GameObject.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(600f, 50f));
        var thanks = AdUi.Label(end.GameObject, name + "_EndText", "Thanks for watching. Like what you saw?", 22f, AdUi.Muted, align: TextAnchor.MiddleCenter);
        thanks.GameObject.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0f, 84f), new Vector2(600f, 30f));
        var endIcon = AdUi.Art(end.GameObject, name + "_EndIcon", ad.Art);
        endIcon.GameObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(40f, 136f), new Vector2(120f, 120f));
        var endName = AdUi.Label(end.GameObject, name + "_EndName", ad.Title, 28f, Color.White, bold: true);
        endName.GameObject.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(180f, 146f), new Vector2(420f, 36f));
        var endInstall = AdUi.Button(end.GameObject, name + "_EndInstall", "INSTALL FREE", 26f, AdUi.Install, click);
        endInstall.GameObject.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(180f, 196f), new Vector2(260f, 62f));
        end.GameObject.SetActive(false);
        frame.EndCard = end.GameObject;

        frame.CloseButton = CloseButton(root, name, close);
        return frame;
    }

    /// <summary>A native ad card filling <paramref name="card"/>: key art beside (or above) the game's name and an install button.</summary>
    public static void Native(GameObject card, string name, HouseAd ad, Vector2 size, Action click)
    {
        var back = AdUi.Panel(card, name + "_Back", AdUi.CardColor, 12f, blocks: true);
        back.OutlineColor = Gold;
        AdUi.Area(back.GameObject, 0f, 0f, 1f, 1f);
        var button = back.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        button.OnClick.AddListener(click);

        // Wide cards put the art on the left, others put it on top. 400 by 200 is wide (400 >=
        // 320) and its art takes the cap of 0.42; 800 by 100 gives 150 / 800 = 0.1875, keeping the
        // art no wider than 1.5 times the height. A 300 square is stacked. Max(1, ...) avoids
        // dividing by a zero width.
        bool wide = size.X >= size.Y * 1.6f;
        float artShare = wide ? Math.Min(0.42f, size.Y * 1.5f / Math.Max(1f, size.X)) : 1f;
        var art = AdUi.Art(back.GameObject, name + "_Art", ad.Art);
        if (wide)
        {
            AdUi.Area(art.GameObject, 0f, 0f, artShare, 1f, 5f);
        }
        else
        {
            AdUi.Area(art.GameObject, 0f, 0f, 1f, 0.56f, 5f);
        }

        AdUi.AdMark(back.GameObject, name + "_Mark", Math.Clamp(size.Y * 0.16f, 14f, 24f));
        // textX and textY are where the text region begins, h is its height and room the width
        // left for a line. For 400 by 200 that is 0.42, 0, 200 and 400 * 0.53 = 212.
        float textX = wide ? artShare : 0f;
        float textY = wide ? 0f : 0.56f;
        float h = wide ? size.Y : size.Y * 0.44f;
        float room = size.X * (0.95f - textX);
        // The smaller of the height share and the width fit wins, within 12 to 34. With h 200 and
        // room 212, a 20-letter title gets min(52, 18.3) = 18.3. The floor of 12 takes precedence
        // over the fit for very long titles.
        float titleSize = Math.Clamp(Math.Min(h * 0.26f, Fit(ad.Title, room)), 12f, 34f);
        var title = AdUi.Label(back.GameObject, name + "_Title", ad.Title, titleSize, AdUi.CardInk, bold: true);
        // textY + (1 - textY) * f turns a fraction of the text region into one of the card.
        // Stacked, 0.06 becomes 0.56 + 0.44 * 0.06 = 0.586. The title uses 0.06 to 0.36, the
        // tagline 0.38 to 0.58, and the stars start at 0.68.
        AdUi.Area(title.GameObject, textX + 0.03f, textY + (1f - textY) * 0.06f, 0.98f, textY + (1f - textY) * 0.36f);
        var line = AdUi.Label(back.GameObject, name + "_Line", ad.Tagline, Math.Clamp(Math.Min(h * 0.16f, Fit(ad.Tagline, room)), 10f, 22f), AdUi.CardMuted);
        AdUi.Area(line.GameObject, textX + 0.03f, textY + (1f - textY) * 0.38f, 0.98f, textY + (1f - textY) * 0.58f);
        var stars = AdUi.Stars(back.GameObject, name + "_Stars", ad.Rating);
        // Equal anchors make a single point, so the size comes from SizeDelta alone and keeps a 5
        // to 1 shape at every card size; the zero pivot lets it grow right and down from there.
        var starsRect = AdUi.Area(stars.GameObject, textX + 0.03f, textY + (1f - textY) * 0.68f, textX + 0.03f, textY + (1f - textY) * 0.68f);
        starsRect.Pivot = Vector2.Zero;
        starsRect.SizeDelta = new Vector2(h * 0.6f, h * 0.12f);
        var install = AdUi.Button(back.GameObject, name + "_Install", "INSTALL", Math.Clamp(h * 0.17f, 12f, 26f), AdUi.Install, click);
        var ir = install.GameObject.AddComponent<RectTransform>();
        // The limits keep the button usable on small cards: h 66 would give 66 by 19.8 and is
        // raised to 80 by 26, while h 200 gives the largest, 200 by 60.
        ir.Place(new Vector2(1f, 1f), new Vector2(-size.X * 0.02f, -h * 0.08f), new Vector2(Math.Clamp(h * 1.0f, 80f, 200f), Math.Clamp(h * 0.3f, 26f, 60f)));
    }

    /// <summary>An icon ad filling <paramref name="card"/>: the game's art with its name beneath.</summary>
    public static void Icon(GameObject card, string name, HouseAd ad, Vector2 size, Action click)
    {
        var back = AdUi.Panel(card, name + "_Back", Strip, 14f, blocks: true);
        back.OutlineColor = Gold;
        AdUi.Area(back.GameObject, 0f, 0f, 1f, 1f);
        var button = back.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        button.OnClick.AddListener(click);
        var art = AdUi.Art(back.GameObject, name + "_Art", ad.Art);
        // Art takes the top 76 percent and the caption the remaining 24, so this 0.76 must match
        // the one in the title's area.
        AdUi.Area(art.GameObject, 0f, 0f, 1f, 0.76f, 4f);
        AdUi.AdMark(back.GameObject, name + "_Mark", Math.Clamp(size.Y * 0.13f, 12f, 22f));
        string caption = ShortName(ad.Title);
        // The caption is sized like a native title: on a 120 square a 12-letter caption gets
        // min(14.4, 15.9) = 14.4, within 10 to 22.
        var title = AdUi.Label(back.GameObject, name + "_Title", caption, Math.Clamp(Math.Min(size.Y * 0.12f, Fit(caption, size.X * 0.92f)), 10f, 22f), Color.White, bold: true, TextAnchor.MiddleCenter);
        AdUi.Area(title.GameObject, 0f, 0.76f, 1f, 1f, 2f);
    }

    /// <summary>A font size at which the text fits a width (letters run about 0.58 of the size wide).</summary>
    private static float Fit(string text, float width) => width / Math.Max(1, text.Length) / 0.58f;

    /// <summary>The part of a title before its colon, for the small icon caption.</summary>
    private static string ShortName(string title)
    {
        int colon = title.IndexOf(':', StringComparison.Ordinal);
        // Without a colon the index is -1, and with a leading one it is 0; either way the whole
        // title is kept, so the caption is not cut to nothing.
        return colon > 0 ? title[..colon] : title;
    }

    /// <summary>
    /// Shared root of both full-screen kinds, stretched over the view. The backdrop's alpha decides
    /// how much of the game shows through: 0.9 for an interstitial, 1 for a video.
    /// </summary>
    private static GameObject FullScreen(GameObject view, string name, Color backdrop)
    {
        var root = AdUi.Child(view, name);
        AdUi.Area(root, 0f, 0f, 1f, 1f);

        // It takes every click, so nothing of the game beneath can be pressed.
        var shade = root.AddComponent<Image>();
        shade.Color = backdrop;
        shade.RaycastTarget = true;

        // The game's picture stands still beneath it, as behind a phone's full-screen ad.
        root.AddComponent<ScreenCover>();
        return root;
    }

    /// <summary>
    /// Starts inactive; AdFrame.Advance activates it when closing is allowed, so the caller must
    /// store the result in the frame's CloseButton or it stays hidden.
    /// </summary>
    private static GameObject CloseButton(GameObject root, string name, Action close)
    {
        var button = AdUi.Button(root, name + "_Close", "X", 30f, new Color(0.12f, 0.12f, 0.14f, 0.92f), close);
        var image = button.GameObject.GetComponent<Image>()!;
        // Half of the 58 unit side is 29, so a radius of 28 makes the button nearly round.
        image.CornerRadius = 28f;
        image.OutlineColor = new Color(1f, 1f, 1f, 0.8f);
        button.GameObject.AddComponent<RectTransform>().Place(new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(58f, 58f));
        button.GameObject.SetActive(false);
        return button.GameObject;
    }

    /// <summary>
    /// Left empty because AdFrame writes the text: a delay of 5 first reads Close in 5, changes
    /// once a second, and ends empty.
    /// </summary>
    private static Text Countdown(GameObject root, string name)
    {
        var text = AdUi.Label(root, name + "_Countdown", string.Empty, 20f, AdUi.Muted, bold: true, TextAnchor.MiddleRight);
        text.GameObject.AddComponent<RectTransform>().Place(new Vector2(1f, 0f), new Vector2(-24f, 32f), new Vector2(200f, 34f));
        return text;
    }
}

using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.crosspromo;
using Game.scenes.mainmenu;
using static Game.scenes.UiBuilder;

namespace Game.scenes.crosspromo;

/// <summary>
/// The cross-promotion's screen pieces, for any scene to place: the rotating promoted-game icon
/// in its card (blinker, clipping frame, next icon one width to the right, close button) and the
/// native promotion panel.
/// </summary>
public static class PromoPanels
{
    private static readonly Color CardColor = new(0.04f, 0.05f, 0.07f, 0.88f);

    /// <summary>
    /// A card with a caption over a rotating icon of <paramref name="iconSize"/> pixels. Returns the
    /// icon; the card's root carries the <see cref="SwapIcon"/> blinker.
    /// </summary>
    public static MiniADdIcon_script RotatingIcon(GameObject parent, string name, Vector2 anchor, Vector2 position, float iconSize, string caption, int sceneIndex)
    {
        const float pad = 10f, captionHeight = 26f;
        var size = new Vector2(iconSize + (2 * pad), iconSize + captionHeight + (2 * pad));
        var slot = Group(parent, name, anchor, position, size);
        slot.AddComponent<SwapIcon>().sceneIndex = sceneIndex;

        // The blinker's first child: everything that hides together.
        var card = Child(slot, name + "_Card");
        card.AddComponent<RectTransform>().Stretch();

        var back = FrontUi.Box(card, name + "_Back", Center, Vector2.Zero, size, CardColor, 14f, FrontUi.Gold.WithAlpha(0.75f)).GameObject;
        back.GetComponent<RectTransform>()!.Stretch();
        var label = Label(back, name + "_Caption", caption, 17f, TopCenter, new Vector2(0f, 6f), new Vector2(size.X - 8f, captionHeight - 4f), bold: true, color: FrontUi.Gold);
        label.RaycastTarget = false;

        var frame = Group(card, name + "_Frame", TopLeft, new Vector2(pad, pad + captionHeight), new Vector2(iconSize, iconSize));
        frame.AddComponent<RectMask>();

        var iconObject = Child(frame, name + "_Icon");
        iconObject.AddComponent<RectTransform>().Place(TopLeft, Vector2.Zero, new Vector2(iconSize, iconSize));
        var image = iconObject.AddComponent<Image>();
        image.CornerRadius = 12f;
        var icon = iconObject.AddComponent<MiniADdIcon_script>();
        icon.switchadicon = true;
        var button = iconObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(icon.OnMiniaddicon);

        // The next game's icon waits one icon-width to the right, outside the frame.
        var next = Child(iconObject, name + "_Next");
        next.AddComponent<RectTransform>().Place(TopLeft, new Vector2(iconSize, 0f), new Vector2(iconSize, iconSize));
        var nextImage = next.AddComponent<Image>();
        nextImage.CornerRadius = 12f;
        nextImage.RaycastTarget = false;

        var close = CloseButton(card, name + "_Close", TopRight, new Vector2(10f, -10f), icon.OnCrossbtn);

        var follower = card.AddComponent<ShowWhileIconShows>();
        follower.Icon = icon;
        follower.Decorations = new[] { back, close };
        back.SetActive(false);
        close.SetActive(false);
        return icon;
    }

    /// <summary>
    /// The native promotion panel: a featured game's icon with a line of text and a button to its
    /// store page. Its close button appears 5 seconds after the panel opens. The panel's face
    /// shows only while the icon has a picture, so a device with nothing to promote sees nothing.
    /// </summary>
    public static NativePanel NativePromo(GameObject parent, string name, Vector2 anchor, Vector2 position)
    {
        var size = new Vector2(400f, 150f);
        var root = Group(parent, name, anchor, position, size);
        var face = Panel(root, name + "_Face", TopLeft, Vector2.Zero, size, CardColor, 16f);
        face.GetComponent<Image>()!.OutlineColor = FrontUi.Gold.WithAlpha(0.8f);
        Label(face, name + "_Sponsor", "SPONSORED  ·  KP4 GAMES", 14f, TopLeft, new Vector2(152f, 14f), new Vector2(236f, 20f), TextAnchor.MiddleLeft, bold: true, color: FrontUi.Gold);
        Label(face, name + "_Title", "More missions, free", 24f, TopLeft, new Vector2(152f, 36f), new Vector2(236f, 32f), TextAnchor.MiddleLeft, bold: true, color: TextColor);
        Label(face, name + "_Line", "Another game from our studio", 17f, TopLeft, new Vector2(152f, 68f), new Vector2(236f, 24f), TextAnchor.MiddleLeft, color: MutedTextColor);

        // The icon sits beside the face, not in it: it must stay live to load while the face is hidden.
        var frame = Group(root, name + "_Frame", MiddleLeft, new Vector2(14f, 0f), new Vector2(122f, 122f));
        var iconObject = Child(frame, name + "_Icon");
        iconObject.AddComponent<RectTransform>().Stretch();
        var image = iconObject.AddComponent<Image>();
        image.CornerRadius = 12f;
        var icon = iconObject.AddComponent<MiniADdIcon_script>();
        icon.switchadicon = false;
        var tap = iconObject.AddComponent<Button>();
        tap.TargetGraphic = image;
        tap.OnClick.AddListener(icon.OnMiniaddicon);

        var get = Button(face, name + "_Get", "GET IT FREE", TopLeft, new Vector2(152f, 98f), new Vector2(196f, 38f), icon.OnMiniaddicon, FrontUi.Olive, 18f);
        get.GetComponent<Image>()!.OutlineColor = FrontUi.Gold.WithAlpha(0.7f);

        var native = root.AddComponent<NativePanel>();
        var close = CloseButton(face, name + "_Close", TopRight, new Vector2(12f, -12f), () => root.SetActive(false));
        close.SetActive(false);
        native.Cross = close;

        var follower = root.AddComponent<ShowWhileIconShows>();
        follower.Icon = icon;
        follower.Decorations = new[] { face };
        face.SetActive(false);
        return native;
    }

    private static GameObject CloseButton(GameObject parent, string name, Vector2 anchor, Vector2 position, Action onClick)
    {
        var go = Child(parent, name);
        go.AddComponent<RectTransform>().Place(anchor, position, new Vector2(34f, 34f));
        var image = go.AddComponent<Image>();
        image.Color = new Color(0.58f, 0.19f, 0.15f);
        image.CornerRadius = 17f;
        image.OutlineColor = new Color(1f, 0.9f, 0.8f, 0.9f);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        var x = Label(go, name + "_X", "X", 18f, Center, Vector2.Zero, new Vector2(34f, 34f), bold: true, color: Color.White);
        x.RaycastTarget = false;
        return go;
    }
}

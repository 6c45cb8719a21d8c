/*
 * Builds the small UI parts that ad screens are assembled from. Each builder makes a child object
 * through Child, adds its components and returns the one a caller goes on to adjust. Most leave
 * placement to the caller, who can set it with Area; Button and AdMark use Area themselves to
 * stretch their captions.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Sdk.Ads;

/// <summary>The few UI pieces the SDK's own screens are made of.</summary>
internal static class AdUi
{
    public static readonly Color Install = new(0.16f, 0.62f, 0.28f);
    public static readonly Color Ink = new(0.96f, 0.96f, 0.94f);
    public static readonly Color Muted = new(0.74f, 0.77f, 0.80f);
    /// <summary>
    /// CardInk and CardMuted are dark, to stand out on this near-white; Ink and Muted are light and
    /// would hardly show on it.
    /// </summary>
    public static readonly Color CardColor = new(0.97f, 0.97f, 0.96f);
    public static readonly Color CardInk = new(0.10f, 0.11f, 0.13f);
    public static readonly Color CardMuted = new(0.35f, 0.37f, 0.40f);
    public static readonly Color Badge = new(0.98f, 0.76f, 0.18f);

    public static GameObject Child(GameObject parent, string name)
    {
        // Takes the parent's world, so parent and child belong to the same one. No RectTransform
        // is added here; that is left to the caller.
        var go = new GameObject(parent.World, name);
        go.Transform.SetParent(parent.Transform);
        return go;
    }

    /// <summary>A box given as fractions of the parent (x0, y0 top left; x1, y1 bottom right) plus a pixel inset.</summary>
    public static RectTransform Area(GameObject go, float x0, float y0, float x1, float y1, float inset = 0f)
    {
        // Reuses a RectTransform that is already there, so Area can be called again on the same
        // object to move it.
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(x0, y0);
        rt.AnchorMax = new Vector2(x1, y1);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        // The inset comes off both sides, hence the factor of 2; the centred pivot and zero
        // position keep it even. In a parent 200 wide, x from 0 to 0.5 with an inset of 4 gives
        // 100 - 8 = 92.
        rt.SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return rt;
    }

    public static Image Panel(GameObject parent, string name, Color color, float radius, bool blocks = false)
    {
        var go = Child(parent, name);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        // Off unless asked for, so a decorative panel does not catch clicks meant for what lies
        // under it.
        image.RaycastTarget = blocks;
        return image;
    }

    public static Text Label(GameObject parent, string name, string content, float size, Color color, bool bold = false, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var go = Child(parent, name);
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.Alignment = align;
        // Without wrapping, a long text stays on one line, so the caller must choose a size that
        // fits.
        text.Wrap = false;
        text.Shadow = false;
        return text;
    }

    public static Button Button(GameObject parent, string name, string caption, float size, Color color, Action onClick)
    {
        var go = Child(parent, name);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = 10f;
        var button = go.AddComponent<Button>();
        // The background image lies on the button's own object and serves as its target graphic;
        // the caption is a separate child stretched over it.
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        var text = Label(go, name + "_Text", caption, size, Color.White, bold: true, TextAnchor.MiddleCenter);
        Area(text.GameObject, 0f, 0f, 1f, 1f);
        return button;
    }

    public static AdArt Art(GameObject parent, string name, HouseAdArt art)
    {
        var go = Child(parent, name);
        go.AddComponent<RectTransform>();
        var shapes = go.AddComponent<ShapeGraphic>();
        shapes.RaycastTarget = false;
        // Clipping keeps shapes that reach past the edges from being drawn over neighbouring
        // parts.
        shapes.ClipToRect = true;
        var painted = go.AddComponent<AdArt>();
        painted.Art = art;
        return painted;
    }

    public static ShapeGraphic Stars(GameObject parent, string name, float rating)
    {
        var go = Child(parent, name);
        go.AddComponent<RectTransform>();
        var shapes = go.AddComponent<ShapeGraphic>();
        // The stars are painted once, for the rating passed in; a different rating needs another
        // paint call.
        HouseAdPainter.Stars(shapes, rating);
        return shapes;
    }

    /// <summary>The little "Ad" mark every ad carries, so no one takes it for part of the game.</summary>
    public static void AdMark(GameObject parent, string name, float size)
    {
        var tag = Panel(parent, name, Badge, size * 0.25f);
        var rt = tag.GameObject.AddComponent<RectTransform>();
        // All measures scale with size: at 20 the mark is 32 by 20, sits 4 in from the parent's
        // top left corner, and has a corner radius of 5 and text of size 14.
        rt.Place(Vector2.Zero, new Vector2(size * 0.2f, size * 0.2f), new Vector2(size * 1.6f, size));
        var text = Label(tag.GameObject, name + "_Text", "Ad", size * 0.7f, new Color(0.1f, 0.1f, 0.1f), bold: true, TextAnchor.MiddleCenter);
        Area(text.GameObject, 0f, 0f, 1f, 1f);
    }
}

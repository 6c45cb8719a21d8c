/*
 * Creates the objects that screens are made of and gives them a shared look. A screen starts with
 * Canvas, whose object is then passed as the parent to the other helpers; these go through Child
 * to create and parent an object, then add a RectTransform and the visible components. Containers
 * come back as GameObjects to nest further, while Label, Button and ProgressBar return their
 * component so that a caller can keep it and change it later. The static colours serve as defaults
 * when a caller passes none.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.scenes;

/// <summary>
/// Small helpers for authoring screens in code: canvases, panels, texts, buttons and bars
/// laid out on the 1280 x 720 reference canvas. Positions are offsets from an anchor of the
/// parent, with (0, 0) the parent's top left and y growing downwards.
/// </summary>
public static class UiBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent's box: x runs from 0 at the left to 1 at the right, y
    /// from 0 at the top to 1 at the bottom. On the 1280 x 720 canvas, Center is the point (640,
    /// 360).
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopCenter = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 MiddleRight = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomCenter = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>
    /// The fourth component is opacity, so a panel at 0.86 lets a little of the scene behind it
    /// show through.
    /// </summary>
    public static readonly Color PanelColor = new(0.055f, 0.07f, 0.09f, 0.86f);
    public static readonly Color PanelOutline = new(0.86f, 0.72f, 0.36f, 0.55f);
    public static readonly Color TitleColor = new(0.96f, 0.83f, 0.46f);
    public static readonly Color TextColor = new(0.93f, 0.94f, 0.92f);
    public static readonly Color MutedTextColor = new(0.68f, 0.72f, 0.74f);
    public static readonly Color PrimaryButton = new(0.30f, 0.42f, 0.22f);
    public static readonly Color SecondaryButton = new(0.21f, 0.27f, 0.34f);
    public static readonly Color DangerButton = new(0.58f, 0.19f, 0.15f);

    /// <summary>A canvas filling the screen; higher sorting orders draw on top.</summary>
    public static GameObject Canvas(string name, int sortingOrder = 0)
    {
        // This root is created without naming a world, whereas Child takes the world from its
        // parent, so the objects below follow the canvas.
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return go;
    }

    /// <summary>An empty layout box (no picture), for grouping.</summary>
    public static GameObject Group(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = Child(parent, name);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        return go;
    }

    /// <summary>A dark, rounded, outlined panel.</summary>
    public static GameObject Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, float cornerRadius = 20f)
    {
        var go = Child(parent, name);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        var image = go.AddComponent<Image>();
        // Optional colours are null by default because a parameter default must be a compile-time
        // constant, which a static readonly colour is not; the fallback is chosen here.
        image.Color = color ?? PanelColor;
        image.CornerRadius = cornerRadius;
        image.OutlineColor = PanelOutline;
        return go;
    }

    /// <summary>A panel covering its whole parent, with an inset.</summary>
    public static GameObject FullPanel(GameObject parent, string name, float inset = 0f, Color? color = null, float cornerRadius = 0f)
    {
        // Unlike Panel, this sets no outline colour and has square corners by default, which suits
        // a surface that reaches its parent's edges.
        var go = Child(parent, name);
        go.AddComponent<RectTransform>().Stretch(inset);
        var image = go.AddComponent<Image>();
        image.Color = color ?? PanelColor;
        image.CornerRadius = cornerRadius;
        return go;
    }

    /// <summary>
    /// Returns the Text and not its object, so a caller can store it and rewrite Content later, as
    /// the soldier selection does with its coin label.
    /// </summary>
    public static Text Label(
        GameObject parent,
        string name,
        string content,
        float fontSize,
        Vector2 anchor,
        Vector2 position,
        Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter,
        bool bold = false,
        Color? color = null)
    {
        var go = Child(parent, name);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Bold = bold;
        text.Color = color ?? TextColor;
        return text;
    }

    /// <summary>A rounded button with a centred caption; the object's name is what tests click.</summary>
    public static Button Button(
        GameObject parent,
        string name,
        string caption,
        Vector2 anchor,
        Vector2 position,
        Vector2 size,
        Action onClick,
        Color? color = null,
        float fontSize = 28f)
    {
        var go = Child(parent, name);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        var image = go.AddComponent<Image>();
        image.Color = color ?? PrimaryButton;
        // The radius is capped at half the height, so that the corner arcs can't overlap on a low
        // button: a height of 76 gives 14, a height of 20 gives 10.
        image.CornerRadius = Math.Min(14f, size.Y / 2f);
        image.OutlineColor = new Color(1f, 1f, 1f, 0.18f);
        var button = go.AddComponent<Button>();
        // Links the button to the background image created above, which is why the image has to
        // exist first.
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);

        // The caption is a child object stretched over the button with an inset of 4, so it
        // follows the button's size. Its name is the button's name plus "_Text", which keeps the
        // two distinct in a lookup by name.
        var label = Child(go, name + "_Text");
        label.AddComponent<RectTransform>().Stretch(4f);
        var text = label.AddComponent<Text>();
        text.Content = caption;
        text.FontSize = fontSize;
        text.Bold = true;
        text.Color = TextColor;
        return button;
    }

    /// <summary>A read-only bar from 0 to 1 (loading indicators).</summary>
    public static Slider ProgressBar(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = Child(parent, name);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        var slider = go.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        // Input can't move the bar; its value comes from code, as in LevelSelectionStandIn.Update.
        slider.Interactable = false;
        slider.FillColor = TitleColor;
        slider.BackgroundColor = new Color(0.02f, 0.03f, 0.04f, 0.9f);
        return slider;
    }

    /// <summary>
    /// Returns a bare object without a RectTransform, so the caller has to add one and lay it out.
    /// </summary>
    public static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(parent.World, name);
        go.Transform.SetParent(parent.Transform);
        return go;
    }
}

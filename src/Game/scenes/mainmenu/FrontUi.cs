using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using static Game.scenes.UiBuilder;

namespace Game.scenes.mainmenu;

/// <summary>Layout helpers the front end's screens share, on top of <see cref="UiBuilder"/>.</summary>
public static class FrontUi
{
    public static readonly Color Gold = new(0.96f, 0.78f, 0.30f);
    public static readonly Color Olive = new(0.33f, 0.44f, 0.21f);
    public static readonly Color OliveDark = new(0.19f, 0.26f, 0.12f);
    public static readonly Color Slate = new(0.16f, 0.20f, 0.25f);
    public static readonly Color Night = new(0.04f, 0.05f, 0.07f, 0.9f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.62f);

    /// <summary>An element covering a fraction of its parent: (x0, y0) to (x1, y1), each 0 to 1.</summary>
    public static GameObject Area(GameObject parent, string name, float x0, float y0, float x1, float y1)
    {
        var go = Child(parent, name);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(x0, y0);
        rt.AnchorMax = new Vector2(x1, y1);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;
        return go;
    }

    /// <summary>The same, in pixels of a 1280 x 720 picture stretched over the parent.</summary>
    public static GameObject PictureArea(GameObject parent, string name, float x0, float y0, float x1, float y1) =>
        Area(parent, name, x0 / 1280f, y0 / 720f, x1 / 1280f, y1 / 720f);

    /// <summary>A picture at a fixed size.</summary>
    public static Image Picture(GameObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? tint = null)
    {
        var go = Child(parent, name);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = tint ?? Color.White;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A flat rounded box that does not take the pointer.</summary>
    public static Image Box(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 12f, Color? outline = null)
    {
        var go = Child(parent, name);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.OutlineColor = outline ?? Color.Clear;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A screen-wide dimmer that also keeps clicks from the screen behind it.</summary>
    public static GameObject Dimmer(GameObject parent, string name, float alpha = 0.62f)
    {
        var go = Child(parent, name);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Image>().Color = new Color(0f, 0f, 0f, alpha);
        return go;
    }

    /// <summary>A button drawn as a picture (arrows, icons), with no caption.</summary>
    public static Button IconButton(GameObject parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var go = Child(parent, name);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = new ColorBlock(Color.White, new Color(1f, 0.95f, 0.82f), new Color(0.75f, 0.72f, 0.66f), new Color(0.45f, 0.45f, 0.45f, 0.35f));
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A big menu button with a gold edge and an optional icon at its left.</summary>
    public static Button MenuButton(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, Color color, float fontSize = 30f, Sprite? icon = null)
    {
        var button = UiBuilder.Button(parent, name, caption, anchor, position, size, onClick, color, fontSize);
        var image = button.GetComponent<Image>()!;
        image.OutlineColor = Gold.WithAlpha(0.7f);
        image.CornerRadius = 12f;
        if (icon is not null)
        {
            float side = size.Y - 22f;
            Picture(button.GameObject, name + "_Icon", icon, MiddleLeft, new Vector2(14f, 0f), new Vector2(side, side));

            // The caption centres in the room the icon leaves.
            var label = button.GameObject.Transform.Find(name + "_Text")?.GameObject.GetComponent<RectTransform>();
            if (label is not null)
            {
                float room = side + 14f;
                label.SizeDelta = new Vector2(-room - 8f, -8f);
                label.AnchoredPosition = new Vector2(room / 2f, 0f);
            }
        }

        return button;
    }

    /// <summary>A thin gold rule.</summary>
    public static void Rule(GameObject parent, string name, Vector2 anchor, Vector2 position, float width) =>
        Box(parent, name, anchor, position, new Vector2(width, 2f), Gold.WithAlpha(0.6f), 0f);
}

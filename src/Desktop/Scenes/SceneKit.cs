/*
 * Builds ready-made game objects for scenes set up in code, so that a scene can be written as a
 * list of calls. The helpers create an object or take the caller's, add the components, fill them
 * in and hand back the part a caller is likely to adjust. The UI ones build on each other: a
 * button is a panel with a label stretched over it, and a panel is a placed rectangle with an
 * image. No state is kept between calls.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Desktop.Scenes;

/// <summary>Short-hands for the host's own demo and test scenes: shapes, lights, canvases and widgets.</summary>
public static class SceneKit
{
    public static GameObject Shape(string name, PrimitiveType type, Vector3 position, Vector3 scale, Color color, Transform? parent = null, Vector3? euler = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.Transform.SetParent(parent);
        }

        // The parent is set first, so these local values are relative to it and replace whatever
        // SetParent left there. Rotation is written only when euler is given.
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        if (euler is { } e)
        {
            go.Transform.LocalEulerAngles = e;
        }

        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Get(type);
        r.Material = Material.Lit(color, name);
        return go;
    }

    /// <summary>
    /// An object with no renderer, for moving and turning its children together. Unlike Shape it
    /// writes the rotation even when none is asked for, and it leaves scale alone.
    /// </summary>
    public static GameObject Group(string name, Vector3 position, float yawDegrees = 0f, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.Transform.SetParent(parent);
        }

        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = new Vector3(0, yawDegrees, 0);
        return go;
    }

    public static Camera Camera(Vector3 position, Vector3 lookAt, float fov = 55f)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = position;
        // LookAt needs the final position, since the direction is worked out from where the camera
        // stands.
        go.Transform.LookAt(lookAt);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    public static Light Sun(Vector3 euler, Color color, float intensity)
    {
        var go = new GameObject("Directional Light");
        // Only the angles matter for a directional light, so no position is taken.
        go.Transform.EulerAngles = euler;
        var light = go.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = color;
        light.Intensity = intensity;
        return light;
    }

    /// <summary>A point light on <paramref name="host"/>, or a spot light when a <paramref name="spotAngle"/> is given (it shines along the host's forward).</summary>
    public static Light LocalLight(GameObject host, Color color, float intensity, float range, float? spotAngle = null)
    {
        var light = host.AddComponent<Light>();
        light.Type = spotAngle is null ? LightType.Point : LightType.Spot;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        // Without a spotAngle the component keeps the angle it was created with.
        light.SpotAngle = spotAngle ?? light.SpotAngle;
        return light;
    }

    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<RectTransform>().Stretch();
        return canvas;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent);
        // Place comes after parenting because anchor and position refer to the parent's rectangle.
        return go.AddComponent<RectTransform>().Place(anchor, position, size);
    }

    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 0f)
    {
        var rt = Rect(name, parent, anchor, position, size);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        return img;
    }

    public static Text Label(string name, Transform parent, string content, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent);
        // The text's rectangle fills its parent, so alignment alone decides where in the parent
        // the words sit.
        go.AddComponent<RectTransform>().Stretch();
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        return text;
    }

    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color color, float fontSize = 26f)
    {
        // Corners are half the height, capped at 14: a height of 20 gives 10, a height of 60 gives
        // 14.
        var img = Panel(name, parent, anchor, position, size, color, Math.Min(size.Y / 2f, 14f));
        img.OutlineColor = new Color(1, 1, 1, 0.35f);
        var button = img.GameObject.AddComponent<Button>();
        var label = Label(name + " Label", img.Transform, caption, fontSize, Color.White, TextAnchor.MiddleCenter, bold: true);
        label.Shadow = true;
        return button;
    }
}

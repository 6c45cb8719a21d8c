/*
 * Turns the pointer's state into hover, press, click and drag on the controls of the registered
 * canvases. DispatchPointer polls the input, asks Raycast for the topmost object that takes the
 * pointer, then climbs from it to the nearest enabled control. The hovered, pressed and dragging
 * fields carry over from one dispatch to the next, so a click needs press and release to resolve
 * to the same button. ClickByName bypasses the pointer and calls the button directly.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The live canvases and the pointer: hover, press and click go to the topmost element
/// under the pointer. A picture or a non-interactable button on top swallows the click,
/// so a dialog blocks the screen behind it.
/// </summary>
public sealed class UiSystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = new();
    /// <summary>
    /// Scratch list that Raycast clears and refills for each canvas it tests; its contents mean
    /// nothing between calls.
    /// </summary>
    private readonly List<GameObject> drawOrder = new();
    private Button? hovered;
    private Button? pressed;
    /// <summary>
    /// The control grabbed at the last press; it follows the pointer until release, even outside
    /// its own rect.
    /// </summary>
    private Component? dragging;

    internal UiSystem(World world)
    {
        this.world = world;
    }

    /// <summary>Live canvases, bottom first.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Pixel position of the last click that reached a button, for the host's effects.</summary>
    public Vector2? LastClickPosition { get; private set; }

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c))
        {
            canvases.Add(c);
            Sort();
        }
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>
    /// Ties in SortingOrder fall back to the object's Order. Register sorts too, but a key changed
    /// on a live canvas counts only once this runs again.
    /// </summary>
    public void Sort() => canvases.Sort((a, b) =>
    {
        int s = a.SortingOrder.CompareTo(b.SortingOrder);
        return s != 0 ? s : a.GameObject.Order.CompareTo(b.GameObject.Order);
    });

    /// <summary>Every active object of a canvas tree in drawing order: parents before children.</summary>
    public static void CollectDrawOrder(GameObject root, List<GameObject> into)
    {
        if (!root.ActiveInHierarchy)
        {
            return;
        }

        into.Add(root);
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectDrawOrder(children[i].GameObject, into);
        }
    }

    /// <summary>The topmost element under a pixel that takes the pointer, and its canvas.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        for (int ci = canvases.Count - 1; ci >= 0; ci--)
        {
            var canvas = canvases[ci];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            drawOrder.Clear();
            CollectDrawOrder(canvas.GameObject, drawOrder);
            float k = canvas.ScaleFactor;
            // Rects are in canvas units, so pixels are divided by the scale: pixel 300 at scale 2
            // is unit 150.
            var p = screen / k;
            // Later entries are drawn on top, so walking backwards tests children before their
            // parents.
            for (int i = drawOrder.Count - 1; i >= 0; i--)
            {
                var go = drawOrder[i];
                var rt = go.GetComponent<RectTransform>();
                if (rt is null || !TakesPointer(go) || !rt.GetCanvasRect().Contains(p))
                {
                    continue;
                }

                return go;
            }
        }

        return null;
    }

    private static bool TakesPointer(GameObject go)
    {
        foreach (var c in go.Components)
        {
            if (!c.Enabled)
            {
                continue;
            }

            if (c is Button or Slider or Scrollbar || (c is Graphic g && g.RaycastTarget))
            {
                return true;
            }
        }

        return false;
    }

    private static T? InSelfOrParents<T>(GameObject? go)
        where T : Component
    {
        // Climbing from the hit object lets a press on a picture inside a button find that button;
        // a disabled component is passed over and the climb goes on.
        for (var t = go?.Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null && c.Enabled)
            {
                return c;
            }
        }

        return null;
    }

    internal void DispatchPointer()
    {
        var input = world.Input;
        bool down = input.GetMouseButtonDown(0);
        bool held = input.GetMouseButton(0);
        bool up = input.GetMouseButtonUp(0);
        // A release is handled even with no canvas left, so that pressed and dragging are cleared.
        if (canvases.Count == 0 && !up)
        {
            return;
        }

        var pos = input.MousePosition;
        GameObject? hit = null;
        // An idle pointer with nothing hovered skips the hit test. A hovered button forces it,
        // since that button may move or disappear under a still pointer.
        if (down || up || held || input.MouseDelta != Vector2.Zero || hovered is not null)
        {
            hit = Raycast(pos);
        }

        var button = InSelfOrParents<Button>(hit);
        SetHovered(button);
        if (down)
        {
            pressed = button;
            if (pressed is not null)
            {
                pressed.IsPressed = pressed.Interactable;
            }

            // An enabled slider anywhere up the chain wins over a scroll bar, even a nearer one.
            dragging = (Component?)InSelfOrParents<Slider>(hit) ?? InSelfOrParents<Scrollbar>(hit);
        }

        if (held && dragging is not null)
        {
            Drag(dragging, pos);
        }

        if (up)
        {
            // The fields are reset before Click runs, so whatever the click sets off finds no
            // press or drag left over.
            var was = pressed;
            pressed = null;
            dragging = null;
            if (was is not null)
            {
                was.IsPressed = false;
                if (was == button && was.Click())
                {
                    LastClickPosition = pos;
                }
            }
        }
    }

    private void SetHovered(Button? b)
    {
        if (hovered == b)
        {
            return;
        }

        if (hovered is not null)
        {
            hovered.IsHovered = false;
        }

        hovered = b;
        if (b is not null)
        {
            b.IsHovered = true;
        }
    }

    private static void Drag(Component control, Vector2 screen)
    {
        var rt = control.GameObject.GetComponent<RectTransform>();
        var canvas = control.GameObject.GetComponentInParent<Canvas>();
        if (rt is null || canvas is null)
        {
            return;
        }

        var r = rt.GetCanvasRect();
        var p = screen / canvas.ScaleFactor;
        switch (control)
        {
            case Slider s when s.Interactable:
                // Maps the pointer's share of the width onto the range: x = 150 in a rect starting
                // at 100 and 200 wide gives 0.25, so a 0 to 10 slider gets 2.5. Math.Max keeps a
                // zero width from dividing by zero.
                s.Value = s.MinValue + Math.Clamp((p.X - r.X) / Math.Max(1f, r.Width), 0f, 1f) * (s.MaxValue - s.MinValue);
                break;
            case Scrollbar sb:
                // With y growing downwards, a vertical bar reads 0 at its top edge and 1 at its
                // bottom.
                sb.Value = sb.Vertical
                    ? Math.Clamp((p.Y - r.Y) / Math.Max(1f, r.Height), 0f, 1f)
                    : Math.Clamp((p.X - r.X) / Math.Max(1f, r.Width), 0f, 1f);
                break;
        }
    }

    /// <summary>Clicks the first active button of that object name, as a player would; false when there is none or it ignores the click.</summary>
    public bool ClickByName(string objectName)
    {
        // Only the active scene is searched. A matching object without a button is passed over;
        // the first with one decides the result.
        foreach (var go in world.Scenes.Active.Objects)
        {
            if (go.Name == objectName && go.ActiveInHierarchy)
            {
                var b = go.GetComponent<Button>();
                if (b is not null)
                {
                    return b.Click();
                }
            }
        }

        world.Log.Warning($"no active button named '{objectName}' to click");
        return false;
    }
}

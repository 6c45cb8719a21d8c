/*
 * Tests the UI layer in a headless TestWorld: which button a click reaches, slider clamping,
 * canvas scaling and sorting, and button tint. The click tests build a scene through Screen, where
 * each button made by AddButton appends its object's name to a shared list. ClickAt or ClickByName
 * then drives the click, and the list shows which buttons answered. The remaining tests put single
 * components straight into an empty world and read them back.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class UiTests
{
    /// <summary>
    /// Names no world for the new object; it is called only from the builders handed to Screen,
    /// which run during a scene load. The position is the corner nearest the origin, so (100, 100)
    /// with size (200, 100) covers x 100 to 300 and y 100 to 200.
    /// </summary>
    private static GameObject Element(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent);
        go.AddComponent<RectTransform>().Place(new Vector2(0, 0), pos, size);
        return go;
    }

    /// <summary>
    /// The builder runs inside Load, so the elements exist by the time this returns. The returned
    /// list is the one the click listeners write to, and the caller must dispose the world.
    /// </summary>
    private static (TestWorld W, List<string> Clicks) Screen(Action<Transform, List<string>> build)
    {
        var clicks = new List<string>();
        var w = new TestWorld(new SceneDefinition("UI", _ =>
        {
            var root = new GameObject("Canvas");
            root.AddComponent<Canvas>();
            root.AddComponent<RectTransform>().Stretch();
            build(root.Transform, clicks);
        }));
        w.Load(0);
        return (w, clicks);
    }

    /// <summary>
    /// Adds an Image as well as the Button; the Panel case shows that an Image alone is enough to
    /// catch the pointer.
    /// </summary>
    private static Button AddButton(GameObject go, List<string> clicks)
    {
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        b.OnClick.AddListener(() => clicks.Add(go.Name));
        return b;
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the UI sees the button down in one step
    /// and up in the next.
    /// </summary>
    private static void ClickAt(TestWorld w, Vector2 pixel)
    {
        w.World.Input.SetMousePosition(pixel);
        w.World.Input.SetMouseButton(0, true);
        w.Step();
        w.World.Input.SetMouseButton(0, false);
        w.Step();
    }

    /// <summary>A click at a point of a 1280 x 720 window over two overlapping buttons and a panel.</summary>
    public static TheoryData<string, float, float, int, int, string?> Clicks => new()
    {
        // situation, x, y, window width, height, button clicked
        { "on the lower button alone", 110, 110, 1280, 720, "Lower" },
        { "where the upper covers the lower", 230, 130, 1280, 720, "Upper" },
        { "on empty canvas", 900, 600, 1280, 720, null },
        { "on a panel that covers a button", 110, 410, 1280, 720, null },
        { "upper not interactable swallows the click", 230, 130, 1280, 720, null },
        { "window twice as large scales the layout", 460, 260, 2560, 1440, "Upper" },
    };

    /// <summary>
    /// At (230, 130) the point lies in Lower (x 100 to 300, y 100 to 200) and in Upper (x 200 to
    /// 400, y 120 to 220), and the later sibling wins. In the 2560 x 1440 window the scale is 2, so
    /// pixel (460, 260) is that same layout point.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_goes_to_the_topmost_element_under_the_pointer(string situation, float x, float y, int width, int height, string? expected)
    {
        var (w, clicks) = Screen((root, c) =>
        {
            AddButton(Element("Lower", root, new Vector2(100, 100), new Vector2(200, 100)), c);
            var upper = AddButton(Element("Upper", root, new Vector2(200, 120), new Vector2(200, 100)), c);
            // A locked button still blocks what lies beneath it, so the expected result is no
            // click at all, not a click on Lower.
            upper.Interactable = situation != "upper not interactable swallows the click";
            AddButton(Element("Covered", root, new Vector2(100, 400), new Vector2(200, 100)), c);
            Element("Panel", root, new Vector2(50, 380), new Vector2(400, 200)).AddComponent<Image>();
        });
        using (w)
        {
            // The window size is set after the scene was built, so the layout has to follow a
            // change made on a live canvas.
            w.World.ScreenWidth = width;
            w.World.ScreenHeight = height;
            ClickAt(w, new Vector2(x, y));
            // Comparing the whole list also catches a second button firing or one click being
            // counted twice.
            Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, clicks);
        }
    }

    [Fact]
    public void Click_by_name_obeys_active_and_interactable()
    {
        var (w, clicks) = Screen((root, c) =>
        {
            // All three share one rectangle, which leaves name and state as the only differences
            // between them.
            AddButton(Element("Go", root, Vector2.Zero, new Vector2(10, 10)), c);
            AddButton(Element("Locked", root, Vector2.Zero, new Vector2(10, 10)), c).Interactable = false;
            AddButton(Element("Off", root, Vector2.Zero, new Vector2(10, 10)), c).GameObject.SetActive(false);
        });
        using (w)
        {
            Assert.True(w.World.Ui.ClickByName("Go"));
            Assert.False(w.World.Ui.ClickByName("Locked"));
            Assert.False(w.World.Ui.ClickByName("Off"));
            Assert.Equal(new[] { "Go" }, clicks);
        }
    }

    /// <summary>
    /// NaN ends at the minimum instead of being stored. With the range reversed to 10 and 0,
    /// setting 12 gives 10, the larger bound, although that is MinValue.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 5f)]
    [InlineData(0f, 10f, -3f, 0f)]
    [InlineData(0f, 10f, 12f, 10f)]
    [InlineData(0f, 10f, float.NaN, 0f)]
    [InlineData(10f, 0f, 12f, 10f)] // a reversed range still clamps
    public void Slider_value_stays_in_its_range(float min, float max, float set, float expected)
    {
        using var w = new TestWorld();
        var s = new GameObject(w.World, "s").AddComponent<Slider>();
        s.MinValue = min;
        s.MaxValue = max;
        s.Value = set;
        Assert.Equal(expected, s.Value);
    }

    /// <summary>
    /// The scale is the geometric mean of the two window ratios. For 1920 x 720 these are 1.5 and
    /// 1, so the scale is the square root of 1.5, about 1.2247, and the canvas measures 1920 /
    /// 1.2247 = 1567.7 by 720 / 1.2247 = 587.9.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(2560, 1440, 2f, 1280f, 720f)]
    [InlineData(1920, 720, 1.2247f, 1567.7f, 587.9f)] // wider window: more canvas width
    public void Canvas_scales_from_the_1280_by_720_reference(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var w = new TestWorld();
        w.World.ScreenWidth = width;
        w.World.ScreenHeight = height;
        var c = new GameObject(w.World, "c").AddComponent<Canvas>();
        Assert.Equal(scale, c.ScaleFactor, 3);
        // Precision 0 compares whole units, so 1567.7 is checked as 1568.
        Assert.Equal(canvasWidth, c.CanvasSize.X, 0);
        Assert.Equal(canvasHeight, c.CanvasSize.Y, 0);
    }

    [Fact]
    public void A_live_canvas_given_a_higher_sorting_order_moves_on_top_at_once()
    {
        using var w = new TestWorld();
        var low = new GameObject(w.World, "low").AddComponent<Canvas>();
        low.SortingOrder = 20;
        var late = new GameObject(w.World, "late").AddComponent<Canvas>();
        // The last canvas in the list is the topmost. The newer one, still at its default order,
        // sorts below 20.
        Assert.Same(low, w.World.Ui.Canvases[^1]);
        late.SortingOrder = 60; // set after the canvas went live, as a screen made at run time does
        // No frame has run since the change, so the order must be right as soon as the list is
        // read.
        Assert.Same(late, w.World.Ui.Canvases[^1]);
        late.SortingOrder = 0;
        Assert.Same(low, w.World.Ui.Canvases[^1]);
    }

    [Fact]
    public void Button_tint_shows_its_state()
    {
        using var w = new TestWorld();
        var b = new GameObject(w.World, "b").AddComponent<Button>();
        Assert.Equal(b.Colors.Normal, b.CurrentTint);
        // The tint has to follow this flag without a frame being stepped.
        b.Interactable = false;
        Assert.Equal(b.Colors.Disabled, b.CurrentTint);
        // Keeps the check above from being met by a disabled colour of plain white.
        Assert.NotEqual(Color.White, b.Colors.Disabled);
    }
}

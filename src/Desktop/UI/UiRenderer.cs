/*
 * Walks each active canvas in two passes over one parents-first list of its objects. The first
 * pass collects button tints, because a button may tint a graphic that is drawn before the button
 * itself is reached; the second opens and closes mask clipping and sends each component to its
 * drawing method. The object list and the tint table are scratch space refilled per canvas, while
 * text layouts are kept from frame to frame. Rectangles are converted to window pixels once in
 * DrawCanvas, so the drawing methods take pixels and use the scale factor only for sizes such as
 * radii, insets and fonts.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Desktop.Rendering;
using Engine.Core;
using Engine.UI;
using Raylib_cs;
using Image = Engine.UI.Image;
using EColor = Engine.Rendering.Color;

namespace Desktop.UI;

/// <summary>
/// Draws the live canvases over the scene, bottom canvas first, each tree parents before
/// children, scaled from the 1280 x 720 layout to the window: panels and pictures (with
/// fills, rounded corners and outlines), text, button state tints, sliders and scroll bars.
/// </summary>
public sealed unsafe class UiRenderer
{
    private const int RlTriangles = 4;
    /// <summary>
    /// Triangles in a full pie; a partial one takes its share, so a fill of 0.25 uses 16.
    /// </summary>
    private const int RadialSteps = 64;

    /// <summary>
    /// Multiplied into the caption's own colour, so an opaque caption ends at alpha 0.55.
    /// </summary>
    private static readonly EColor DisabledCaption = new(0.8f, 0.8f, 0.8f, 0.55f);

    private readonly FontLibrary fonts;
    private readonly TextureCache textures;
    /// <summary>
    /// Scratch list shared by both passes of DrawCanvas and valid only for the canvas being drawn.
    /// </summary>
    private readonly List<GameObject> order = new();
    /// <summary>
    /// Factors for the current canvas, read through Tinted; a graphic without an entry keeps its
    /// own colour.
    /// </summary>
    private readonly Dictionary<Graphic, EColor> tints = new();
    /// <summary>
    /// Weak keys let a destroyed text be collected together with its layout, so nothing has to
    /// remove entries by hand.
    /// </summary>
    private readonly ConditionalWeakTable<Text, TextLayout> layouts = new();

    public UiRenderer(FontLibrary fonts, TextureCache textures)
    {
        this.fonts = fonts;
        this.textures = textures;
    }

    /// <summary>Whether the pointer rested on an interactable button in the last frame drawn.</summary>
    public bool PointerOverButton { get; private set; }

    public void Draw(World world) => Draw(world, 0, int.MaxValue);

    /// <summary>
    /// Draws the canvases from position <paramref name="first"/> up to (not including)
    /// <paramref name="end"/> in drawing order: the part of the interface beneath a full-screen
    /// cover, or the cover and what lies above it.
    /// </summary>
    public void Draw(World world, int first, int end)
    {
        // Reset on each call, so the flag covers only the canvases drawn by the latest one.
        PointerOverButton = false;
        // Raylib batches its draws and submits them later; flushing here keeps earlier geometry
        // under the culling state it was issued with. The flush at the end does the same for the
        // interface before culling returns.
        Rlgl.DrawRenderBatchActive();
        // The pie in Radial winds clockwise on screen, which culling would drop as a back face.
        Rlgl.DisableBackfaceCulling();
        var canvases = world.Ui.Canvases;
        // The range is clamped to the list, so a negative first or an end of int.MaxValue is fine.
        for (int i = Math.Max(0, first); i < Math.Min(end, canvases.Count); i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled)
            {
                DrawCanvas(canvas);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawCanvas(Canvas canvas)
    {
        float k = canvas.ScaleFactor;
        order.Clear();
        UiSystem.CollectDrawOrder(canvas.GameObject, order);
        tints.Clear();
        foreach (var go in order)
        {
            var b = go.GetComponent<Button>();
            if (b is null || !b.Enabled)
            {
                continue;
            }

            // Without an explicit target the button tints the image on its own object; with
            // neither, it tints nothing.
            var target = b.TargetGraphic ?? go.GetComponent<Image>();
            if (target is not null)
            {
                tints[target] = b.CurrentTint;
            }

            if (!b.Interactable)
            {
                // Labels are added with TryAdd, so a tint already recorded for a caption is kept.
                FadeLabels(go, 0);
            }

            PointerOverButton |= b.IsHovered && b.Interactable;
        }

        // Draw order is parents first, so a mask's children follow it until its subtree ends.
        GameObject? clipping = null;
        foreach (var go in order)
        {
            // The first object outside the mask's subtree ends the clip. This runs before the
            // RectTransform check, so an object without a rectangle ends it too, and before the
            // mask check, so a sibling mask can open its own clip at once.
            if (clipping is not null && !IsBelow(go, clipping))
            {
                Raylib.EndScissorMode();
                clipping = null;
            }

            var rt = go.GetComponent<RectTransform>();
            if (rt is null)
            {
                continue;
            }

            var r = rt.GetCanvasRect();
            // At a scale factor of 1.5, a rectangle at 100, 40 sized 200 x 60 becomes one at 150,
            // 60 sized 300 x 90.
            var px = new Rectangle(r.X * k, r.Y * k, r.Width * k, r.Height * k);
            // Raylib holds a single scissor rectangle, not a stack, so a mask nested in an active
            // one is not applied and the outer mask keeps clipping.
            if (clipping is null && go.GetComponent<RectMask>() is { Enabled: true })
            {
                clipping = go;
                Raylib.BeginScissorMode((int)MathF.Floor(px.X), (int)MathF.Floor(px.Y), (int)MathF.Ceiling(px.Width), (int)MathF.Ceiling(px.Height));
            }
            var components = go.Components;
            for (int c = 0; c < components.Count; c++)
            {
                var comp = components[c];
                if (!comp.Enabled || !comp.IsAlive)
                {
                    continue;
                }

                switch (comp)
                {
                    case Image img:
                        DrawImage(img, px, k);
                        break;
                    case Text text:
                        // The object's own vertical scale goes into the font size, so scaled text
                        // is laid out at its final size instead of being stretched.
                        DrawText(text, px, k * rt.Scale.Y);
                        break;
                    case Slider slider:
                        DrawSlider(slider, px, k);
                        break;
                    case Scrollbar bar:
                        DrawScrollbar(bar, px, k);
                        break;
                    // Has to come before the plain ShapeGraphic case, which would match these
                    // shapes as well.
                    case ShapeGraphic { ClipToRect: true } clipped:
                        Raylib.BeginScissorMode((int)MathF.Floor(px.X), (int)MathF.Floor(px.Y), (int)MathF.Ceiling(px.Width), (int)MathF.Ceiling(px.Height));
                        ShapeGraphicDrawer.Draw(clipped, px, fonts);
                        Raylib.EndScissorMode();
                        break;
                    case ShapeGraphic shape:
                        ShapeGraphicDrawer.Draw(shape, px, fonts);
                        break;
                }
            }
        }

        // A mask whose subtree runs to the end of the list is still open here, and its clip would
        // carry over into the next canvas.
        if (clipping is not null)
        {
            Raylib.EndScissorMode();
        }
    }

    /// <summary>
    /// Climbs the parent chain from the object's parent, so an object does not count as below
    /// itself.
    /// </summary>
    private static bool IsBelow(GameObject go, GameObject ancestor)
    {
        for (var t = go.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    // The caption of a button that cannot be pressed fades with it, so the state reads at a glance.
    private void FadeLabels(GameObject go, int depth)
    {
        var children = go.Transform.Children;
        // The depth limit reaches three levels: children, grandchildren and their children.
        for (int i = 0; i < children.Count && depth < 3; i++)
        {
            var child = children[i].GameObject;
            var text = child.GetComponent<Text>();
            if (text is not null)
            {
                tints.TryAdd(text, DisabledCaption);
            }

            FadeLabels(child, depth + 1);
        }
    }

    private EColor Tinted(Graphic g) => tints.TryGetValue(g, out var t) ? g.Color * t : g.Color;

    // ---- pictures and panels ---------------------------------------------------------

    private void DrawImage(Image img, Rectangle r, float k)
    {
        var color = Tinted(img);
        if (color.A <= 0.003f || r.Width <= 0 || r.Height <= 0)
        {
            return;
        }

        var tex = img.Sprite?.Texture;
        // The image's own radius wins over the sprite's. A textured image is not rounded by it;
        // there it only shapes the outline and decides whether a radial fill is a disc.
        float radius = (img.CornerRadius > 0 ? img.CornerRadius : img.Sprite?.CornerRadius ?? 0f) * k;
        var tint = ColorConvert.ToRaylib(color);
        if (tex is not null)
        {
            var gpu = textures.Get(tex);
            var dest = img.PreserveAspect ? Fit(r, tex.Width, tex.Height) : r;
            var src = new Rectangle(0, 0, tex.Width, tex.Height);
            DrawFilled(img, dest, src, gpu, tint, radius);
        }
        else
        {
            DrawFilled(img, r, default, null, tint, radius);
        }

        if (img.OutlineColor.A > 0.003f)
        {
            // Follows the whole rectangle, even when the picture is fitted inside it or only
            // partly filled, and has at least one pixel of thickness at small scales.
            Outline(r, radius, Math.Max(1f, 2f * k), ColorConvert.ToRaylib(img.OutlineColor * (color.A > 0 ? 1f : 0f)));
        }
    }

    private static void DrawFilled(Image img, Rectangle dest, Rectangle src, Raylib_cs.Texture2D? tex, Raylib_cs.Color tint, float radius)
    {
        // FillAmount counts only when a fill method is set; otherwise the image is drawn whole.
        float fill = img.FillMethod == FillMethod.None ? 1f : img.FillAmount;
        if (fill <= 0f)
        {
            return;
        }

        switch (img.FillMethod)
        {
            case FillMethod.Horizontal when fill < 1f:
                // Source and destination shrink by the same fraction, so the picture is cropped,
                // not squeezed: 200 pixels at 0.25 show its left quarter in 50 pixels.
                dest.Width *= fill;
                src.Width *= fill;
                break;
            case FillMethod.Vertical when fill < 1f:
                // Fills from the bottom up, like a gauge.
                dest.Y += dest.Height * (1f - fill);
                // A rectangle at Y 10 with height 100 and a fill of 0.3 now starts at 80 and is 30
                // high, so its bottom stays at 110.
                dest.Height *= fill;
                src.Y += src.Height * (1f - fill);
                src.Height *= fill;
                break;
            case FillMethod.Radial360 when fill < 1f:
                // Counts as round when the corners take up the whole shorter side, with half a
                // pixel of slack for rounding. A full radial image skips this case and is drawn
                // like any other.
                Radial(dest, src, tex, tint, fill, radius * 2f >= Math.Min(dest.Width, dest.Height) - 0.5f);
                return;
        }

        if (tex is { } t)
        {
            Raylib.DrawTexturePro(t, src, dest, Vector2.Zero, 0f, tint);
        }
        else
        {
            Panel(dest, radius, tint);
        }
    }

    /// <summary>A pie from twelve o'clock clockwise; round pictures fill as a disc, square ones to their corners.</summary>
    private static void Radial(Rectangle dest, Rectangle src, Raylib_cs.Texture2D? tex, Raylib_cs.Color tint, float fill, bool round)
    {
        var centre = new Vector2(dest.X + dest.Width / 2f, dest.Y + dest.Height / 2f);
        // At least two triangles, so a sliver of a fill still has some curve.
        int steps = Math.Max(2, (int)MathF.Ceiling(RadialSteps * fill));
        float texW = tex?.Width ?? 1, texH = tex?.Height ?? 1;
        // Without a picture the default white texture is bound, so the tint alone gives the
        // colour.
        Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(RlTriangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var prev = Edge(0f);
        for (int i = 1; i <= steps; i++)
        {
            var next = Edge(MathF.Tau * fill * i / steps);
            Vertex(centre);
            Vertex(prev);
            Vertex(next);
            prev = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);

        // Angle 0 points up because Y grows downwards, and growing angles turn clockwise. For
        // square pictures the direction is stretched until its longer component is 1: at 45
        // degrees 0.707, -0.707 becomes 1, -1, the top right corner. Round ones keep the unit
        // circle, which gives an ellipse when the sides differ.
        Vector2 Edge(float angle)
        {
            var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
            float hw = dest.Width / 2f, hh = dest.Height / 2f;
            float t = round ? 1f : 1f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            return centre + new Vector2(d.X * hw * t, d.Y * hh * t);
        }

        void Vertex(Vector2 p)
        {
            // The position inside dest gives the texture coordinate, so the pie uncovers a picture
            // that stays in place. Dividing by at least 1 avoids a division by zero on an empty
            // rectangle.
            float u = (p.X - dest.X) / Math.Max(1f, dest.Width), v = (p.Y - dest.Y) / Math.Max(1f, dest.Height);
            if (tex is null)
            {
                Rlgl.TexCoord2f(0f, 0f);
            }
            else
            {
                Rlgl.TexCoord2f((src.X + u * src.Width) / texW, (src.Y + v * src.Height) / texH);
            }

            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    private static void Panel(Rectangle r, float radius, Raylib_cs.Color color)
    {
        float shortest = Math.Min(r.Width, r.Height);
        if (radius <= 0.5f || shortest <= 1f)
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }

        // Raylib takes roundness as a share of half the shorter side: radius 10 on a side of 40
        // gives 0.5, and the cap at 1 turns larger radii into a pill.
        Raylib.DrawRectangleRounded(r, Math.Min(1f, 2f * radius / shortest), Segments(radius), color);
    }

    private static void Outline(Rectangle r, float radius, float thickness, Raylib_cs.Color color)
    {
        float shortest = Math.Min(r.Width, r.Height);
        if (radius <= 0.5f || shortest <= 1f)
        {
            Raylib.DrawRectangleLinesEx(r, thickness, color);
            return;
        }

        // Raylib draws the rounded line outside the rectangle; pull it in so outlines sit on the edge.
        var inner = new Rectangle(r.X + thickness, r.Y + thickness, r.Width - 2 * thickness, r.Height - 2 * thickness);
        float innerShort = Math.Max(1f, shortest - 2 * thickness);
        // Less by the thickness, so the outer edge of the line keeps the panel's radius: 12 with a
        // 2 pixel line gives an inner radius of 10.
        float innerRadius = Math.Max(0.5f, radius - thickness);
        Raylib.DrawRectangleRoundedLinesEx(inner, Math.Min(1f, 2f * innerRadius / innerShort), Segments(radius), thickness, color);
    }

    /// <summary>
    /// Larger corners get more segments to stay smooth: radius 20 gives 10, with 4 as the least and
    /// 16 from radius 32 up.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 4, 16);

    private static Rectangle Fit(Rectangle r, int w, int h)
    {
        // The smaller ratio lets both sides fit: a 50 x 50 picture in 200 x 100 scales by 2 to 100
        // x 100 and is centred with 50 pixels free on either side.
        float s = Math.Min(r.Width / w, r.Height / h);
        float fw = w * s, fh = h * s;
        return new Rectangle(r.X + (r.Width - fw) / 2f, r.Y + (r.Height - fh) / 2f, fw, fh);
    }

    // ---- text ------------------------------------------------------------------------

    private void DrawText(Text text, Rectangle r, float k)
    {
        var content = text.Content;
        if (string.IsNullOrEmpty(content))
        {
            return;
        }

        var color = Tinted(text);
        if (color.A <= 0.003f)
        {
            return;
        }

        float size = Math.Max(1f, text.FontSize * k);
        var font = fonts.Get(size, text.Bold);
        if (font.IsFallback)
        {
            size = MathF.Max(10f, MathF.Round(size / 10f) * 10f); // the bitmap font only looks right at whole multiples
        }

        float spacing = font.IsFallback ? size / 10f : 0f;
        // The font's texture id stands for the font in the layout key, so a switch to another font
        // texture measures the text again.
        int fontKey = (int)font.Font.Texture.Id;
        if (!layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            layouts.Add(text, layout);
        }

        // Position is not part of the key, so text that only moves keeps its layout. The size
        // compared is the one after the fallback rounding.
        if (!layout.Matches(content, fontKey, size, r.Width, text.Wrap))
        {
            Relayout(layout, content, fontKey, font, size, spacing, r.Width, text.Wrap);
        }

        float lineHeight = MathF.Round(size * 1.18f);
        var lines = layout.Lines;
        // The last line counts with the font size instead of a full line height: three lines at
        // size 20 take 2 * 24 + 20 = 68 pixels.
        float blockHeight = (lines.Count - 1) * lineHeight + size;
        float y = Row(text.Alignment) switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - blockHeight) / 2f,
            _ => r.Y + r.Height - blockHeight,
        };

        var main = ColorConvert.ToRaylib(color);
        var shadow = new Raylib_cs.Color(0, 0, 0, (int)(150 * color.A));
        float offset = MathF.Max(1f, MathF.Round(size * 0.06f));
        var cps = layout.Codepoints;
        // The drawing call takes a pointer, so the array is pinned for the loop; each line is
        // reached by adding its Start.
        fixed (int* p = cps)
        {
            for (int i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                // Blank lines draw nothing but still take up their row, because y comes from the
                // line's index.
                if (line.Length == 0)
                {
                    continue;
                }

                float x = Column(text.Alignment) switch
                {
                    0 => r.X,
                    1 => r.X + (r.Width - line.Width) / 2f,
                    _ => r.X + r.Width - line.Width,
                };
                // Whole pixels keep the glyphs from being blurred by filtering.
                var pos = new Vector2(MathF.Round(x), MathF.Round(y + i * lineHeight));
                if (text.Shadow)
                {
                    // Drawn before the main pass so that the text lies on top of it.
                    Raylib.DrawTextCodepoints(font.Font, p + line.Start, line.Length, pos + new Vector2(offset, offset), size, spacing, shadow);
                }

                Raylib.DrawTextCodepoints(font.Font, p + line.Start, line.Length, pos, size, spacing, main);
                if (text.Bold && !fonts.HasBoldFace)
                {
                    // No bold face on this machine: a second pass a pixel over thickens the strokes.
                    Raylib.DrawTextCodepoints(font.Font, p + line.Start, line.Length, pos + new Vector2(1, 0), size, spacing, main);
                }
            }
        }
    }

    // Kept apart so the measuring closure is only made when a layout is rebuilt.
    private static void Relayout(TextLayout layout, string content, int fontKey, LoadedFont font, float size, float spacing, float width, bool wrap) =>
        layout.Build(content, fontKey, size, width, wrap, cp => font.Advance(cp, size, spacing));

    /// <summary>
    /// Anchors are numbered row by row, three to a row: 4 gives row 1 and column 1, the middle
    /// centre.
    /// </summary>
    private static int Row(TextAnchor a) => (int)a / 3;

    private static int Column(TextAnchor a) => (int)a % 3;

    // ---- controls --------------------------------------------------------------------

    private static void DrawSlider(Slider s, Rectangle r, float k)
    {
        float alpha = s.Interactable ? 1f : 0.5f;
        // Two fifths of the height, but at least 6 layout units and never more than the rectangle:
        // a height of 20 at scale 1 gives a track of 8.
        float track = Math.Min(r.Height, Math.Max(6f * k, r.Height * 0.4f));
        var bar = new Rectangle(r.X, r.Y + (r.Height - track) / 2f, r.Width, track);
        Panel(bar, track / 2f, ColorConvert.ToRaylib(s.BackgroundColor, alpha));
        float t = Math.Clamp(s.NormalizedValue, 0f, 1f);
        if (t > 0f)
        {
            // At least as wide as the track is high, so a small value still shows a round end; a
            // value of 0 draws no fill.
            Panel(new Rectangle(bar.X, bar.Y, Math.Max(track, bar.Width * t), bar.Height), track / 2f, ColorConvert.ToRaylib(s.FillColor, alpha));
        }

        // This is a radius, so at either end of the track the knob reaches past the bar by that
        // much.
        float knob = Math.Max(track * 0.9f, r.Height * 0.5f);
        var centre = new Vector2(bar.X + bar.Width * t, bar.Y + bar.Height / 2f);
        Raylib.DrawCircleV(centre + new Vector2(0, 1.5f * k), knob, new Raylib_cs.Color(0, 0, 0, (int)(90 * alpha)));
        Raylib.DrawCircleV(centre, knob, new Raylib_cs.Color(245, 245, 240, (int)(255 * alpha)));
        Raylib.DrawCircleV(centre, knob * 0.45f, ColorConvert.ToRaylib(s.FillColor, alpha));
    }

    private static void DrawScrollbar(Scrollbar s, Rectangle r, float k)
    {
        float radius = Math.Min(r.Width, r.Height) / 2f;
        Panel(r, radius, new Raylib_cs.Color(0, 0, 0, 90));
        float inset = Math.Max(1f, 2f * k);
        var inner = new Rectangle(r.X + inset, r.Y + inset, r.Width - 2 * inset, r.Height - 2 * inset);
        // The lower bound keeps the handle visible however long the content is.
        float size = Math.Clamp(s.Size, 0.05f, 1f);
        // Value moves the handle through the space it leaves free, with 0 at the top or left: 200
        // pixels with size 0.25 and value 0.5 give a handle of 50 that starts at 75.
        Rectangle handle = s.Vertical
            ? new Rectangle(inner.X, inner.Y + (inner.Height - inner.Height * size) * s.Value, inner.Width, inner.Height * size)
            : new Rectangle(inner.X + (inner.Width - inner.Width * size) * s.Value, inner.Y, inner.Width * size, inner.Height);
        Panel(handle, Math.Min(handle.Width, handle.Height) / 2f, new Raylib_cs.Color(235, 235, 230, 220));
    }
}

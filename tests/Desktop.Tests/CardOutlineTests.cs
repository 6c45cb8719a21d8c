/*
 * Checks the polygons that CardOutline puts round the visible part of a picture, with corners in
 * picture coordinates from 0 to 1. An outline has to hold what shows without taking in much more,
 * so containment checks are paired with bounds on the area. The flame and the single dot share one
 * containment helper, while the round card is held against points of its circle.
 */
using System.Numerics;
using Desktop.Rendering;

namespace Desktop.Tests;

public class CardOutlineTests
{
    // Every texel that shows (its centre and the smoothing half a texel round it) must lie inside.
    private static void AssertHoldsEveryTexelShown(Engine.Rendering.Texture2D picture, Vector2[] outline)
    {
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                // Alpha is the fourth byte; a texel with even the faintest alpha counts as
                // showing.
                if (picture.Pixels[((y * picture.Width) + x) * 4 + 3] == 0)
                {
                    continue;
                }

                // A texel spans x to x + 1, so these corners lie half a texel beyond it on each
                // side: texel 3 of 16 must be held from 2.5/16 to 4.5/16.
                foreach (var (dx, dy) in new[] { (-0.5f, -0.5f), (1.5f, -0.5f), (-0.5f, 1.5f), (1.5f, 1.5f) })
                {
                    // Clamped because a texel on the border would otherwise ask for points off the
                    // picture, which the corner check below forbids an outline to reach.
                    var p = new Vector2(Math.Clamp((x + dx) / picture.Width, 0f, 1f), Math.Clamp((y + dy) / picture.Height, 0f, 1f));
                    Assert.True(CardOutline.Holds(outline, p), $"{picture.Name}: texel {x},{y} falls outside the outline");
                }
            }
        }

        Assert.All(outline, c => Assert.True(c.X is >= 0f and <= 1f && c.Y is >= 0f and <= 1f, $"corner {c} outside the picture"));
    }

    [Fact]
    public void A_flame_card_is_drawn_as_its_tongue_holding_every_texel_that_shows()
    {
        var flame = Art.Looks.EffectTextures.Flame();
        var outline = CardOutline.Of(flame);
        AssertHoldsEveryTexelShown(flame, outline);
        Assert.InRange(outline.Length, 3, 12);
        Assert.InRange(CardOutline.Area(outline), 0.4f, 0.7f); // the tongue is about half its square
    }

    [Fact]
    public void Pictures_with_nothing_to_cut_keep_their_square()
    {
        var solid = new Engine.Rendering.Texture2D(8, 8);
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++)
            {
                solid.SetPixel(x, y, Engine.Rendering.Color.White);
            }
        }

        // Same rather than Equal: the shared array itself must come back, not a copy of it.
        Assert.Same(CardOutline.Square, CardOutline.Of(solid));
        Assert.Same(CardOutline.Square, CardOutline.Of(new Engine.Rendering.Texture2D(8, 8) { Name = "empty" }));

        // One texel off-centre: a small outline round it, within the picture.
        var dot = new Engine.Rendering.Texture2D(16, 16) { Name = "dot" };
        dot.SetPixel(3, 12, Engine.Rendering.Color.White);
        var outline = CardOutline.Of(dot);
        AssertHoldsEveryTexelShown(dot, outline);
        // The dot with its smoothing fills 2 by 2 texels, 4/256 or about 0.016 of the picture; 0.1
        // allows some 25 texels.
        Assert.InRange(CardOutline.Area(outline), 0.01f, 0.1f);
    }

    [Fact]
    public void The_round_card_is_the_octagon_about_its_soft_circle()
    {
        var octagon = CardOutline.Round();
        Assert.Equal(8, octagon.Length);
        // A regular octagon about a circle of radius r has area 8 * r * r * tan(22.5 degrees); r
        // is 0.5 here, giving 0.828.
        Assert.Equal(8f * 0.25f * MathF.Tan(MathF.PI / 8f), CardOutline.Area(octagon), 4); // 83% of the square
        for (int i = 0; i < 360; i += 5)
        {
            float a = i * MathF.PI / 180f;
            // The radius stays a hair under 0.5 so that rounding cannot fail the points where a
            // side touches the circle.
            Assert.True(CardOutline.Holds(octagon, new Vector2(0.5f + (0.4999f * MathF.Cos(a)), 0.5f + (0.4999f * MathF.Sin(a)))), $"the circle pokes out at {i} degrees");
        }

        Assert.All(octagon, c => Assert.True(c.X is >= -1e-6f and <= 1.000001f && c.Y is >= -1e-6f and <= 1.000001f));
    }
}

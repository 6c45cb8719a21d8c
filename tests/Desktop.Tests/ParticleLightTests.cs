using System.Numerics;
using Desktop.Rendering;

namespace Desktop.Tests;

/// <summary>Smoke cards are lit on the CPU by the same rules the shader uses for a surface facing the eye.</summary>
public class ParticleLightTests
{
    private static readonly Vector3 Ambient = new(0.2f, 0.2f, 0.2f);
    private static readonly Vector3 SunColor = new(1f, 0.9f, 0.8f);

    // The sun shines straight down; one point light (range 5, red) at x = 10.
    private static ParticleLight Frame() => new(
        -Vector3.UnitY, SunColor, Ambient,
        new[] { new Vector4(10, 1, 0, 5) }, new[] { new Vector4(1, 0, 0, -2) }, new[] { new Vector4(0, 0, -1, 0) }, 1);

    public static TheoryData<string, Vector3, Vector3, Vector3> Cards() => new()
    {
        // A card facing up takes the full sun and the sky's share of the ambient (1.05).
        { "facing the sun", Vector3.Zero, Vector3.UnitY, Ambient * 1.05f + SunColor },
        // Seen from the side: no sun, half way between sky and ground.
        { "edge-on to the sun", Vector3.Zero, Vector3.UnitX, Ambient * 0.8f },
        // Facing the point light from 2 units: (1 - 2/5)^2 of its colour on top.
        { "in front of the lamp", new Vector3(8, 1, 0), Vector3.UnitX, Ambient * 0.8f + new Vector3(0.36f, 0, 0) },
        // Turned away from it, the lamp still gives its 15% wrap.
        { "with its back to the lamp", new Vector3(8, 1, 0), -Vector3.UnitX, Ambient * 0.8f + new Vector3(0.36f * 0.15f, 0, 0) },
        { "out of the lamp's range", new Vector3(4, 1, 0), Vector3.UnitX, Ambient * 0.8f },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void A_card_takes_the_sun_ambient_and_the_lights_that_reach_it(string card, Vector3 at, Vector3 normal, Vector3 expected)
    {
        var light = Frame().At(at, normal);
        Assert.True(Vector3.Distance(expected, light) < 1e-4f, $"{card}: {light} instead of {expected}");
    }

    [Theory]
    [MemberData(nameof(Cards))]
    public void The_local_lights_share_alone_is_what_a_faded_shape_adds_as_glow(string card, Vector3 at, Vector3 normal, Vector3 expected)
    {
        // What the sun and the ambient give (the shader's own per-corner light) plus the local share is the whole light.
        var none = new ParticleLight(-Vector3.UnitY, SunColor, Ambient, Array.Empty<Vector4>(), Array.Empty<Vector4>(), Array.Empty<Vector4>(), 0);
        var local = Frame().Local(at, normal);
        Assert.True(Vector3.Distance(expected, none.At(at, normal) + local) < 1e-4f, $"{card}: {local} as the lights' share");
        Assert.True(local.Y == 0f && local.Z == 0f, $"{card}: only the red lamp adds light");
    }

    [Fact]
    public void A_spot_light_only_lights_inside_its_cone()
    {
        // A spot at the origin pointing down, 30 degrees off its axis, soft over the outer 35%.
        float outer = MathF.Cos(30f * MathF.PI / 180f);
        var spot = new ParticleLight(-Vector3.UnitY, Vector3.Zero, Vector3.Zero,
            new[] { new Vector4(0, 0, 0, 10) }, new[] { new Vector4(1, 1, 1, outer) }, new[] { new Vector4(0, -1, 0, 1f / ((1f - outer) * 0.35f)) }, 1);

        Assert.True(spot.At(new Vector3(0, -4, 0), Vector3.UnitY).X > 0.3f, "under the spot");
        Assert.Equal(Vector3.Zero, spot.At(new Vector3(4, -1, 0), Vector3.UnitY));
        Assert.Equal(Vector3.Zero, spot.At(new Vector3(0, 3, 0), Vector3.UnitY));
    }
}

using System.Numerics;
using Engine.Rendering;

namespace Art.Looks;

/// <summary>
/// How a mission is lit: the sun (or moon), ambient light, fog and the sky. The scene applies
/// one per mission with <see cref="Palette.Apply"/>.
/// </summary>
public sealed record LightingPreset
{
    public required string Name { get; init; }

    /// <summary>Euler angles in degrees (pitch down, then heading) of the directional light.</summary>
    public required Vector3 SunEuler { get; init; }

    public required Color SunColor { get; init; }

    public required float SunIntensity { get; init; }

    public required Color Ambient { get; init; }

    public required bool Fog { get; init; }

    public required Color FogColor { get; init; }

    public required float FogDensity { get; init; }

    public required Color SkyTop { get; init; }

    public required Color SkyHorizon { get; init; }

    /// <summary>Whether lamps, search lights and windows should glow and carry their local lights.</summary>
    public required bool LampsOn { get; init; }

    /// <summary>Multiplier for the search lights' beam and spot brightness (beams barely show by day).</summary>
    public required float BeamStrength { get; init; }
}

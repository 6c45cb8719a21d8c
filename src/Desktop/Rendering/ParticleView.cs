using System.Numerics;

namespace Desktop.Rendering;

/// <summary>What the effect cards need of the frame's view: where the eye is and how it faces, how big things come out on screen, where on it (GL space to clip space), the fog, and the picture's height in pixels (0 when unknown).</summary>
public readonly record struct ParticleView(
    Quaternion Facing,
    Vector3 EyeGl,
    float PixelsPerUnitAtOne,
    float ScreenPixels,
    Matrix4x4 ViewProjection,
    bool Fog,
    Vector3 FogColor,
    float FogDensity,
    float Height = 0f);

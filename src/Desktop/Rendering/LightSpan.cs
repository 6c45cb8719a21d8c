namespace Desktop.Rendering;

/// <summary>
/// Which of the frame's local lights can reach a shape: those from <see cref="First"/> up to
/// (not including) <see cref="End"/>, by their place in the shader's light list.
/// </summary>
public readonly record struct LightSpan(int First, int End)
{
    /// <summary>No knowledge: every light may reach it.</summary>
    public static readonly LightSpan All = new(-1, -1);

    public static readonly LightSpan None = new(0, 0);

    public bool IsAll => First < 0;

    /// <summary>
    /// The vertex tangent's w for a lit shape: 0 for every light, otherwise 2 + End + 16 * First
    /// (whole numbers, exact in a float; lit.fs reads them back). Unlit shapes use 1.
    /// </summary>
    public float Code => IsAll ? 0f : 2f + End + 16f * First;
}

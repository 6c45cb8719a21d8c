namespace Desktop.Rendering;

/// <summary>
/// Which of the frame's local lights can reach a shape: those from <see cref="First"/> up to
/// (not including) <see cref="End"/>, by their place in the shader's light list, and of them
/// only those set in <see cref="Mask"/> (bit i for light i) when it is given.
/// </summary>
public readonly record struct LightSpan(int First, int End, int Mask = 0)
{
    /// <summary>No knowledge: every light may reach it.</summary>
    public static readonly LightSpan All = new(-1, -1);

    public static readonly LightSpan None = new(0, 0);

    public bool IsAll => First < 0;

    /// <summary>Whether light <paramref name="i"/> may reach the shape.</summary>
    public bool Has(int i) => IsAll ? i >= 0 : i >= First && i < End && (Mask == 0 || (Mask & (1 << i)) != 0);

    /// <summary>How many lights may reach the shape (every one of the shader's places for <see cref="All"/>).</summary>
    public int Count => System.Numerics.BitOperations.PopCount((uint)Packed);

    /// <summary>
    /// The vertex tangent's w for a lit shape: 0 for every light, otherwise 2 + <see cref="Packed"/>
    /// (a whole number, exact in a float; lit.vs reads it back). Unlit shapes use 1.
    /// </summary>
    public float Code => IsAll ? 0f : 2f + Packed;

    /// <summary>The lights as lit.vs reads them: bit i set for each light i of the shader's places that may reach the shape.</summary>
    public int Packed
    {
        get
        {
            int packed = 0;
            for (int i = 0; i < LitShader.MaxLocalLights; i++)
            {
                packed |= Has(i) ? 1 << i : 0;
            }

            return packed;
        }
    }
}

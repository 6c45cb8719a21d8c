namespace Desktop.Rendering;

/// <summary>
/// Which of the frame's local lights can reach a shape: those from <see cref="First"/> up to
/// (not including) <see cref="End"/>, by their place in the shader's light list, and of them
/// only those set in <see cref="Mask"/> (bit i for light i) when it is given.
/// </summary>
public readonly record struct LightSpan(int First, int End, int Mask = 0)
{
    /// <summary>Lights the corners hand to the pixels ready to use; any further ones the pixels look up themselves.</summary>
    public const int Handed = 4;

    // "No light" in a handed place of the code; also the base of its places.
    private const int NoLight = LitShader.MaxLocalLights;
    private const int Place = NoLight + 1;

    /// <summary>No knowledge: every light may reach it.</summary>
    public static readonly LightSpan All = new(-1, -1);

    public static readonly LightSpan None = new(0, 0);

    public bool IsAll => First < 0;

    /// <summary>Whether light <paramref name="i"/> may reach the shape.</summary>
    public bool Has(int i) => IsAll ? i >= 0 : i >= First && i < End && (Mask == 0 || (Mask & (1 << i)) != 0);

    /// <summary>How many lights may reach the shape (every one of the shader's places for <see cref="All"/>).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < LitShader.MaxLocalLights; i++)
            {
                n += Has(i) ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>
    /// The vertex tangent's w for a lit shape: 0 for every light, otherwise 2 + <see cref="Packed"/>
    /// (a whole number, exact in a float; lit.vs reads it back). Unlit shapes use 1.
    /// </summary>
    public float Code => IsAll ? 0f : 2f + Packed;

    /// <summary>
    /// The lights as lit.vs reads them: the first <see cref="Handed"/> that may reach the shape
    /// (a, b, c, d; <see cref="LitShader.MaxLocalLights"/> for none) and, when more may, the end
    /// of the stretch after d that the pixels go through themselves (e; 0 for none):
    /// a + 9 b + 81 c + 729 d + 6561 e. Every light stands for <see cref="All"/>.
    /// </summary>
    public int Packed
    {
        get
        {
            Span<int> handed = stackalloc int[Handed];
            handed.Fill(NoLight);
            int found = 0, rest = 0;
            for (int i = 0; i < LitShader.MaxLocalLights; i++)
            {
                if (!Has(i))
                {
                    continue;
                }

                if (found < Handed)
                {
                    handed[found++] = i;
                }
                else
                {
                    rest = i + 1;
                }
            }

            int packed = rest;
            for (int k = Handed - 1; k >= 0; k--)
            {
                packed = (packed * Place) + handed[k];
            }

            return packed;
        }
    }
}

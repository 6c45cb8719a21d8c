namespace Desktop.Hosting;

/// <summary>
/// Dynamic resolution for software rendering: on a renderer that draws every pixel on the
/// CPU, the few heavy moments of a mission (a blast seen up close, fire and smoke filling the
/// screen) cost more pixels than a frame has time for. The 3D picture is then drawn at a
/// lower resolution and stretched to the window (the interface stays sharp); as soon as
/// frames are quick again it goes back up. Steps and hysteresis keep it from hunting.
/// </summary>
public sealed class RenderScale
{
    /// <summary>The scales it steps through, full size first.</summary>
    public static readonly float[] Steps = { 1f, 0.85f, 0.75f, 0.65f, 0.55f };

    /// <summary>A frame slower than this (averaged) asks for fewer pixels: a little under 1/60 s.</summary>
    public const double SlowMs = 15.0;

    /// <summary>
    /// Frames this quick for a while can afford more pixels again; the time the frame waited on the
    /// renderer is what grows with the pixels, so half of it (the rasterizer's threads overlap
    /// the rest of the frame, and a software renderer's wait grows slower than its pixels) is
    /// first scaled up to the next size's pixels.
    /// </summary>
    public const double QuickMs = 13.0;

    /// <summary>
    /// A frame this slow stalled on something else (a load, uploads, a garbage collection, code
    /// compiled on first use); it says nothing about what the picture's pixels cost.
    /// </summary>
    public const double StallMs = 50.0;

    /// <summary>A smaller picture that saved less than this share of the time was not what made frames slow.</summary>
    private const double HelpedBy = 0.1;

    private const int FramesBeforeDown = 8;

    // A scene's first frames run its first-use work (pictures made ready, shader builds, code
    // met for the first time) and say nothing about what its pixels cost: left out of the rule.
    private const int FramesAfterLoad = 45;
    private const int FramesBeforeUp = 90;
    private const double Smoothing = 0.15;

    private readonly int[] framesAt = new int[Steps.Length];
    private double average = -1;
    private double averageWait;
    private int slowFor;
    private int settling;
    private int quickFor;
    private readonly double[] slowAt = new double[Steps.Length];

    public RenderScale(bool enabled) => Enabled = enabled;

    /// <summary>Off on a real graphics card: the picture is always drawn at full size.</summary>
    public bool Enabled { get; }

    /// <summary>Index into <see cref="Steps"/>.</summary>
    public int Step { get; private set; }

    /// <summary>A size the player fixed in the settings (0 to 1), or null to let the frame times decide.</summary>
    public float? FixedScale { get; set; }

    public float Scale => FixedScale ?? Steps[Step];

    /// <summary>
    /// Takes the last frame's time and moves the scale a step when it has been slow or quick for
    /// long enough. A frame with no 3D picture (<paramref name="noScene"/>: a menu of buttons
    /// only) was drawn at full size and says nothing about what the 3D picture costs.
    /// <paramref name="waitMs"/> is the part of the frame spent waiting on the renderer.
    /// </summary>
    public void Add(double frameMs, bool noScene = false, double waitMs = 0)
    {
        if (noScene)
        {
            framesAt[0]++;
            return;
        }

        framesAt[Step]++;
        if (!Enabled || FixedScale is not null)
        {
            return;
        }

        if (frameMs >= StallMs)
        {
            return;
        }

        if (settling > 0)
        {
            settling--;
            return;
        }

        averageWait = average < 0 ? waitMs : averageWait + (waitMs - averageWait) * Smoothing;
        average = average < 0 ? frameMs : average + (frameMs - average) * Smoothing;
        double larger = Step > 0 ? Steps[Step - 1] / Steps[Step] : 1;
        double atLarger = average + (averageWait * 0.5 * ((larger * larger) - 1));
        // Back up when frames are quick, or when the smaller picture barely saved time: then the
        // frame is held up by other work and a smaller picture only costs sharpness.
        bool notHelped = Step > 0 && average > slowAt[Step - 1] * (1 - HelpedBy);
        slowFor = average > SlowMs && !notHelped ? slowFor + 1 : 0;
        quickFor = atLarger < QuickMs || notHelped ? quickFor + 1 : 0;
        if (slowFor >= FramesBeforeDown && Step < Steps.Length - 1)
        {
            slowAt[Step] = average;
            Step++;
            Settle();
        }
        else if (quickFor >= FramesBeforeUp && Step > 0)
        {
            Step--;
            Settle();
        }
    }

    /// <summary>Counts a frame that showed a picture drawn earlier at scale step <paramref name="step"/>, without learning from its time.</summary>
    public void AddShown(int step) => framesAt[Math.Clamp(step, 0, Steps.Length - 1)]++;

    /// <summary>A scene was loaded: it starts at full size, and its first frames are not taken as a measure of its pixels.</summary>
    public void SceneLoaded()
    {
        Step = 0;
        Array.Clear(slowAt);
        settling = FramesAfterLoad;
        Settle();
    }

    /// <summary>For the frame report: the share of frames at each scale, or null when every frame was full size.</summary>
    public string? Report()
    {
        if (FixedScale is float fixedScale)
        {
            return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"3D drawn at a fixed {fixedScale * 100:0}% (picture quality setting)");
        }

        int total = framesAt.Sum();
        if (total == 0 || framesAt[0] == total)
        {
            return null;
        }

        var parts = Steps.Select((s, i) => (s, i)).Where(p => framesAt[p.i] > 0)
            .Select(p => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{p.s * 100:0}% {framesAt[p.i] * 100.0 / total:0.#}%"));
        return "3D drawn at (share of frames): " + string.Join(", ", parts);
    }

    private void Settle()
    {
        // The next frames are measured afresh at the new scale.
        slowFor = 0;
        quickFor = 0;
        average = -1;
    }
}

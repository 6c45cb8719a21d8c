using System.Globalization;

namespace Desktop.Hosting;

/// <summary>
/// Dynamic resolution for software rendering: a safety net for a machine too slow for the
/// full picture. On a renderer that draws every pixel on the CPU, a heavy stretch (a blast seen
/// up close, fire and smoke filling the screen) can cost more pixels than a frame has time for.
/// Once frames have missed the budget for a good part of a second, and it is the renderer they
/// wait for, the 3D picture is drawn at a lower resolution and stretched to the window (the
/// interface stays sharp); as soon as the full size (or a size between) is expected to fit again
/// it goes back up, straight to that size. Each step is kept for the frame report, with the time
/// and the averages that decided it.
/// </summary>
public sealed class RenderScale
{
    /// <summary>The scales it steps through, full size first.</summary>
    public static readonly float[] Steps = { 1f, 0.85f, 0.75f, 0.65f, 0.55f };

    /// <summary>Frames slower than this (averaged) miss a 60th of a second: the budget they must keep.</summary>
    public const double SlowMs = 1000.0 / 60.0;

    /// <summary>
    /// A larger size is taken back once frames there are expected to be this quick. The time the
    /// frame waits on the renderer is what grows with the pixels, so half of it (the rasterizer's
    /// threads overlap the rest of the frame, and a software renderer's wait grows slower than its
    /// pixels) is scaled up to the larger size's pixels for the expectation.
    /// </summary>
    public const double QuickMs = 14.0;

    /// <summary>
    /// A frame this slow stalled on something else (a load, uploads, a garbage collection, code
    /// compiled on first use); it says nothing about what the picture's pixels cost.
    /// </summary>
    public const double StallMs = 50.0;

    /// <summary>Frames over the budget in a row (about a third of a second) before the picture gets smaller: a few slow frames are not a slow machine.</summary>
    public const int FramesBeforeDown = 20;

    /// <summary>Frames in a row at which a larger size is expected to fit before it is taken back (half a second).</summary>
    public const int FramesBeforeUp = 30;

    /// <summary>A slow frame counts towards a smaller picture only when at least this share of it went on waiting for the renderer: fewer pixels cannot speed up the rest.</summary>
    private const double PixelShare = 0.2;

    /// <summary>A smaller picture that saved less than this share of the time was not what made frames slow.</summary>
    public const double HelpedBy = 0.1;

    // A size taken back that proves too slow again this soon was a guess gone wrong: the next
    // time it is taken back only after twice as long (up to the last figure), so it does not hunt.
    private const double BounceSeconds = 3.0;
    private const int MostFramesBeforeUp = 240;

    // After going back up because the smaller picture saved nothing, the same slowness is not
    // taken for pixels again for a while.
    private const double HeldSeconds = 10.0;

    // A scene's first frames run its first-use work (pictures made ready, shader builds, code
    // met for the first time) and say nothing about what its pixels cost: left out of the rule.
    private const int FramesAfterLoad = 45;
    private const double Smoothing = 0.15;

    private const int StepsNamedFirst = 6;
    private const int StepsNamedLast = 2;

    private readonly int[] framesAt = new int[Steps.Length];
    private readonly double[] slowAt = new double[Steps.Length];
    private readonly List<SizeStep> stepped = new();
    private double average = -1;
    private double averageWait;
    private int slowFor;
    private int settling;
    private int quickFor;
    private int framesBeforeUp = FramesBeforeUp;
    private double clockMs;
    private double lastUpAt = double.NegativeInfinity;
    private double downHeldUntil = double.NegativeInfinity;

    public RenderScale(bool enabled) => Enabled = enabled;

    /// <summary>Off on a real graphics card: the picture is always drawn at full size.</summary>
    public bool Enabled { get; }

    /// <summary>Index into <see cref="Steps"/>.</summary>
    public int Step { get; private set; }

    /// <summary>A size the player fixed in the settings (0 to 1), or null to let the frame times decide.</summary>
    public float? FixedScale { get; set; }

    public float Scale => FixedScale ?? Steps[Step];

    /// <summary>Every change of size so far, in order.</summary>
    public IReadOnlyList<SizeStep> Stepped => stepped;

    /// <summary>
    /// Takes the last frame's time and moves the scale when it has been slow or quick for long
    /// enough. A frame with no 3D picture (<paramref name="noScene"/>: a menu of buttons only) was
    /// drawn at full size and says nothing about what the 3D picture costs.
    /// <paramref name="waitMs"/> is the part of the frame spent waiting on the renderer.
    /// </summary>
    public void Add(double frameMs, bool noScene = false, double waitMs = 0)
    {
        double at = clockMs / 1000.0;
        clockMs += frameMs;
        if (noScene)
        {
            framesAt[0]++;
            return;
        }

        framesAt[Step]++;
        if (!Enabled || FixedScale is not null || frameMs >= StallMs)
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

        // Back up when a larger size is expected to fit, or when the smaller picture barely saved
        // time: then the frame is held up by other work and a smaller picture only costs sharpness.
        bool notHelped = Step > 0 && average > slowAt[Step - 1] * (1 - HelpedBy);
        bool pixelBound = averageWait >= average * PixelShare;
        slowFor = average > SlowMs && pixelBound && !notHelped && at >= downHeldUntil ? slowFor + 1 : 0;
        int target = notHelped ? Step - 1 : LargestFitting();
        quickFor = target < Step ? quickFor + 1 : 0;

        if (slowFor >= FramesBeforeDown && Step < Steps.Length - 1)
        {
            if (at - lastUpAt < BounceSeconds)
            {
                framesBeforeUp = Math.Min(framesBeforeUp * 2, MostFramesBeforeUp);
            }

            stepped.Add(new SizeStep(at, Steps[Step], Steps[Step + 1], average, averageWait, null, SizeStep.Reason.Slow, slowFor));
            slowAt[Step] = average;
            Step++;
            Settle();
        }
        else if (quickFor >= framesBeforeUp && Step > 0)
        {
            target = notHelped ? Step - 1 : Math.Min(target, Step - 1);
            stepped.Add(new SizeStep(at, Steps[Step], Steps[target], average, averageWait, notHelped ? null : Expected(target), notHelped ? SizeStep.Reason.NotHelped : SizeStep.Reason.Fits, quickFor));
            Step = target;
            lastUpAt = at;
            if (notHelped)
            {
                downHeldUntil = at + HeldSeconds;
            }

            Settle();
        }
    }

    /// <summary>Counts a frame of <paramref name="frameMs"/> that showed a picture drawn earlier at scale step <paramref name="step"/>, without learning from its time.</summary>
    public void AddShown(int step, double frameMs = 0)
    {
        clockMs += frameMs;
        framesAt[Math.Clamp(step, 0, Steps.Length - 1)]++;
    }

    /// <summary>A scene was loaded: it starts at full size, and its first frames are not taken as a measure of its pixels.</summary>
    public void SceneLoaded()
    {
        Step = 0;
        Array.Clear(slowAt);
        settling = FramesAfterLoad;
        framesBeforeUp = FramesBeforeUp;
        lastUpAt = double.NegativeInfinity;
        downHeldUntil = double.NegativeInfinity;
        Settle();
    }

    /// <summary>
    /// For the frame report: the share of frames at each scale, then when and why the size
    /// stepped (on a line of its own), or null when every frame was full size.
    /// </summary>
    public string? Report()
    {
        if (FixedScale is float fixedScale)
        {
            return string.Create(CultureInfo.InvariantCulture, $"3D drawn at a fixed {fixedScale * 100:0}% (picture quality setting)");
        }

        int total = framesAt.Sum();
        if (total == 0 || (framesAt[0] == total && stepped.Count == 0))
        {
            return null;
        }

        var parts = Steps.Select((s, i) => (s, i)).Where(p => framesAt[p.i] > 0)
            .Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.s * 100:0}% {framesAt[p.i] * 100.0 / total:0.#}%"));
        string shares = "3D drawn at (share of frames): " + string.Join(", ", parts);
        return stepped.Count == 0 ? shares : shares + Environment.NewLine + StepsReport();
    }

    private string StepsReport()
    {
        int unnamed = stepped.Count - StepsNamedFirst;
        int last = Math.Min(StepsNamedLast, Math.Max(0, unnamed));
        var named = stepped.Take(StepsNamedFirst).Select(s => s.Describe()).ToList();
        if (unnamed > last)
        {
            named.Add(string.Create(CultureInfo.InvariantCulture, $"{unnamed - last} more"));
        }

        named.AddRange(stepped.Skip(Math.Max(StepsNamedFirst, stepped.Count - last)).Select(s => s.Describe()));
        return string.Create(CultureInfo.InvariantCulture, $"3D size stepped {stepped.Count} times: ") + string.Join("; ", named);
    }

    /// <summary>The largest size at which frames are expected to stay quick, or the current step when none larger is.</summary>
    private int LargestFitting()
    {
        for (int j = 0; j < Step; j++)
        {
            if (Expected(j) < QuickMs)
            {
                return j;
            }
        }

        return Step;
    }

    /// <summary>The frame time expected at step <paramref name="step"/>: half the wait on the renderer grows with the pixels.</summary>
    private double Expected(int step)
    {
        double ratio = Steps[step] / Steps[Step];
        return average + (averageWait * 0.5 * ((ratio * ratio) - 1));
    }

    private void Settle()
    {
        // The next frames are measured afresh at the new scale.
        slowFor = 0;
        quickFor = 0;
        average = -1;
    }
}

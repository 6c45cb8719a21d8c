using System.Globalization;

namespace Desktop.Hosting;

/// <summary>
/// One change of the 3D picture's size: when (seconds into the run, by the frames' own times),
/// from and to which scale, and the smoothed frame time and wait on the renderer that decided it
/// (with the frame time expected at the new size, when it was taken back for fitting).
/// </summary>
public readonly record struct SizeStep(double At, float From, float To, double AverageMs, double WaitMs, double? ExpectedMs, SizeStep.Reason Why, int Frames)
{
    public enum Reason
    {
        /// <summary>Frames missed the budget, waiting on the renderer.</summary>
        Slow,

        /// <summary>A larger size was expected to fit.</summary>
        Fits,

        /// <summary>The smaller size barely saved time: the frames were held up by something else.</summary>
        NotHelped,
    }

    public string Describe()
    {
        string head = string.Create(CultureInfo.InvariantCulture, $"at {At:F1} s {From * 100:0}% -> {To * 100:0}% ");
        return head + Why switch
        {
            Reason.Slow => string.Create(CultureInfo.InvariantCulture, $"(frames averaged {AverageMs:F1} ms over {Frames} frames, {WaitMs:F1} ms of it waiting on the renderer)"),
            Reason.Fits => string.Create(CultureInfo.InvariantCulture, $"(frames averaged {AverageMs:F1} ms, {WaitMs:F1} ms waiting on the renderer: {ExpectedMs:F1} ms expected at {To * 100:0}%)"),
            _ => string.Create(CultureInfo.InvariantCulture, $"(frames averaged {AverageMs:F1} ms: the smaller picture saved under {RenderScale.HelpedBy * 100:0}%)"),
        };
    }
}

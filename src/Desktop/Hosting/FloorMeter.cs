using System.Globalization;

namespace Desktop.Hosting;

/// <summary>
/// Sets the scene's drawing against a floor: every so many frames the frame's draw list is
/// drawn twice, once with the simplest shader and once for real, each waited for to the end,
/// so both are timed the same way in the same moment of the same run. The ratio says how much
/// our lighting and effects cost on top of merely putting the shapes on screen.
/// </summary>
public sealed class FloorMeter
{
    public const int EveryFrames = 30;

    private double realMs;
    private double floorMs;
    private int samples;
    private long triangles;
    private long draws;

    /// <summary>Whether frame number <paramref name="frame"/> is measured against the floor.</summary>
    public static bool Due(int frame) => frame > 0 && frame % EveryFrames == 0;

    public int Samples => samples;

    public double Ratio => floorMs <= 0 ? 0 : realMs / floorMs;

    public void Add(double real, double floor, int frameTriangles, int frameDraws)
    {
        triangles += frameTriangles;
        draws += frameDraws;
        realMs += real;
        floorMs += floor;
        samples++;
    }

    public string Report() => samples == 0
        ? "floor: no frame measured"
        : string.Create(CultureInfo.InvariantCulture,
            $"floor (the same draw list, simplest shader, {samples} frames, each waited for): scene {realMs / samples:F2} ms against floor {floorMs / samples:F2} ms, {Ratio:F2} x the floor; {triangles / samples} triangles in {draws / samples} draws a frame");
}

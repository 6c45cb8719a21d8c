namespace Engine.Sdk.Analytics;

/// <summary>
/// How many addresses push messages may open: at most <see cref="MaxPerWindow"/> within any
/// <see cref="WindowSeconds"/> of real time, so a flood of messages cannot open a flood of
/// browser windows. Counted on the loop's real-time clock.
/// </summary>
public sealed class AddressRateLimit
{
    private readonly Queue<double> opened = new();
    private readonly object gate = new();

    public int MaxPerWindow { get; set; } = 3;

    public double WindowSeconds { get; set; } = 60;

    /// <summary>True (and counted) when one more address may be opened at <paramref name="now"/>.</summary>
    public bool TryTake(double now)
    {
        lock (gate)
        {
            while (opened.Count > 0 && now - opened.Peek() >= WindowSeconds)
            {
                opened.Dequeue();
            }

            if (opened.Count >= MaxPerWindow)
            {
                return false;
            }

            opened.Enqueue(now);
            return true;
        }
    }
}

namespace Engine.Sdk.Analytics;

/// <summary>
/// One push message: who sent it, its data values (enumerated in the order they were given)
/// and whether it arrived because the user opened its notification.
/// </summary>
public sealed class PushMessage
{
    private readonly OrderedDictionary<string, string> data = new(StringComparer.Ordinal);

    /// <exception cref="ArgumentException">A data key appears twice.</exception>
    public PushMessage(string from, IEnumerable<KeyValuePair<string, string>>? data, bool notificationOpened)
    {
        ArgumentNullException.ThrowIfNull(from);
        From = from;
        NotificationOpened = notificationOpened;
        if (data is null)
        {
            return;
        }

        foreach (var (key, value) in data)
        {
            ArgumentNullException.ThrowIfNull(key);
            ArgumentNullException.ThrowIfNull(value);
            if (!this.data.TryAdd(key, value))
            {
                throw new ArgumentException($"duplicate data key '{key}'", nameof(data));
            }
        }
    }

    public string From { get; }

    /// <summary>Keys to values, enumerated in the order the sender wrote them.</summary>
    public IReadOnlyDictionary<string, string> Data => data;

    public bool NotificationOpened { get; }
}

namespace Engine.Net;

/// <summary>Limits every web request obeys. (Placeholder until web requests land.)</summary>
public sealed class WebClientSettings
{
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    public long MaxBodyBytes { get; set; } = 8 * 1024 * 1024;
}

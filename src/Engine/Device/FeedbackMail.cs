namespace Engine.Device;

/// <summary>A mail the feedback plugin composed: its four inputs and the mailto address it opened.</summary>
public sealed record FeedbackMail(string ProductName, string PackageName, string Version, string Recipient, string Address);

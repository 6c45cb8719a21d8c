namespace Engine.Sdk.Analytics;

/// <summary>The outcome of the SDK's start-up check; only <see cref="Available"/> lets push messaging run.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableMissing,
    UnavailableUpdateRequired,
    UnavailableDisabled,
    UnavailableOther,
}

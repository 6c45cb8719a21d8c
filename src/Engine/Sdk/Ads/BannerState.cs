namespace Engine.Sdk.Ads;

/// <summary>The banner as the SDK holds it: up or down, and for which placement it was last asked.</summary>
public readonly record struct BannerState(bool Visible, int Placement, int ShowCount, int HideCount);

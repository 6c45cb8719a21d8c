namespace Engine.Sdk.Ads;

/// <summary>Which key art a house ad is drawn with.</summary>
public enum HouseAdArt
{
    Sniper,
    Tanks,
    Helicopter,
    Racing,
}

using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Packages.OverviewMap;

/// <summary>
/// A marker the overview maps show while it is enabled on an active object. It shows its
/// own position unless <see cref="Target"/> points it somewhere else (the target marker is
/// moved onto the boundary zone once the bomb is planted).
/// </summary>
public sealed class MapItem : Component
{
    public MapItemKind Kind { get; set; } = MapItemKind.Objective;

    /// <summary>Icon colour; left transparent, the kind's own colour is used.</summary>
    public Color Color { get; set; }

    /// <summary>Icon size as a fraction of the map's width; 0 uses the kind's size.</summary>
    public float Size { get; set; }

    /// <summary>What position the marker shows; null shows its own object.</summary>
    public Transform? Target { get; set; }

    /// <summary>Draws a ring of <see cref="RingRadius"/> world units around the marker (zones).</summary>
    public bool ShowRing { get; set; }

    public float RingRadius { get; set; } = 10f;

    /// <summary>Kept on the map's edge when out of range; null does so for targets and objectives.</summary>
    public bool? ClampToEdge { get; set; }

    /// <summary>The transform whose position is shown.</summary>
    public Transform ShownTransform => Target is not null && Target.GameObject.IsAlive ? Target : Transform;

    public Vector3 WorldPosition => ShownTransform.Position;

    public bool KeepsToEdge => ClampToEdge ?? Kind is MapItemKind.Target or MapItemKind.Objective;

    public Color EffectiveColor => Color == default ? DefaultColor(Kind) : Color;

    public float EffectiveSize => Size > 0f ? Size : DefaultSize(Kind);

    public static Color DefaultColor(MapItemKind kind) => kind switch
    {
        MapItemKind.Player => new Color(0.25f, 0.85f, 1f),
        MapItemKind.Enemy => new Color(0.95f, 0.2f, 0.15f),
        MapItemKind.SearchLight => new Color(1f, 0.9f, 0.3f, 0.85f),
        MapItemKind.Target => new Color(1f, 0.6f, 0.1f),
        MapItemKind.Zone => new Color(1f, 0.45f, 0.1f, 0.9f),
        _ => new Color(0.3f, 1f, 0.4f),
    };

    public static float DefaultSize(MapItemKind kind) => kind switch
    {
        MapItemKind.Player => 0.085f,
        MapItemKind.Enemy => 0.065f,
        MapItemKind.SearchLight => 0.05f,
        MapItemKind.Target => 0.06f,
        MapItemKind.Zone => 0.04f,
        _ => 0.05f,
    };

    protected internal override void OnEnable() => MapItemRegistry.For(GameObject.World).Add(this);

    protected internal override void OnDisable() => MapItemRegistry.For(GameObject.World).Remove(this);
}

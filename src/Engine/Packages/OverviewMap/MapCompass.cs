using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Packages.OverviewMap;

/// <summary>
/// N, E, S and W around the map's ring, turning with the target's heading so that each
/// letter points where that direction lies. Drawn into the <see cref="ShapeGraphic"/> of
/// its own UI object (made if missing); lay it over the map with the same rect.
/// </summary>
public class MapCompass : Component
{
    private static readonly string[] Letters = ["N", "E", "S", "W"];

    public Transform? Target { get; set; }

    /// <summary>Follows the target's heading; off keeps north up, like a map that does not turn.</summary>
    public bool RotateWithTarget { get; set; } = true;

    /// <summary>Distance of the letters from the centre, as a fraction of the element's width.</summary>
    public float LetterRadius { get; set; } = 0.44f;

    public float FontHeight { get; set; } = 0.085f;

    public Color NorthColor { get; set; } = new(1f, 0.3f, 0.25f);

    public Color LetterColor { get; set; } = new(0.95f, 0.95f, 0.95f);

    public ShapeGraphic? Graphic { get; private set; }

    /// <summary>Where the last redraw put a letter (0 N, 1 E, 2 S, 3 W), in map fractions.</summary>
    public Vector2 LetterPosition(int index) =>
        Graphic is { } g && index >= 0 && index < g.Count ? g[index].Center : new Vector2(0.5f, 0.5f);

    protected internal override void Awake() => EnsureGraphic();

    protected internal override void LateUpdate() => Redraw();

    public void Redraw()
    {
        var g = EnsureGraphic();
        g.Clear();
        float heading = Target is not null && Target.GameObject.IsAlive && RotateWithTarget ? MapProjection.HeadingOf(Target) : 0f;
        var map = new MapProjection(Vector3.Zero, heading, 1f);
        for (int i = 0; i < Letters.Length; i++)
        {
            Vector2 dir = map.DirectionOf(i * 90f);
            g.AddLabel(new Vector2(0.5f, 0.5f) + dir * LetterRadius, Letters[i], FontHeight, i == 0 ? NorthColor : LetterColor);
        }
    }

    private ShapeGraphic EnsureGraphic()
    {
        if (Graphic is not null && Graphic.IsAlive)
        {
            return Graphic;
        }

        if (GetComponent<RectTransform>() is null)
        {
            GameObject.AddComponent<RectTransform>();
        }

        Graphic = GetComponent<ShapeGraphic>() ?? GameObject.AddComponent<ShapeGraphic>();
        return Graphic;
    }
}

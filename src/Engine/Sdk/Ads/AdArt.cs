using Engine.Core;
using Engine.UI;

namespace Engine.Sdk.Ads;

/// <summary>A house ad's key art, repainted every frame so its scene moves (on the loop's real clock).</summary>
public sealed class AdArt : Component
{
    private readonly HouseAdPainter painter = new();
    private ShapeGraphic? graphic;

    public HouseAdArt Art { get; set; }

    protected internal override void Awake() => graphic = GameObject.GetComponent<ShapeGraphic>() ?? GameObject.AddComponent<ShapeGraphic>();

    protected internal override void LateUpdate() => Repaint();

    public void Repaint()
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (graphic is null || rt is null)
        {
            return;
        }

        var r = rt.GetCanvasRect();
        painter.Paint(graphic, Art, r.Width, r.Height, GameObject.World.Time.RealTime);
    }
}

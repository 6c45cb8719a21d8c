using Engine.Core;
using Engine.UI;

namespace Game.mission;

/// <summary>
/// Shows its graphics only while a source shows: an object that the mission code switches
/// on and off, or a picture whose image the camera tour hides, so captions and backdrops
/// come and go with what they belong to.
/// </summary>
public sealed class ShowWith : Component
{
    public GameObject? SourceObject { get; set; }

    public Graphic? SourceGraphic { get; set; }

    public Graphic[] Targets { get; set; } = Array.Empty<Graphic>();

    protected override void LateUpdate()
    {
        bool on = (SourceObject is null || SourceObject.ActiveInHierarchy) && (SourceGraphic is null || SourceGraphic.Enabled);
        foreach (var g in Targets)
        {
            g.Enabled = on;
        }
    }
}

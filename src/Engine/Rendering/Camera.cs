using Engine.Core;

namespace Engine.Rendering;

/// <summary>A view into the scene. The host draws through the enabled camera of highest depth.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    public float Depth { get; set; }

    public Color BackgroundColor { get; set; } = new(0.45f, 0.62f, 0.82f);

    /// <summary>Paints a sky gradient instead of the flat background.</summary>
    public bool SkyGradient { get; set; } = true;

    /// <summary>
    /// What the view is about (the soldier, a blast, a captured man): shapes that stand between
    /// the lens and it are drawn see-through, so a roof, a net or a post never hides it.
    /// </summary>
    public Transform? Subject { get; set; }

    /// <summary>
    /// Someone the view shows beside its subject (the soldier in the view of his own blast): never
    /// drawn see-through, though he stands in the line to the subject.
    /// </summary>
    public Transform? Companion { get; set; }

    /// <summary>
    /// A scripted view (a tour, the blast): a post, a lamp or a roof corner standing alone in the
    /// near part of the picture, well short of the subject, is drawn see-through as well.
    /// </summary>
    public bool FadesForeground { get; set; }

    /// <summary>The camera the host draws through: active and enabled, highest depth, first in scene order.</summary>
    public static Camera? Main => Runtime.World.MainCamera();
}

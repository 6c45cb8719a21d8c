using Engine.Core;
using Engine.Device;
using Engine.UI;

namespace Game.settings;

/// <summary>
/// On the desktop the phone's on-screen stick and buttons are not drawn until the player
/// uses the mouse on one of them (they work from the first click); on the phone they stay
/// as they are. It only holds their pictures off; showing and hiding the controls
/// themselves is left to the mission code.
/// </summary>
public sealed class TouchControlsReveal : Component
{
    private Graphic[] graphics = Array.Empty<Graphic>();
    private RectTransform[] areas = Array.Empty<RectTransform>();

    /// <summary>
    /// Shown only while this is drawn (the pause button): before then the intro hides the
    /// controls itself, and showing them then would undo that.
    /// </summary>
    public Graphic? Gate { get; set; }

    /// <summary>False until the mouse has been used on a control (always true on the phone).</summary>
    public bool Revealed { get; private set; }

    protected override void Awake()
    {
        Revealed = GameObject.World.Device.Profile != PlatformProfile.Desktop;
        graphics = GameObject.GetComponentsInChildren<Graphic>(includeInactive: true).ToArray();
        areas = Transform.Children.Select(c => c.GameObject.GetComponent<RectTransform>()).OfType<RectTransform>().ToArray();
    }

    protected override void LateUpdate()
    {
        if (Revealed)
        {
            return;
        }

        var input = GameObject.World.Input;
        var canvas = GameObject.GetComponentInParent<Canvas>();
        bool playing = Gate is null || (Gate.Enabled && Gate.GameObject.ActiveInHierarchy);
        if (canvas is not null && playing && input.GetMouseButtonDown(0))
        {
            var p = input.MousePosition / canvas.ScaleFactor;
            foreach (var area in areas)
            {
                if (area.GameObject.ActiveInHierarchy && area.GetCanvasRect().Contains(p))
                {
                    Revealed = true;
                    foreach (var g in graphics)
                    {
                        g.Enabled = true;
                    }

                    GameObject.World.Log.Info("on-screen controls shown: the mouse was used on them");
                    return;
                }
            }
        }

        foreach (var g in graphics)
        {
            g.Enabled = false;
        }
    }
}

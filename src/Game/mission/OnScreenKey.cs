using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.mission;

/// <summary>
/// An on-screen control that holds an action while the mouse (a finger) is pressed on it:
/// run, crouch or jump, whatever keys the player has bound to them.
/// </summary>
public sealed class OnScreenKey : Component
{
    private bool holding;

    public InputAction Action { get; set; } = InputAction.Jump;

    /// <summary>The picture that lights up while held.</summary>
    public Image? Face { get; set; }

    public Engine.Rendering.Color Normal { get; set; } = new(0.1f, 0.12f, 0.1f, 0.55f);

    public Engine.Rendering.Color Held { get; set; } = new(0.45f, 0.55f, 0.3f, 0.85f);

    public bool IsHeld => holding;

    protected override void Update()
    {
        var input = GameObject.World.Input;
        var rt = GetComponent<RectTransform>();
        var canvas = GameObject.GetComponentInParent<Canvas>();
        if (rt is null || canvas is null)
        {
            return;
        }

        var p = input.MousePosition / canvas.ScaleFactor;
        if (!holding && input.GetMouseButtonDown(0) && rt.GetCanvasRect().Contains(p))
        {
            holding = true;
            input.SetAction(Action, true);
        }
        else if (holding && !input.GetMouseButton(0))
        {
            Release();
        }

        if (Face is not null)
        {
            Face.Color = holding ? Held : Normal;
        }
    }

    protected override void OnDisable()
    {
        if (holding)
        {
            Release();
        }
    }

    private void Release()
    {
        holding = false;
        GameObject.World.Input.SetAction(Action, false);
    }
}

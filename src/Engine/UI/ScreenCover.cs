using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Marks an interface object that hides the whole game while it is up (a full-screen ad, as a
/// phone shows in an activity of its own). While any is enabled on an active object, the host
/// may show the game's picture as it was when the cover came up (the 3D world and the game's
/// screens beneath the cover's canvas) instead of drawing them again: the world still steps,
/// only its picture stands still until the cover goes.
/// </summary>
public sealed class ScreenCover : Component
{
}

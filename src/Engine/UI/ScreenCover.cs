using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Marks an interface object that hides the whole 3D picture while it is up (a full-screen ad,
/// as a phone shows in an activity of its own). While any is enabled on an active object, the
/// host may show the last 3D picture it drew instead of drawing the world again: the world
/// still steps, only its picture stands still until the cover goes.
/// </summary>
public sealed class ScreenCover : Component
{
}

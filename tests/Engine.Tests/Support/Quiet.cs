using Engine.Core;

namespace Engine.Tests.Support;

/// <summary>A component with no per-frame hooks at all.</summary>
internal sealed class Quiet : Component
{
}

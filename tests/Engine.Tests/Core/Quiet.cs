using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>A component with no per-frame hooks at all.</summary>
internal sealed class Quiet : Component
{
}

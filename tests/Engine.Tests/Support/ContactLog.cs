/*
 * Journals trigger contacts in arrival order and, on enter only, hands the other collider to an
 * optional callback.
 */
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Support;

/// <summary>Writes "owner:Enter:other" / "owner:Exit:other" for every trigger notification it gets.</summary>
public sealed class ContactLog : Component
{
    /// <summary>
    /// Can be replaced, so several components can write into one list and show their relative
    /// order.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public Action<Collider>? OnEnter { get; set; }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Journal.Add($"{GameObject.Name}:Enter:{other.GameObject.Name}");
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => Journal.Add($"{GameObject.Name}:Exit:{other.GameObject.Name}");
}

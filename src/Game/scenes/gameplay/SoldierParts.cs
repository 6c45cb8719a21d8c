using Engine.Core;

namespace Game.scenes.gameplay;

/// <summary>The five playable soldiers and what each carries for the sequences, by soldier index.</summary>
public sealed class SoldierParts
{
    public required GameObject[] Soldiers { get; init; }

    public required GameObject[] Bodies { get; init; }

    public required GameObject[] Surrender { get; init; }

    public required GameObject[] MainCams { get; init; }

    public required GameObject[] SurrenderCams { get; init; }

    public required GameObject[] MovementCams { get; init; }

    /// <summary>The soft light each soldier carries above his shoulders, on in night missions only.</summary>
    public required Engine.Rendering.Light[] Lamps { get; init; }

    public Transform[] Transforms => Soldiers.Select(s => s.Transform).ToArray();
}

/*
 * Carries a mission's finished UI objects from the code that builds them to the components that
 * use them. It holds references only and creates nothing. Every member is required and init-only,
 * so one object initializer must supply them all and none can be replaced later, though the
 * objects themselves can still change.
 */
using Engine.Core;
using Engine.UI;

namespace Game.scenes.gameplay;

/// <summary>The dialogs, the briefing and the bomb panel, as the mission components are given them.</summary>
public sealed class DialogParts
{
    public required GameObject Briefing { get; init; }

    public required Text LevelNumber { get; init; }

    public required Text Statement { get; init; }

    public required GameObject SkipButton { get; init; }

    public required GameObject DirectionPanel { get; init; }

    public required GameObject Paused { get; init; }

    public required GameObject Success { get; init; }

    public required GameObject Failed { get; init; }

    public required GameObject TimesUp { get; init; }

    public required GameObject GameOver { get; init; }

    public required GameObject HealthOffer { get; init; }

    public required GameObject NitroOffer { get; init; }

    public required GameObject BombPanel { get; init; }

    public required GameObject BombDisposed { get; init; }

    public required Text FinalTime { get; init; }
}

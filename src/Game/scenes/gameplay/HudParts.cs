/*
 * Carries references to the HUD's objects and components from the code that builds the HUD to the
 * mission code, and holds no logic of its own. Each property is required and init-only, so the
 * compiler demands all of them when the object is created and none can be pointed elsewhere later,
 * though the objects they refer to can still change.
 */
using Engine.Core;
using Engine.UI;

namespace Game.scenes.gameplay;

/// <summary>The HUD objects the mission components are given.</summary>
public sealed class HudParts
{
    public required GameObject Canvas { get; init; }

    public required GameObject PauseButton { get; init; }

    public required GameObject TimerBackground { get; init; }

    public required Text TimerText { get; init; }

    public required GameObject MiniMap { get; init; }

    public required Engine.Packages.OverviewMap.OverviewMap Map { get; init; }

    public required Engine.Packages.OverviewMap.MapCompass Compass { get; init; }

    public required GameObject Controls { get; init; }

    public required GameObject ActionPrompt { get; init; }

    public required GameObject RunPrompt { get; init; }

    public required Text BombCountdown { get; init; }

    public required Text BombWarningText { get; init; }

    public required Text JumpWallText { get; init; }

    public required GameObject JumpWallPanel { get; init; }

    public required GameObject Zoom { get; init; }

    /// <summary>HUD items whose pictures the opening camera tour hides.</summary>
    public required GameObject[] TourHidden { get; init; }
}

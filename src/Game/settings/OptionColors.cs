/*
 * Gives the option screens fixed colours: title and muted text take UiBuilder's, while key caps,
 * the waiting key and row bands are set here.
 */
using Engine.Rendering;
using Game.scenes;

namespace Game.settings;

/// <summary>The colours the option screens share.</summary>
public static class OptionColors
{
    public static readonly Color Title = UiBuilder.TitleColor;
    public static readonly Color Muted = UiBuilder.MutedTextColor;
    public static readonly Color KeyCap = new(0.16f, 0.2f, 0.25f);
    public static readonly Color Waiting = new(0.62f, 0.42f, 0.12f);
    public static readonly Color Row = new(1f, 1f, 1f, 0.05f);
}

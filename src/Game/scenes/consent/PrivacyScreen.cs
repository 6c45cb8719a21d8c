/*
 * Builds the policy window as a hidden subtree of the caller's canvas and returns the pieces the
 * caller has to fill or wire up. The text passes through two labels: the caller has it written
 * into the inactive Source label, and TextPager takes it from there to the visible one. The
 * Previous and Next buttons call the pager, and Close hides the window before running the optional
 * callback.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.consent;
using Game.scenes.mainmenu;
using static Game.scenes.UiBuilder;

namespace Game.scenes.consent;

/// <summary>The privacy policy screen the consent scene and the main menu share: a paged text over a dimmed screen.</summary>
public static class PrivacyScreen
{
    /// <summary>
    /// Callers open the window with Screen.SetActive(true) and pass Source to whatever supplies the
    /// policy text.
    /// </summary>
    public sealed record Parts(GameObject Screen, Image Backdrop, GameObject Panel, Text Source, TextPager Pager);

    /// <summary>Builds the screen hidden; <paramref name="onClose"/> runs after it hides itself.</summary>
    public static Parts Build(GameObject canvas, string name, Action? onClose = null)
    {
        var screen = Child(canvas, name);
        screen.AddComponent<RectTransform>().Stretch();

        // Shows the splash picture when a loader puts one here; until then it draws nothing.
        var backdrop = Child(screen, name + "_Backdrop");
        backdrop.AddComponent<RectTransform>().Stretch();
        var backdropImage = backdrop.AddComponent<Image>();
        // Assigning a sprite is not enough to show it; Enabled must be set as well.
        backdropImage.Enabled = false;

        FrontUi.Dimmer(screen, name + "_Dimmer", 0.72f);
        var panel = Panel(screen, name + "_Panel", Center, Vector2.Zero, new Vector2(1060f, 640f), new Color(0.05f, 0.06f, 0.08f, 0.97f), 18f);
        panel.GetComponent<Image>()!.OutlineColor = FrontUi.Gold.WithAlpha(0.8f);
        Label(panel, name + "_Title", "PRIVACY POLICY", 38f, TopCenter, new Vector2(0f, 22f), new Vector2(900f, 52f), bold: true, color: TitleColor);
        FrontUi.Rule(panel, name + "_Rule", TopCenter, new Vector2(0f, 80f), 980f);

        var source = Label(panel, name + "_Source", string.Empty, 19f, TopLeft, Vector2.Zero, new Vector2(10f, 10f));
        source.GameObject.SetActive(false);

        var display = Label(panel, name + "_Text", string.Empty, 19f, TopCenter, new Vector2(0f, 100f), new Vector2(980f, 430f), TextAnchor.UpperLeft, color: TextColor);
        display.Shadow = false;

        var pager = panel.AddComponent<TextPager>();
        pager.Source = source;
        pager.Display = display;
        // Tied to the 980 by 430 text box at size 19: about 9.4 pixels per character and 22.6 per
        // line. Change the box or font size and these two need changing too.
        pager.CharsPerLine = 104;
        pager.LinesPerPage = 19;

        var buttonSize = new Vector2(190f, 56f);
        pager.PreviousButton = Button(panel, name + "_Previous", "< Previous", BottomLeft, new Vector2(40f, -26f), buttonSize, pager.Previous, SecondaryButton, 24f);
        pager.NextButton = Button(panel, name + "_Next", "Next >", BottomLeft, new Vector2(250f, -26f), buttonSize, pager.Next, SecondaryButton, 24f);
        pager.PageLabel = Label(panel, name + "_Page", string.Empty, 22f, BottomLeft, new Vector2(460f, -30f), new Vector2(120f, 48f), color: MutedTextColor);
        // The name has no prefix because the consent scene finds this button by it for its back
        // step.
        Button(panel, "Btn_PrivacyClose", "Close", BottomRight, new Vector2(-40f, -26f), new Vector2(220f, 56f), () =>
        {
            screen.SetActive(false);
            onClose?.Invoke();
        }, PrimaryButton, 26f);

        screen.SetActive(false);
        return new Parts(screen, backdropImage, panel, source, pager);
    }
}

using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.core;

namespace Game.scenes.levelselection;

/// <summary>
/// Writes what the player has picked: the current mission's number, name and goal (and its
/// picture, on the loading panel). It follows <see cref="GlobalScripts.CurrLevelIndex"/>.
/// </summary>
public sealed class MissionInfoLabel : Component
{
    private int shown = int.MinValue;

    public Text? Title { get; set; }

    public Text? Goal { get; set; }

    public Text? Opened { get; set; }

    public Image? Picture { get; set; }

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (Opened is not null)
        {
            Opened.Content = string.Create(CultureInfo.InvariantCulture, $"{Math.Clamp(Prefs.GetInt(StoredKeys.LevelOpen, 0), 0, StoredKeys.MissionCount)} / {StoredKeys.MissionCount} OPEN");
        }

        // Past the last mission (after its win) the screen names the mission START will play.
        int index = GlobalScripts.PlayableLevelIndex;
        if (index == shown)
        {
            return;
        }

        shown = index;
        var mission = MissionCatalog.Of(index);
        if (Title is not null)
        {
            Title.Content = string.Create(CultureInfo.InvariantCulture, $"MISSION {index + 1}  ·  {mission.Name.ToUpperInvariant()}");
        }

        if (Goal is not null)
        {
            Goal.Content = mission.Goal;
        }

        if (Picture is not null)
        {
            Picture.Sprite = MissionPictures.WidePicture(index);
            Picture.Color = new Color(0.55f, 0.55f, 0.6f);
        }
    }
}

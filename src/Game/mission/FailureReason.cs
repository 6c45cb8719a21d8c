/*
 * Picks one of three messages each time the component is enabled and writes it into the Text on
 * the same object, or does nothing if there is none. The choice is read from the selected soldier
 * and the game manager's bomb state at that moment, so both must be settled before the panel is
 * enabled.
 */
using Engine.Core;
using Engine.Packages.ThirdPerson;
using Engine.Storage;
using Engine.UI;
using Game.core;
using Game.mission;

namespace Game.mission;

/// <summary>Says on the failure panel why the mission was lost: spotted, caught in the blast's ring, or killed by it.</summary>
public sealed class FailureReason : Component
{
    public const string Spotted = "You were spotted. Keep out of the soldiers' sight and the search lights.";
    public const string InsideRing = "The bomb went off while you were inside the red ring, and the soldiers took you.";
    public const string TooClose = "You were standing right by the bomb when it went off.";

    protected override void OnEnable()
    {
        var text = GetComponent<Text>();
        if (text is null)
        {
            return;
        }

        var soldiers = LevelManager.instance?.playerss;
        int k = Prefs.GetInt(StoredKeys.MyPlayers, 0);
        // A stored index outside the array gives no soldier, which rules out only the TooClose
        // message.
        var soldier = soldiers is not null && k >= 0 && k < soldiers.Length ? soldiers[k].GetComponent<ThirdPersonController>() : null;
        var m = Game_Manager_Script.Inst;
        // Death comes first, since a dead soldier may also meet the ring test below.
        if (soldier is { IsDead: true })
        {
            text.Content = TooClose;
        }
        else if (m is not null && m.bombfit && !m.timecheck && m.time <= 0f && !m.bomboutrange)
        {
            text.Content = InsideRing;
        }
        else
        {
            text.Content = Spotted;
        }
    }
}

using Engine.Core;
using Engine.UI;
using Game.core;

namespace Game.mission;

/// <summary>
/// Brings the current mission's level and the chosen soldier to life: every level and every
/// soldier waits inactive in the scene, and only these two take part in the run.
/// </summary>
public class LevelManager : Component
{
    private const string Me = nameof(LevelManager);

    public static LevelManager? instance;

    /// <summary>The level object of each mission, by mission index; all inactive in the scene.</summary>
    public GameObject[] Levels = Array.Empty<GameObject>();

    /// <summary>Start marker of each mission, by mission index.</summary>
    public GameObject[] PlayerPosition = Array.Empty<GameObject>();

    /// <summary>The five playable soldiers, by soldier index; all inactive in the scene.</summary>
    public GameObject[] playerss = Array.Empty<GameObject>();

    /// <summary>The chosen soldier's transform, set at creation.</summary>
    public Transform? player;

    /// <summary>Hint text of mission 2.</summary>
    public Text? jumpwall;

    /// <summary>Hidden 2 seconds after the hint shows.</summary>
    public GameObject? jumpwalltextoff;

    protected override void Awake()
    {
        instance = this;
        int k = SceneRefs.Soldier;
        var soldier = SceneRefs.At(playerss, k, Me, nameof(playerss));
        if (soldier is not null)
        {
            soldier.SetActive(true);
            player = soldier.Transform;
        }
    }

    protected override void Start()
    {
        int i = GlobalScripts.CurrLevelIndex;
        if (i == 1)
        {
            if (SceneRefs.Has(jumpwall, Me, nameof(jumpwall)))
            {
                jumpwall!.Content = "Jump the Wall";
                jumpwall.GameObject.SetActive(true);
            }

            Invoke(nameof(JumpTextOff), 2f);
        }

        SceneRefs.At(Levels, i, Me, nameof(Levels))?.SetActive(true);
        var marker = SceneRefs.At(PlayerPosition, i, Me, nameof(PlayerPosition));
        if (marker is not null && player is not null)
        {
            player.Position = marker.Transform.Position;
            player.Rotation = marker.Transform.Rotation;
        }
    }

    public void JumpTextOff() => SceneRefs.SetActive(jumpwalltextoff, false, Me, nameof(jumpwalltextoff));
}

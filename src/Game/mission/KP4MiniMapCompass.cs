using Engine.Core;
using Engine.Packages.OverviewMap;

namespace Game.mission;

/// <summary>The map's compass, turning with the chosen soldier's heading.</summary>
public class KP4MiniMapCompass : MapCompass
{
    /// <summary>The five playable soldiers, by soldier index.</summary>
    public Transform[] Player = Array.Empty<Transform>();

    protected override void Awake()
    {
        base.Awake();
        var soldier = SceneRefs.At(Player, SceneRefs.Soldier, nameof(KP4MiniMapCompass), nameof(Player));
        if (soldier is not null)
        {
            soldier.GameObject.SetActive(true);
            Target = soldier;
        }
    }
}

using Engine.Core;
using Engine.Packages.OverviewMap;

namespace Game.mission;

/// <summary>The HUD's overview map, centred on the chosen soldier.</summary>
public class KP4MiniMap : OverviewMap
{
    /// <summary>The five playable soldiers, by soldier index.</summary>
    public Transform[] Player = Array.Empty<Transform>();

    protected override void Awake()
    {
        base.Awake();
        var soldier = SceneRefs.At(Player, SceneRefs.Soldier, nameof(KP4MiniMap), nameof(Player));
        if (soldier is not null)
        {
            soldier.GameObject.SetActive(true);
            Target = soldier;
        }
    }
}

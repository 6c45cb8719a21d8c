using Engine.Core;
using Engine.Packages.ThirdPerson;

namespace Game.mission;

/// <summary>The play camera: whenever it is turned on it goes back behind the chosen soldier.</summary>
public class KP4ThirdPersonCamera : ThirdPersonCamera
{
    /// <summary>The five playable soldiers, by soldier index.</summary>
    public Transform[] Player = Array.Empty<Transform>();

    protected override void OnEnable()
    {
        var soldier = SceneRefs.At(Player, SceneRefs.Soldier, nameof(KP4ThirdPersonCamera), nameof(Player));
        if (soldier is not null)
        {
            soldier.GameObject.SetActive(true);
            SetTarget(soldier);
            return;
        }

        base.OnEnable();
    }
}

using Engine.Core;

namespace Engine.Packages.ThirdPerson;

/// <summary>A source of damage set up in the scene (a blast, a trap): hands its record to a target.</summary>
public sealed class ObjectDamage : Component
{
    public DamageRecord Damage { get; set; } = new(100f);

    /// <summary>Sends the take-damage message with this record; a target that cannot take damage ignores it.</summary>
    public void ApplyDamage(GameObject target)
    {
        if (target is null || !target.IsAlive)
        {
            GameObject.World.Log.Warning($"ObjectDamage on '{GameObject.Name}': no target to damage");
            return;
        }

        Damage.Sender ??= GameObject;
        target.SendMessage(ThirdPersonController.TakeDamageMessage, Damage, requireReceiver: false);
    }
}

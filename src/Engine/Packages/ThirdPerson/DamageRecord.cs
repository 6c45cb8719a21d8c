using Engine.Core;

namespace Engine.Packages.ThirdPerson;

/// <summary>One hit: how much health it takes, who dealt it and which reaction the victim plays.</summary>
public sealed class DamageRecord
{
    public DamageRecord()
    {
    }

    public DamageRecord(float damage, GameObject? sender = null, string reactionName = "")
    {
        Damage = damage;
        Sender = sender;
        ReactionName = reactionName;
    }

    public float Damage { get; set; }

    public GameObject? Sender { get; set; }

    /// <summary>Name of the hit reaction to play; empty plays none.</summary>
    public string ReactionName { get; set; } = string.Empty;

    public override string ToString() => $"{Damage} from '{Sender?.Name ?? "nobody"}'";
}

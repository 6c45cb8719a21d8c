namespace Art.Figures;

/// <summary>People who take no part in captures: workers, lab staff, villagers, and off-duty enemy soldiers.</summary>
public enum CivilianKind
{
    Worker,
    Scientist,
    Villager,
    OffDutySoldier,
}

namespace Engine.Packages.OverviewMap;

/// <summary>What a map marker stands for; each kind has its own icon and colour.</summary>
public enum MapItemKind
{
    Player,
    Enemy,
    SearchLight,
    Target,
    Zone,
    Objective,
}

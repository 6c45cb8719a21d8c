using System.Runtime.CompilerServices;
using Engine.Core;

namespace Engine.Packages.OverviewMap;

/// <summary>The live map markers of each world, so a map need not search the scene every frame.</summary>
internal static class MapItemRegistry
{
    private static readonly ConditionalWeakTable<World, List<MapItem>> Items = new();

    public static List<MapItem> For(World world) => Items.GetValue(world, static _ => new List<MapItem>());
}

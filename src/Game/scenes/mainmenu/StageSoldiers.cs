using System.Numerics;
using Engine.Core;
using Art.Figures;

namespace Game.scenes.mainmenu;

/// <summary>The five soldiers as the selection stage shows them; the one place that asks the figure library for them.</summary>
public static class StageSoldiers
{
    public static string Name(int index) => SoldierFigures.Name(index);

    /// <summary>Soldier <paramref name="index"/> standing at <paramref name="position"/>, feet on it, turned by <paramref name="yawDegrees"/>.</summary>
    public static GameObject Create(GameObject parent, int index, Vector3 position, float yawDegrees)
    {
        var pose = index switch
        {
            1 => PoseKind.AtEase,
            3 => PoseKind.Aim,
            _ => PoseKind.Idle,
        };

        var figure = SoldierFigures.CreateDisplay(parent, index, position, yawDegrees, pose);
        figure.Root.Name = "Soldier_" + index;
        return figure.Root;
    }
}

using Engine.Core;

namespace Engine.Physics;

/// <summary>Exits before enters; within each, scene order of the first collider, then the second.</summary>
internal sealed class TriggerEventOrder : IComparer<TriggerEvent>
{
    public static readonly TriggerEventOrder Instance = new();

    public int Compare(TriggerEvent x, TriggerEvent y)
    {
        if (x.Enter != y.Enter)
        {
            return x.Enter ? 1 : -1;
        }

        int c = Lifecycle.SceneOrder(x.A, y.A);
        return c != 0 ? c : Lifecycle.SceneOrder(x.B, y.B);
    }
}

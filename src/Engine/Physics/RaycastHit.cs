using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>What a ray or a cast hit first.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;
}

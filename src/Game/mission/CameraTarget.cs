using Engine.Core;

namespace Game.mission;

/// <summary>Keeps its object facing a point, after all other per-frame updates.</summary>
public class CameraTarget : Component
{
    public Transform? m_TargetOffset;

    protected override void LateUpdate()
    {
        if (m_TargetOffset is not null && m_TargetOffset.GameObject.IsAlive)
        {
            Transform.LookAt(m_TargetOffset.Position);
        }
    }
}

using System.Numerics;
using Engine.Core;

namespace Game.mission;

/// <summary>Turns a camera anchor about the vertical axis to keep facing a point, once switched on.</summary>
public class Smothcamshow : Component
{
    public GameObject? destination;

    public bool checkrotation;

    protected override void Start() => checkrotation = false;

    protected override void Update()
    {
        if (!checkrotation || !SceneRefs.Has(destination, nameof(Smothcamshow), nameof(destination)))
        {
            return;
        }

        Vector3 d = destination!.Transform.Position;
        Transform.LookAt(new Vector3(d.X, Transform.Position.Y, d.Z));
    }

    public void set_camorientation() => checkrotation = true;
}

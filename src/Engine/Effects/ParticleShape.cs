namespace Engine.Effects;

/// <summary>Where particles are born and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the centre, in every direction.</summary>
    Point,

    /// <summary>Inside a ball, flying outwards.</summary>
    Sphere,

    /// <summary>The upper half of a ball (+Y), flying outwards and up: fire and smoke on the ground.</summary>
    Hemisphere,

    /// <summary>From a disc, fanning out along the object's forward axis (+Z), as the real engine does.</summary>
    Cone,
}

namespace Engine.Effects;

/// <summary>Local: particles move with their object. World: once born they stay where they were left.</summary>
public enum ParticleSimulationSpace
{
    Local,
    World,
}

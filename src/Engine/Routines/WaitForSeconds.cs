namespace Engine.Routines;

/// <summary>Waits game-time seconds: stretches with the time scale and stands still at 0.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}

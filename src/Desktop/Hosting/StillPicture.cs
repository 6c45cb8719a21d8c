namespace Desktop.Hosting;

/// <summary>What a frame draws while the world may be standing still.</summary>
public enum StillFrame
{
    /// <summary>Everything, as any frame.</summary>
    Draw,

    /// <summary>Everything, and the 3D picture is kept before the interface goes over it.</summary>
    DrawAndKeep,

    /// <summary>The kept 3D picture with the interface drawn live over it: the world is not drawn.</summary>
    Show,
}

/// <summary>
/// Whether a frame may show the 3D picture kept from an earlier frame because nothing in the world
/// can have moved: while the game is paused or a result waits for the player (game time stopped),
/// drawing the same world again every frame only keeps the machine busy behind the menu. The
/// first still frame draws the world and keeps its 3D picture; the frames after it show that
/// picture with the interface drawn live over it. A scene load, a change to what is drawn (a
/// renderer, light, camera or effect coming or going), a change of the player's settings or a new
/// scene target (a resize) draws the world afresh. What the 3D picture animates on real time
/// rather than game time (the destination ring's pulse) stands still with it, as paused.
/// </summary>
public sealed class StillPicture
{
    private int keptIn = -1;
    private long keptState;

    /// <summary>True once the driver refused to copy the window's picture: still frames then draw everything.</summary>
    public bool Refused { get; private set; }

    /// <summary>
    /// Decides this frame. <paramref name="state"/> stands for everything else the picture depends
    /// on (what is live in the world, the settings): any change to it draws afresh.
    /// </summary>
    public StillFrame Next(bool still, bool sceneLoaded, int targetVersion, long state)
    {
        if (!still || sceneLoaded || Refused || targetVersion < 0)
        {
            keptIn = -1;
            return StillFrame.Draw;
        }

        return keptIn == targetVersion && keptState == state ? StillFrame.Show : StillFrame.DrawAndKeep;
    }

    /// <summary>The frame's 3D picture was copied into the target of <paramref name="targetVersion"/>.</summary>
    public void Kept(int targetVersion, long state)
    {
        keptIn = targetVersion;
        keptState = state;
    }

    /// <summary>The copy failed: nothing is kept from now on.</summary>
    public void Refuse()
    {
        Refused = true;
        keptIn = -1;
    }
}

namespace Desktop.Hosting;

/// <summary>What a frame draws while a full-screen cover may be up.</summary>
public enum CoverFrame
{
    /// <summary>Everything, as any frame.</summary>
    Draw,

    /// <summary>The game's picture (the 3D world and the game's own screens) without the cover, to be kept.</summary>
    DrawForKeeping,

    /// <summary>First keep the picture the frame before drew (still in the window, not yet shown), then show it with the cover over it.</summary>
    KeepAndShow,

    /// <summary>The kept picture with the cover over it: the world is not drawn.</summary>
    Show,
}

/// <summary>
/// Whether a frame shows the game's picture kept under a full-screen cover (an interstitial, a
/// rewarded video) or draws the world. As behind a phone's full-screen ad, the world goes on
/// stepping beneath but its picture stands still. The frame the cover comes up draws the game
/// as usual but leaves the cover out; the next one copies that picture before showing it (where
/// it waits for the renderer anyway) and draws the cover over it; the frames after it show the
/// kept picture. The frame the cover goes, a scene loads beneath it or the kept picture is lost
/// (a new scene target after a resize) draws everything afresh.
/// </summary>
public sealed class CoverPicture
{
    // Scene-target versions of the picture drawn to be kept and of the one kept; -1: none.
    private int drawnFor = -1;
    private int keptIn = -1;
    private int drawnStep;

    /// <summary>The render-scale step the kept picture's 3D part was drawn at.</summary>
    public int Step { get; private set; }

    /// <summary>True once the driver refused to copy the window's picture: covered frames then draw everything as any other.</summary>
    public bool Refused { get; private set; }

    /// <summary>Decides this frame from whether a cover is up, a scene was loaded and which scene target holds the pictures.</summary>
    public CoverFrame Next(bool covered, bool sceneLoaded, int targetVersion)
    {
        if (!covered || sceneLoaded || Refused || targetVersion < 0)
        {
            drawnFor = -1;
            keptIn = -1;
            return CoverFrame.Draw;
        }

        if (keptIn == targetVersion)
        {
            return CoverFrame.Show;
        }

        return drawnFor == targetVersion ? CoverFrame.KeepAndShow : CoverFrame.DrawForKeeping;
    }

    /// <summary>The frame drew the game without the cover (its 3D part at render-scale step <paramref name="step"/>), for the target of <paramref name="targetVersion"/>.</summary>
    public void Drawn(int targetVersion, int step)
    {
        drawnFor = targetVersion;
        drawnStep = step;
    }

    /// <summary>The picture drawn for keeping was copied into the target.</summary>
    public void Kept()
    {
        keptIn = drawnFor;
        drawnFor = -1;
        Step = drawnStep;
    }

    /// <summary>The copy failed: nothing is kept from now on.</summary>
    public void Refuse()
    {
        Refused = true;
        drawnFor = -1;
        keptIn = -1;
    }
}

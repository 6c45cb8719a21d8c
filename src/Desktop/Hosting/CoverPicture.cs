namespace Desktop.Hosting;

/// <summary>
/// Whether a frame shows the game's picture kept under a full-screen cover (an interstitial, a
/// rewarded video) or draws the world. As behind a phone's full-screen ad, the world goes on
/// stepping beneath but its picture stands still: the cover's first frame draws the world and
/// the game's screens and keeps that picture, the frames after it show it with only the cover
/// drawn over it, and the frame the cover goes, a scene loads beneath it or the kept picture is
/// lost (a new scene target after a resize) draws everything afresh.
/// </summary>
public sealed class CoverPicture
{
    // The scene target's version the picture was copied into; -1 while none is kept.
    private int keptIn = -1;

    /// <summary>The render-scale step the kept picture was drawn at.</summary>
    public int Step { get; private set; }

    /// <summary>True once the driver refused to copy the window's picture: covered frames then draw the world as any other.</summary>
    public bool Refused { get; private set; }

    /// <summary>Decides this frame: true when it shows the kept picture instead of drawing the world.</summary>
    public bool Shows(bool covered, bool sceneLoaded, int targetVersion)
    {
        if (!covered || sceneLoaded)
        {
            keptIn = -1;
            return false;
        }

        return keptIn >= 0 && keptIn == targetVersion;
    }

    /// <summary>Whether a frame that drew the world should keep its picture.</summary>
    public bool Wants(bool covered) => covered && !Refused;

    /// <summary>The picture drawn this frame (at render-scale step <paramref name="step"/>) was copied into the target of <paramref name="targetVersion"/>.</summary>
    public void Kept(int targetVersion, int step)
    {
        keptIn = targetVersion;
        Step = step;
    }

    /// <summary>The copy failed: nothing is kept from now on.</summary>
    public void Refuse()
    {
        Refused = true;
        keptIn = -1;
    }
}

using Engine.Core;

namespace Desktop.Hosting;

/// <summary>
/// Clicks named buttons one after another, as a player would, for demo runs and screenshots
/// (--press). Each waits until its button is on screen and clickable, for up to 5 minutes (a mission played by the demo takes a while).
/// </summary>
public sealed class ButtonPresser
{
    private const double Gap = 1.5;
    private const double GiveUpAfter = 300.0;

    private readonly World world;
    private readonly IReadOnlyList<string> names;
    private int next;
    private double due = Gap;
    private double waitingSince = Gap;

    private ButtonPresser(World world, IReadOnlyList<string> names)
    {
        this.world = world;
        this.names = names;
    }

    public static void Attach(World world, IReadOnlyList<string> names)
    {
        if (names.Count > 0)
        {
            world.BetweenFrames += new ButtonPresser(world, names).OnBetweenFrames;
        }
    }

    private void OnBetweenFrames()
    {
        double now = world.Time.RealTime;
        if (next >= names.Count || now < due)
        {
            return;
        }

        string name = names[next];
        var go = world.FindByName(name);
        var button = go?.GetComponent<Engine.UI.Button>();
        if (button is not null && button.Click())
        {
            world.Log.Info($"--press: clicked {name}");
            Advance(now);
        }
        else if (now - waitingSince > GiveUpAfter)
        {
            world.Log.Warning($"--press: no clickable button '{name}' appeared; going on to the next");
            Advance(now);
        }
    }

    private void Advance(double now)
    {
        next++;
        due = now + Gap;
        waitingSince = due;
    }
}

using Engine.Core;
using Engine.UI;

namespace Desktop.Hosting;

/// <summary>
/// Presses on-screen buttons by object name, in the order given (--click), for screenshots
/// and scripted checks: each one once it has been showing and pressable for a few frames.
/// </summary>
public sealed class ScriptedClicks
{
    private const int SettleFrames = 12;

    private readonly Queue<string> names;
    private int seenFor;

    public ScriptedClicks(IEnumerable<string> names)
    {
        this.names = new Queue<string>(names);
    }

    public bool Done => names.Count == 0;

    /// <summary>Once a frame, before the world steps.</summary>
    public void Step(World world)
    {
        if (names.Count == 0)
        {
            return;
        }

        var button = world.FindByName(names.Peek())?.GetComponent<Button>();
        if (button is null || !button.Interactable)
        {
            seenFor = 0;
            return;
        }

        if (++seenFor < SettleFrames)
        {
            return;
        }

        seenFor = 0;
        world.Log.Info($"clicking '{names.Dequeue()}' (--click)");
        button.Click();
    }
}

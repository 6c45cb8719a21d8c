using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Game.scenes;

/// <summary>Shows the global time scale, so a person walking the scenes sees what each load carried over.</summary>
public class TimeScaleLabel : Component
{
    public Text? Target;

    protected override void Update()
    {
        if (Target is not null)
        {
            Target.Content = "Time scale: " + Time.TimeScale.ToString("0.##", CultureInfo.InvariantCulture);
        }
    }
}

using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Game.frontend;

/// <summary>
/// A loading bar that fills over 15 seconds of game time, with its percentage beside it.
/// The consent scene's splash and the mission loading panel both use it.
/// </summary>
#pragma warning disable CS8981 // the class keeps the name the scenes know it by
public class circlefill : Component
#pragma warning restore CS8981
{
    public const float FillSeconds = 15f;

    public Slider? img;
    public Text? loadingtext;

    protected override void Update()
    {
        if (img is null)
        {
            return;
        }

        img.Value += Time.DeltaTime / FillSeconds;
        if (loadingtext is not null)
        {
            // The player's own number formatting ("67 %", "67%", "%67" ...), as the device shows it.
            loadingtext.Content = img.Value.ToString("P0", CultureInfo.CurrentCulture);
            if (img.Value >= 1f)
            {
                loadingtext.Content = "Done!";
            }
        }
    }
}

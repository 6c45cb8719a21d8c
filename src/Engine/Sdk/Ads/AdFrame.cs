using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Engine.Sdk.Ads;

/// <summary>
/// A full-screen ad while it is up: counts its own time on the loop's real clock (it runs on
/// while the game is paused), shows the close button after the configured delay and, for a
/// rewarded video, fills the progress bar and reports the video watched at its end.
/// </summary>
public sealed class AdFrame : Component
{
    private int shownSecond = -1;

    public AdKind Kind { get; set; }

    public int Placement { get; set; }

    public HouseAd Ad { get; set; } = new();

    public float CloseDelay { get; set; }

    public float Length { get; set; }

    public float Elapsed { get; private set; }

    public bool Watched { get; private set; }

    public GameObject? CloseButton { get; set; }

    public Text? Countdown { get; set; }

    public Image? Progress { get; set; }

    public GameObject? EndCard { get; set; }

    internal Action<AdFrame>? OnWatched { get; set; }

    protected internal override void Update() => Advance(GameObject.World.Time.UnscaledDeltaTime);

    public void Advance(float seconds)
    {
        Elapsed += seconds;
        bool closable = Watched || Elapsed >= CloseDelay;
        if (CloseButton is not null && CloseButton.ActiveSelf != closable)
        {
            CloseButton.SetActive(closable);
        }

        if (Kind == AdKind.RewardedVideo && !Watched)
        {
            if (Progress is not null)
            {
                Progress.FillAmount = Elapsed / Math.Max(0.01f, Length);
            }

            if (Elapsed >= Length)
            {
                Watched = true;
                EndCard?.SetActive(true);
                CloseButton?.SetActive(true);
                if (Countdown is not null)
                {
                    Countdown.Content = "Reward earned";
                }

                OnWatched?.Invoke(this);
                return;
            }
        }

        // The countdown text changes once a second, not every frame.
        float left = Kind == AdKind.RewardedVideo ? Length - Elapsed : CloseDelay - Elapsed;
        int second = (int)MathF.Ceiling(Math.Max(0f, left));
        if (Countdown is not null && second != shownSecond && !Watched)
        {
            shownSecond = second;
            string n = second.ToString(CultureInfo.InvariantCulture);
            Countdown.Content = Kind == AdKind.RewardedVideo ? "Reward in " + n + " s"
                : second > 0 ? "Close in " + n : string.Empty;
        }
    }
}

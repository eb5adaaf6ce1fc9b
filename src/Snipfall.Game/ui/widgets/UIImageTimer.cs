/*
 * InitTimer arms the countdown, and Update lowers the time and the image's fill each unpaused
 * frame until it raises OnTimerUp.
 */
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>A countdown shown as an image's fill, from full to empty; it can be paused.</summary>
public sealed class UIImageTimer : Behaviour
{
    public UiImage? img;
    public float totalTime;
    public float time;
    public bool updating;
    public bool paused;

    public event Action? OnTimerUp;

    public void InitTimer(float seconds)
    {
        updating = true;
        paused = false;
        totalTime = seconds;
        time = seconds;
        if (img != null)
        {
            img.FillAmount = 1f;
        }
    }

    public void Pause() => paused = true;

    public void Resume() => paused = false;

    protected override void Awake() => img ??= GetBehaviour<UiImage>();

    protected override void Update()
    {
        if (!updating || paused)
        {
            return;
        }

        time -= Time.DeltaTime;
        if (img != null)
        {
            // A total of 4 seconds with 1 left gives 0.25; a zero total skips the division.
            img.FillAmount = totalTime > 0f ? time / totalTime : 0f;
        }

        if (time <= 0f)
        {
            // Cleared before the event, so that a handler may call InitTimer again and its new
            // countdown keeps running.
            updating = false;
            OnTimerUp?.Invoke();
        }
    }
}

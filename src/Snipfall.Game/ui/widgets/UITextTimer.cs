using System.Globalization;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// A countdown in a text: whole seconds as "75", "01:15" or "01:02:05" (or the authored pattern with [H], [M] and
/// [S]), refreshed when the whole second changes; raises a tick on each change and the end when time runs out.
/// </summary>
public sealed class UITextTimer : Behaviour
{
    public Format format = Format.MINUTES;

    /// <summary>A pattern such as "[M]m [S]s"; empty for the plain form.</summary>
    public string formattingString = "";

    public string parsedFormatString = "";
    public UiText? label;
    public float time;
    public int timeFlat;
    public bool updating;

    public enum Format
    {
        SECONDS = 0,
        MINUTES = 1,
        HOURS = 2,
    }

    public event Action? OnTimerUp;

    public event Action? OnTimerTick;

    /// <summary>Starts counting down from <paramref name="seconds"/>; the text follows at the next change of the whole seconds.</summary>
    public void InitTimer(int seconds)
    {
        updating = true;
        time = seconds;
    }

    /// <summary>The pattern the text is formatted with, from the authored one.</summary>
    public static string ParseFormat(Format format, string? pattern)
    {
        pattern ??= "";
        return format switch
        {
            Format.SECONDS => pattern.Length == 0 ? "{0}" : pattern.Replace("[S]", "{0}", StringComparison.Ordinal),
            Format.MINUTES => pattern.Length == 0 ? "{0}:{1}" : pattern.Replace("[M]", "{0}", StringComparison.Ordinal).Replace("[S]", "{1}", StringComparison.Ordinal),
            _ => pattern.Length == 0 ? "{0}:{1}:{2}" : pattern.Replace("[H]", "{0}", StringComparison.Ordinal).Replace("[M]", "{1}", StringComparison.Ordinal).Replace("[S]", "{2}", StringComparison.Ordinal),
        };
    }

    /// <summary>Whole seconds as the timer shows them.</summary>
    public static string FormatTime(Format format, string parsed, int seconds)
    {
        var c = CultureInfo.InvariantCulture;
        return format switch
        {
            Format.SECONDS => string.Format(c, parsed, seconds.ToString(c)),
            Format.MINUTES => string.Format(c, parsed, (seconds / 60).ToString("00", c), (seconds % 60).ToString("00", c)),
            _ => string.Format(c, parsed, (seconds / 3600).ToString("00", c), (seconds % 3600 / 60).ToString("00", c), (seconds % 60).ToString("00", c)),
        };
    }

    protected override void Start()
    {
        label ??= GetBehaviour<UiText>();
        parsedFormatString = ParseFormat(format, formattingString);
    }

    protected override void Update()
    {
        if (!updating)
        {
            return;
        }

        time -= Time.DeltaTime;
        var whole = (int)time;
        if (whole != timeFlat)
        {
            timeFlat = whole;
            if (label != null)
            {
                label.Text = FormatTime(format, parsedFormatString, Math.Max(0, timeFlat));
            }

            OnTimerTick?.Invoke();
        }

        if (time <= 0f)
        {
            updating = false;
            OnTimerUp?.Invoke();
        }
    }
}

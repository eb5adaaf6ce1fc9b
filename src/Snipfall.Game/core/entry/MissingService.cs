using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>
/// What the game does when it reaches for a service it does not have (the unlock controller, the visual controller,
/// a screen the UI director does not hold): the caller goes on without it, in the way its own rules allow, and says
/// so in the log once per run (per runtime), rather than doing nothing in silence.
/// </summary>
public static class MissingService
{
    public const string PREFIX = "<color=orange>[Services] </color>";

    /// <summary>Logs "No <paramref name="service"/> in this game: <paramref name="consequence"/>", the first time this run.</summary>
    public static void Note(string service, string consequence)
    {
        var noted = Runtime.RequireCurrent().Services.GetOrAdd<Noted>();
        if (noted.seen.Add((service, consequence)))
        {
            Log.Info(PREFIX + "No " + service + " in this game: " + consequence);
        }
    }

    private sealed class Noted
    {
        public readonly HashSet<(string, string)> seen = new();
    }
}

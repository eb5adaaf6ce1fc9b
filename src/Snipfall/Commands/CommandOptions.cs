using System.Globalization;

namespace Snipfall.Commands;

/// <summary>What the tool commands share in reading their arguments: "--name value" pairs and level ids.</summary>
internal static class CommandOptions
{
    /// <summary>
    /// Reads "--name value" pairs, each name one of <paramref name="names"/> and followed by a value (a later one wins);
    /// false with the first fault in <paramref name="error"/>.
    /// </summary>
    public static bool TryRead(string[] args, IReadOnlyCollection<string> names, out Dictionary<string, string> values, out string error)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (!names.Contains(a))
            {
                error = $"unknown argument '{a}'";
                return false;
            }

            if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{a} needs a value";
                return false;
            }

            values[a] = args[++i];
        }

        error = "";
        return true;
    }

    /// <summary>A level id: a positive whole number, written plainly.</summary>
    public static bool TryLevelId(string text, out int id, out string error)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out id) || id <= 0)
        {
            error = $"a level id is a positive whole number, not '{text}'";
            return false;
        }

        error = "";
        return true;
    }
}

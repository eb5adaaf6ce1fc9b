/*
 * Builds the program's help text in one pass: a fixed heading and option list, then an entry for
 * each command it is handed, in the order of that list. The option lines are plain literals, not
 * read from the argument parser, so a changed option or default must be edited here by hand. The
 * command entries come from each ICommand's own Usage and Summary, so a new command needs no
 * change here.
 */
using System.Text;
using Snipfall.Commands;

namespace Snipfall;

/// <summary>The usage text, built from the shared options and each command's own usage line.</summary>
public static class CommandLineUsage
{
    public static string Build(IReadOnlyList<ICommand> commands)
    {
        var s = new StringBuilder();
        s.AppendLine("Snipfall: cut the ropes so the balls knock every can off its place.");
        s.AppendLine();
        s.AppendLine("usage: snipfall [OPTIONS]                  open the game window and play");
        s.AppendLine("       snipfall [OPTIONS] COMMAND [ARGS]   run a tool (options may also follow the command)");
        s.AppendLine();
        s.AppendLine("options:");
        s.AppendLine("  --data-dir DIR           keep progress and logs in DIR (created when missing); default:");
        s.AppendLine("                           $XDG_DATA_HOME/snipfall or ~/.local/share/snipfall, %APPDATA%\\Snipfall,");
        s.AppendLine("                           ~/Library/Application Support/Snipfall");
        s.AppendLine("  --config FILE            a JSON object whose members override the game configuration");
        s.AppendLine("  --window WIDTHxHEIGHT    window size in pixels; default: portrait, 90 % of the monitor's height");
        s.AppendLine("  --fullscreen             fill the screen");
        s.AppendLine("  --ads always|never|flaky how the local advert stand-in answers (default: always); on top of the");
        s.AppendLine("                           game's own rules it shows an interstitial at most once a minute of play and");
        s.AppendLine("                           never within 30 s after a rewarded advert; `--ads never` for quiet play");
        s.AppendLine("  --ad-interval SECONDS    seconds of play between interstitials (default 60; 0: no limit)");
        s.AppendLine("  --dev                    a development build: the debug console's button shows");
        s.AppendLine("  --help                   show this text");
        s.AppendLine();
        s.AppendLine("commands:");
        foreach (var c in commands)
        {
            // Usage already starts with the command's name, so only the program name goes in
            // front: "audio [--export DIR] [--content DIR]" becomes "  snipfall audio [--export
            // DIR] [--content DIR]".
            s.Append("  snipfall ").AppendLine(c.Usage);
            // ICommand.Summary defaults to an empty string, as for shot and skins; without this
            // test they would get a line of six blanks.
            if (c.Summary.Length > 0)
            {
                s.Append("      ").AppendLine(c.Summary);
            }
        }

        return s.ToString();
    }
}

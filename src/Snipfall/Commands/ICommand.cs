namespace Snipfall.Commands;

/// <summary>A subcommand of the program (`snipfall NAME ...`).</summary>
public interface ICommand
{
    string Name { get; }

    /// <summary>One line for the usage text, e.g. "shot (--scene NAME | --level ID) --out FILE.png [--frames N]".</summary>
    string Usage { get; }

    /// <summary>What the command does, in a few words for the usage text.</summary>
    string Summary => "";

    /// <summary>
    /// Whether the command works on the player's own profile. A tool that does not (every one so far) runs in a
    /// throw-away data folder unless --data-dir names one, so that it never touches a player's progress.
    /// </summary>
    bool UsesPlayerProfile => false;

    /// <summary>
    /// Runs with the arguments after the command name and the shared options; returns the exit code.
    /// Arguments it cannot understand are reported by throwing <see cref="CommandLineError"/> (exit code 2).
    /// </summary>
    int Run(string[] args, HostOptions options);
}

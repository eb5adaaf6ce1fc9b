using Snipfall.Bench;

namespace Snipfall.Commands;

/// <summary>Every subcommand, in the order the usage text lists them.</summary>
public static class CommandTable
{
    public static readonly IReadOnlyList<ICommand> All =
    [
        new BenchCommand(),
        new ShotCommand(),
        new LevelsCommand(),
        new SolveCommand(),
        new ReplayCommand(),
        new AudioCommand(),
        new SkinsCommand(),
    ];
}

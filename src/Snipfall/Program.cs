using Snipfall.Commands;

namespace Snipfall;

public static class Program
{
    public const int ExitUsage = 2;
    public const int ExitFailure = 1;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error, CommandTable.All);

    /// <summary>Parses, then plays or runs one command; bad arguments print the usage on <paramref name="stderr"/> and give 2.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, IReadOnlyList<ICommand> commands)
    {
        var names = new List<string>(commands.Count);
        foreach (var c in commands)
        {
            names.Add(c.Name);
        }

        try
        {
            var line = CommandLine.Parse(args, names);
            if (line.Help)
            {
                stdout.Write(CommandLineUsage.Build(commands));
                return 0;
            }

            if (line.Command == null)
            {
                Boot.RequireDisplay();
                return Boot.Window(line.Options, Boot.LoadStartScene);
            }

            ICommand? command = null;
            foreach (var c in commands)
            {
                if (c.Name == line.Command)
                {
                    command = c;
                    break;
                }
            }

            return RunTool(command!, line);
        }
        catch (CommandLineError e)
        {
            stderr.WriteLine($"snipfall: {e.Message}");
            stderr.WriteLine();
            stderr.Write(CommandLineUsage.Build(commands));
            return ExitUsage;
        }
        catch (StartupException e)
        {
            stderr.WriteLine($"snipfall: {e.Message}");
            return ExitFailure;
        }
        catch (Exception e)
        {
            // Caught so that the hosts' clean-up runs (window closed, quit told) before the process ends.
            stderr.WriteLine($"snipfall: unexpected error: {e}");
            return ExitFailure;
        }
    }

    /// <summary>Runs a tool; one that does not work on the player's profile gets a throw-away data folder unless --data-dir names one.</summary>
    private static int RunTool(ICommand command, CommandLine line)
    {
        if (line.Options.DataDir != null || command.UsesPlayerProfile)
        {
            return command.Run([.. line.CommandArgs], line.Options);
        }

        // Locked while in use, so that a killed tool's folder goes at the next tool's start.
        var scratch = ScratchFolders.Create(ScratchFolders.ToolRoot, command.Name);
        try
        {
            return command.Run([.. line.CommandArgs], line.Options with { DataDir = scratch });
        }
        finally
        {
            ScratchFolders.Delete(scratch);
        }
    }
}

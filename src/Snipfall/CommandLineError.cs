namespace Snipfall;

/// <summary>The arguments cannot be understood; the program prints the message and the usage and exits with 2.</summary>
public sealed class CommandLineError : Exception
{
    public CommandLineError(string message)
        : base(message)
    {
    }
}

namespace Snipfall.Game;

/// <summary>Marks the game assembly; the program finds content and scenes through it.</summary>
public static class GameAssembly
{
    public const string Title = "Snipfall";
}

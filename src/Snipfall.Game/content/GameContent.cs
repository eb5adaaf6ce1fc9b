namespace Snipfall.Game;

/// <summary>Where the shipped content (levels, sounds, fonts) lives; the program finds it and sets it at start-up.</summary>
public static class GameContent
{
    public static string Root { get; set; } = "content";

    public static string PathOf(string relative) => Path.Combine(Root, relative);
}

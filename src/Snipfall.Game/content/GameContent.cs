using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>
/// Where the shipped content (levels, sounds, fonts) lives for the current runtime: "content" below the working
/// folder unless the program, which finds it at start-up, says otherwise.
/// </summary>
public static class GameContent
{
    public const string DEFAULT_ROOT = "content";

    public static string Root
    {
        get => Runtime.RequireCurrent().Services.Get<ContentRoot>()?.path ?? DEFAULT_ROOT;
        set => Runtime.RequireCurrent().Services.GetOrAdd<ContentRoot>().path = value;
    }

    public static string PathOf(string relative) => Path.Combine(Root, relative);

    private sealed class ContentRoot
    {
        public string path = DEFAULT_ROOT;
    }
}

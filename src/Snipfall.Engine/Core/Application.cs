namespace Snipfall.Engine;

/// <summary>Process-level facts and requests: frame rate, quitting, focus, the data folder.</summary>
public static class Application
{
    public static int TargetFrameRate
    {
        get => Runtime.RequireCurrent().TargetFrameRate;
        set => Runtime.RequireCurrent().TargetFrameRate = value;
    }

    public static bool IsFocused => Runtime.RequireCurrent().IsFocused;

    /// <summary>True while the runtime runs inside a content editor; never on the desktop or in tests.</summary>
    public static bool IsEditor => false;

    /// <summary>A development build (on the desktop a run with --dev); false for players.</summary>
    public static bool IsDevelopmentBuild => Runtime.RequireCurrent().IsDevelopmentBuild;

    public static bool IsHeadless => Runtime.RequireCurrent().IsHeadless;

    /// <summary>The folder that holds the preferences store and logs.</summary>
    public static string DataPath => Runtime.RequireCurrent().DataPath;

    /// <summary>The system language as an English name ("English", "German", …).</summary>
    public static string SystemLanguage => Runtime.RequireCurrent().SystemLanguage;

    public static bool IsQuitRequested => Runtime.RequireCurrent().IsQuitRequested;

    public static void Quit() => Runtime.RequireCurrent().RequestQuit();
}

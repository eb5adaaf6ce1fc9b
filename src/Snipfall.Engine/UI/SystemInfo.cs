namespace Snipfall.Engine.UI;

public enum SystemLanguage
{
    Unknown,
    English,
    Arabic,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Czech,
    Danish,
    Dutch,
    Finnish,
    French,
    German,
    Greek,
    Hungarian,
    Indonesian,
    Italian,
    Japanese,
    Korean,
    Norwegian,
    Polish,
    Portuguese,
    Romanian,
    Russian,
    Spanish,
    Swedish,
    Thai,
    Turkish,
    Ukrainian,
    Vietnamese,
}

/// <summary>The device's language, as the runtime reports it (<see cref="Application.SystemLanguage"/>).</summary>
public static class SystemInfo
{
    private static readonly (string Code, SystemLanguage Language)[] Codes =
    {
        ("en", SystemLanguage.English), ("ar", SystemLanguage.Arabic), ("cs", SystemLanguage.Czech), ("da", SystemLanguage.Danish),
        ("nl", SystemLanguage.Dutch), ("fi", SystemLanguage.Finnish), ("fr", SystemLanguage.French), ("de", SystemLanguage.German),
        ("el", SystemLanguage.Greek), ("hu", SystemLanguage.Hungarian), ("id", SystemLanguage.Indonesian), ("it", SystemLanguage.Italian),
        ("ja", SystemLanguage.Japanese), ("ko", SystemLanguage.Korean), ("nb", SystemLanguage.Norwegian), ("nn", SystemLanguage.Norwegian),
        ("no", SystemLanguage.Norwegian), ("pl", SystemLanguage.Polish), ("pt", SystemLanguage.Portuguese), ("ro", SystemLanguage.Romanian),
        ("ru", SystemLanguage.Russian), ("es", SystemLanguage.Spanish), ("sv", SystemLanguage.Swedish), ("th", SystemLanguage.Thai),
        ("tr", SystemLanguage.Turkish), ("uk", SystemLanguage.Ukrainian), ("vi", SystemLanguage.Vietnamese),
    };

    /// <summary>The current runtime's language; a name the list does not know reads as <see cref="SystemLanguage.Unknown"/>.</summary>
    public static SystemLanguage Language => Parse(Application.SystemLanguage);

    public static SystemLanguage Parse(string? name) =>
        Enum.TryParse<SystemLanguage>(name?.Replace(" ", "", StringComparison.Ordinal), ignoreCase: true, out var l) && Enum.IsDefined(l)
            ? l
            : SystemLanguage.Unknown;

    /// <summary>
    /// The language named by a POSIX locale string ("de_DE.UTF-8", "zh_TW", "pt-BR"), as an English name; "English"
    /// when there is none or it is "C"/"POSIX".
    /// </summary>
    public static string LanguageNameFromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return nameof(SystemLanguage.English);
        }

        var s = locale.Trim();
        var cut = s.IndexOfAny(new[] { '.', '@', ':' });
        if (cut >= 0)
        {
            s = s[..cut];
        }

        var parts = s.Replace('-', '_').Split('_');
        var lang = parts[0].ToLowerInvariant();
        if (lang == "zh")
        {
            var region = parts.Length > 1 ? parts[1].ToUpperInvariant() : "";
            return region is "TW" or "HK" or "MO" or "HANT" ? nameof(SystemLanguage.ChineseTraditional) : nameof(SystemLanguage.ChineseSimplified);
        }

        foreach (var (code, language) in Codes)
        {
            if (code == lang)
            {
                return language.ToString();
            }
        }

        return nameof(SystemLanguage.English);
    }

    /// <summary>The language of the process's environment (LANGUAGE, LC_ALL, LC_MESSAGES, LANG in that order).</summary>
    public static string DetectLanguageName()
    {
        foreach (var v in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(v);
            if (!string.IsNullOrWhiteSpace(value))
            {
                // LANGUAGE may list several, best first.
                return LanguageNameFromLocale(value.Split(':')[0]);
            }
        }

        return nameof(SystemLanguage.English);
    }
}

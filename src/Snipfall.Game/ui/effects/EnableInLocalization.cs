using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>Keeps an object only in one language (or, with <see cref="not"/>, in every other).</summary>
public sealed class EnableInLocalization : Behaviour
{
    private static readonly SystemLanguage[] Supported =
    {
        SystemLanguage.Russian, SystemLanguage.German, SystemLanguage.French, SystemLanguage.Spanish, SystemLanguage.Italian,
        SystemLanguage.Portuguese, SystemLanguage.Japanese, SystemLanguage.Chinese, SystemLanguage.ChineseSimplified,
        SystemLanguage.ChineseTraditional, SystemLanguage.Korean, SystemLanguage.Arabic,
    };

    public SystemLanguage language = SystemLanguage.English;
    public bool not;

    /// <summary>The game's language: the system's when the game speaks it, else English.</summary>
    public static SystemLanguage ActiveLanguage(SystemLanguage system) =>
        Array.IndexOf(Supported, system) >= 0 ? system : SystemLanguage.English;

    protected override void Start()
    {
        var keep = (language == ActiveLanguage(SystemInfo.Language)) != not;
        if (!keep)
        {
            SceneObject.SetActive(false);
        }
    }
}

/*
 * Checks language detection and the safe area, both read through static members that follow the
 * Runtime created in the test. The locale parser is called directly and needs no runtime.
 */
using Snipfall.Engine.UI;

namespace Snipfall.Engine.Tests.UI;

public sealed class SystemInfoTests
{
    /// <summary>
    /// Either separator is accepted, and an encoding or modifier after the dot or @ is ignored. For
    /// Chinese the region decides: TW gives traditional, CN simplified.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "German")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("zh_TW.UTF-8", "ChineseTraditional")]
    [InlineData("zh_CN", "ChineseSimplified")]
    [InlineData("nl_NL@euro", "Dutch")]
    [InlineData("C", "English")]
    [InlineData("", "English")]
    public void A_locale_names_its_language(string locale, string expected) =>
        Assert.Equal(expected, SystemInfo.LanguageNameFromLocale(locale));

    [Fact]
    public void The_runtime_language_reads_as_the_enumeration()
    {
        // The name contains a space that the enumeration member lacks, so it has to be matched
        // without it.
        using var rt = new Runtime { SystemLanguage = "Chinese Simplified" };
        Assert.Equal(SystemLanguage.ChineseSimplified, SystemInfo.Language);
        // An unrecognised name gives Unknown here, while the locale parser above answers English
        // for "C".
        rt.SystemLanguage = "Klingon";
        Assert.Equal(SystemLanguage.Unknown, SystemInfo.Language);
    }

    [Fact]
    public void The_safe_area_is_the_whole_view_unless_a_host_says_otherwise()
    {
        using var rt = new Runtime();
        Assert.Equal(new Rect(0, 0, Engine.Rendering.Screen.Width, Engine.Rendering.Screen.Height), SafeArea.Rect);
        // Once set, the given rectangle replaces the default taken from the screen size.
        SafeArea.Set(new Rect(0, 90, 1125, 2300));
        Assert.Equal(90f, SafeArea.Rect.Y);
    }
}

/*
 * Pins the clock and list-parsing helpers of BMUtils against a headless CoreWorld, whose fixed
 * clock supplies the time and whose log sink collects the warnings that are counted.
 */
using Snipfall.Engine.Persistence;

namespace Snipfall.Game.Tests;

public sealed class BMUtilsTests : IDisposable
{
    private readonly CoreWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_timestamp_is_whole_UTC_seconds_of_the_runtime_clock()
    {
        Assert.Equal(1767268800, BMUtils.GetTimestamp());

        // The fraction is cut off, not rounded: 59.9 seconds later the stamp grows by 59.
        _w.Clock.AdvanceWallClock(TimeSpan.FromSeconds(59.9));
        Assert.Equal(1767268859, BMUtils.GetTimestamp());
    }

    /// <summary>
    /// The fallback is for text that fails to parse, so valid JSON without elements gives an empty
    /// list and no warning. Each text that fails warns once: "oops" with "also bad" gives 2, while
    /// a null or empty fallback adds none.
    /// </summary>
    [Theory]
    [InlineData("[0, 250, 500]", null, new[] { 0, 250, 500 }, 0)]
    [InlineData("{\"array\":[0, 250, 500]}", null, new[] { 0, 250, 500 }, 0)]
    [InlineData("[]", "[1]", new int[0], 0)]
    [InlineData("{\"other\":1}", "[1]", new int[0], 0)]
    [InlineData("[1, 2", "[7]", new[] { 7 }, 1)]
    [InlineData("[1, 2", null, new int[0], 1)]
    [InlineData("[1, 2", "", new int[0], 1)]
    [InlineData("[1, \"two\"]", "[7]", new[] { 7 }, 1)]
    [InlineData("oops", "also bad", new int[0], 2)]
    public void Lists_parse_bare_or_wrapped_and_fall_back_to_the_default(string json, string? fallback, int[] expected, int warnings)
    {
        Assert.Equal(expected, BMUtils.JsonWrap<int>.FromJson(json, fallback));
        Assert.Equal(warnings, _w.Warnings.Count);
    }

    [Fact]
    public void The_warning_names_both_texts()
    {
        BMUtils.JsonWrap<int>.FromJson("[1,", "[5]");

        Assert.Equal("Failed To parse [1,, with default [5]", Assert.Single(_w.Warnings));
    }

    [Fact]
    public void Lists_of_names_parse_too()
    {
        Assert.Equal(["Can_Red", "Can \"Blue\""], BMUtils.JsonWrap<string>.FromJson("[\"Can_Red\",\"Can \\\"Blue\\\"\"]", "[]"));
    }
}

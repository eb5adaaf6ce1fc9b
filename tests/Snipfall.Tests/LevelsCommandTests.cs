/*
 * Runs the levels command on folders of small level files and checks its report line by line: one
 * line for each level that loads, the errors for those that do not, and a closing summary. Being
 * valid and being proved are separate results: a level may be valid without a plan, while a plan
 * that does not win fails the run. The last test runs the command on the levels that come with the
 * game.
 */
using Snipfall.Commands;

namespace Snipfall.Tests;

public sealed class LevelsCommandTests : IDisposable
{
    /// <summary>
    /// A complete level with one rope, one can, one ball and a key, which is where "Ropes: 1,
    /// Targets: 1, Balls: 1, Key: Yes" comes from. The tests below change it by replacing exact
    /// pieces of this text, so a change in spacing here must be made there too.
    /// </summary>
    private const string Good = """
        { "pieces": [
            { "id": "top", "kind": "anchor", "position": [0, 3] },
            { "id": "ball", "kind": "ball", "position": [0, 1.5] },
            { "kind": "rope", "start": "top", "end": "ball" },
            { "kind": "platform", "position": [0, -0.15], "size": [3, 0.3] },
            { "kind": "can", "position": [0.8, 0.26] },
            { "kind": "key", "position": [-0.8, 0.6] }
        ] }
        """;

    private readonly string _dir = Directory.CreateTempSubdirectory("snipfall-levels-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Writes the files into the test's folder, runs the command on it and returns the exit code
    /// with the lines that are not empty. One job and no colour keep the output plain enough to
    /// compare as exact text.
    /// </summary>
    private (int Code, List<string> Lines) Run(params (string Name, string Text)[] files)
    {
        foreach (var (name, text) in files)
        {
            File.WriteAllText(Path.Combine(_dir, name), text);
        }

        var output = new StringWriter();
        var code = new LevelsCommand(output, colour: false).Run(["--dir", _dir, "--jobs", "1"], new HostOptions());
        // Splitting at the line feed and trimming also removes the carriage return that ends lines
        // on Windows.
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList());
    }

    [Fact]
    public void Valid_levels_print_one_line_each_and_exit_0()
    {
        // Lists level 2 before level 1, so the expected lines show that the report follows
        // order.json and not the file names.
        var (code, lines) = Run(("order.json", """{ "levels": [2, 1] }"""), ("1.json", Good), ("2.json", Good));

        Assert.Equal(0, code);
        Assert.Equal(
        [
            "[info] [Levels] Level check passed successfully.",
            "[LevelInfo] [2] Ropes: 1, Targets: 1, Balls: 1, Key: Yes | not proved: no plan (`snipfall solve --search --level 2` looks for one)",
            "[LevelInfo] [1] Ropes: 1, Targets: 1, Balls: 1, Key: Yes | not proved: no plan (`snipfall solve --search --level 1` looks for one)",
            "levels: 2 valid, 0 invalid; proofs: 0 proved, 0 failed, 2 without a plan",
        ], lines);
    }

    [Fact]
    public void A_level_without_a_key_and_a_file_that_fails_its_checks_are_invalid_and_named()
    {
        var noKey = Good.Replace("""{ "kind": "key", "position": [-0.8, 0.6] }""", """{ "kind": "platform", "position": [2, 2], "size": [0.2, 0.2] }""");
        var broken = Good.Replace("\"kind\": \"can\"", "\"kind\": \"tin\"");
        // Index 1 is null in the list itself, and index 3 becomes null because 3.json fails its
        // checks. Both therefore give the same "is null" error, and the broken file gets a line of
        // its own with the reason.
        var (code, lines) = Run(("order.json", """{ "levels": [1, null, 2, 3] }"""), ("1.json", Good), ("2.json", noKey), ("3.json", broken));

        Assert.Equal(1, code);
        Assert.Contains("[error] LevelsData index 1 is null!!!", lines);
        Assert.Contains("[error] LevelsData index 3 is null!!!", lines);
        Assert.Contains(lines, l => l.StartsWith("[error] [Levels] 3.json: piece #4 (tin): field 'kind': unknown kind \"tin\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("[LevelInfo] [2] Ropes: 1, Targets: 1, Balls: 1, Key: No |", StringComparison.Ordinal));
        // The list has four entries but the counts add up to three: level 1 is valid, levels 2 and
        // 3 are not. Levels 1 and 2 were read and have no solution, hence two without a plan. The
        // whole output is passed along as the message for a failure.
        Assert.True("levels: 1 valid, 2 invalid; proofs: 0 proved, 0 failed, 2 without a plan" == lines[^1], string.Join("\n", lines));
    }

    [Fact]
    public void A_level_whose_plan_does_not_win_fails_its_proof_beside_its_line()
    {
        // The swipe passes under the ball, where there is no rope to cut.
        var missed = Good.TrimEnd()[..^1] + """, "solution": [ { "kind": "swipe", "press": 0.5, "release": 0.55, "from": [-0.5, 0.9], "to": [0.5, 0.9] } ] }""";
        // `missed` is the good level with its last brace cut off and a solution added before a new
        // one. Its swipe runs at height 0.9, while the rope hangs from 3 down to the ball at 1.5.
        var (code, lines) = Run(("order.json", """{ "levels": [1] }"""), ("1.json", missed));

        // The level itself counts as valid, so the exit code of 1 comes from the failed proof
        // alone.
        Assert.Equal(1, code);
        Assert.Contains("[LevelInfo] [1] Ropes: 1, Targets: 1, Balls: 1, Key: Yes | FAILED: its plan no longer wins: nothing is decided 8 s after its last gesture (1 of 1 cans still standing)", lines);
        Assert.Equal("levels: 1 valid, 0 invalid; proofs: 0 proved, 1 failed, 0 without a plan", lines[^1]);
    }

    [Fact]
    public void The_shipped_levels_are_all_valid()
    {
        var output = new StringWriter();
        // Without --dir the command checks the levels that come with the game.
        var code = new LevelsCommand(output, colour: false).Run([], new HostOptions());
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(code == 0, output.ToString());
        // The number 18 is written out, so adding or removing a level means changing it here, and
        // each new level needs a plan that wins.
        Assert.Equal("levels: 18 valid, 0 invalid; proofs: 18 proved, 0 failed, 0 without a plan", lines[^1]);
    }
}

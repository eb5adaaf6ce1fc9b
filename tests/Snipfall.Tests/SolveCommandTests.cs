using System.Text.Json;
using Snipfall.Commands;
using Snipfall.Game;
using Snipfall.Solver;

namespace Snipfall.Tests;

/// <summary>
/// The solver on small planted levels: the ball on its rope drops onto a ramp that rolls it into the can. The good
/// level passes; one whose can falls by itself, one whose plan misses the rope and one that cutting its ropes wins
/// are failed, by name and reason.
/// </summary>
public sealed class SolveCommandTests : IDisposable
{
    private const string Pieces = """
        "pieces": [
            { "id": "top", "kind": "anchor", "position": [-0.9, 6.2] },
            { "id": "ball", "kind": "ball", "position": [-0.9, 1.45] },
            { "kind": "rope", "start": "top", "end": "ball" },
            { "kind": "polygon", "position": [0, 0], "points": [[-1.7, 0.62], [-1.7, -0.3], [0.35, -0.3], [0.35, -0.02]] },
            { "kind": "platform", "position": [1.2, -0.15], "size": [1.7, 0.3] },
            { "kind": "can", "position": [0.9, 0.26] },
            { "kind": "key", "position": [-0.25, 0.6] },
            { "kind": "destroyer", "position": [0, -2.6], "size": [40, 1] }
        ]
        """;

    private const string CutTheRope = """[ { "kind": "swipe", "press": 0.5, "release": 0.55, "from": [-1.3, 3], "to": [-0.5, 3] } ]""";

    /// <summary>Few random plans and a short window measure: the proofs are what these tests are about.</summary>
    private static readonly SolverSettings Quick = new() { RandomPlans = 4, WindowMax = 0.04 };

    private readonly string _dir = Directory.CreateTempSubdirectory("snipfall-solve-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Level(string? solution = CutTheRope, string? exempt = "one rope", string pieces = Pieces) =>
        "{ " + pieces
        + (exempt == null ? "" : ", \"cutAllExempt\": \"" + exempt + "\"")
        + (solution == null ? "" : ", \"solution\": " + solution)
        + " }";

    private (int Code, string Output, string Errors) Solve(string level, params string[] args)
    {
        File.WriteAllText(Path.Combine(_dir, "order.json"), """{ "levels": [7] }""");
        File.WriteAllText(Path.Combine(_dir, "7.json"), level);
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = new SolveCommand(output, errors, Quick).Run(["--dir", _dir, "--jobs", "1", .. args], new HostOptions());
        return (code, output.ToString(), errors.ToString());
    }

    public static TheoryData<string, string> Planted() => new()
    {
        // A can up in the air with nothing under it falls as the level starts.
        { Level().Replace("\"position\": [0.9, 0.26]", "\"position\": [0.9, 2.5]"), "it solves itself: with no gesture every can has moved by" },
        // The swipe crosses nothing: the rope hangs elsewhere.
        { Level(CutTheRope.Replace("[-1.3, 3], \"to\": [-0.5, 3]", "[0.5, 3], \"to\": [1.3, 3]")), "its plan no longer wins: nothing is decided 8 s after its last gesture (1 of 1 cans still standing)" },
        // Its one rope is all there is to cut, and the level does not say that this is meant.
        { Level(exempt: null), "cutting every rope at once wins it" },
    };

    [Theory]
    [MemberData(nameof(Planted))]
    public void A_planted_level_fails_its_proof_with_its_name_and_the_reason(string level, string reason)
    {
        var (code, output, errors) = Solve(level);

        Assert.Equal(SolveCommand.ExitFailed, code);
        Assert.Contains("FAILED level 7: " + reason, output);
        Assert.Contains("snipfall solve: level 7 failed: " + reason, errors);
    }

    [Fact]
    public void A_good_level_passes_with_its_window_and_difficulty_and_the_json_says_the_same()
    {
        var (code, output, _) = Solve(Level(), "--json");

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output);
        var level = doc.RootElement.GetProperty("levels")[0];
        Assert.True(doc.RootElement.GetProperty("passed").GetBoolean());
        Assert.Equal(7, level.GetProperty("id").GetInt32());
        Assert.Equal("won", level.GetProperty("plan").GetProperty("outcome").GetString());
        Assert.True(level.GetProperty("selfSolve").GetProperty("passed").GetBoolean());
        Assert.Equal("one rope", level.GetProperty("cutAll").GetProperty("exempt").GetString());
        var window = level.GetProperty("windows")[0];
        Assert.Equal(0.04, window.GetProperty("earlier").GetDouble(), 6);
        Assert.Equal(0.04, window.GetProperty("later").GetDouble(), 6);
        // Any cut of the one rope wins: nothing random fails.
        Assert.Equal(0, level.GetProperty("difficulty").GetDouble());
        Assert.Equal(4, level.GetProperty("randomPlans").GetInt32());
    }

    [Fact]
    public void The_search_finds_a_plan_for_a_level_without_one_and_that_plan_replays_to_the_same_win()
    {
        var (code, output, _) = Solve(Level(solution: null));

        Assert.Equal(0, code);
        Assert.Contains("search: the shortest plan found (1 gesture", output);
        var start = output.IndexOf("\"solution\"", StringComparison.Ordinal);
        var printed = output[start..(output.IndexOf("\n  ]", start, StringComparison.Ordinal) + 4)];
        var errors = new List<LevelLoadError>();
        var file = LevelFileReader.Read("7.json", "7", "{ " + Pieces + ", " + printed + " }", errors);
        Assert.True(file != null, string.Join("; ", errors));
        var found = file.Solution!;

        var levels = new LevelsData { name = "Fixture", levels = [LevelBuilder.ToTemplate(file)] };
        var replay = PlanRunner.Run(levels, 7, RunScript.Of(found));
        var again = PlanRunner.Run(levels, 7, new RunScript { Steps = [new CutStep(found.Actions[0].Press, 0)] });

        Assert.True(replay.Won);
        // The plan as printed is the run the search made, frame for frame.
        Assert.Equal(again.Hash, replay.Hash);
        Assert.Equal(found.Actions, again.Played.Actions);
    }
}

using System.Text.Json;
using Snipfall.Commands;
using Snipfall.Game;
using Snipfall.Solver;

namespace Snipfall.Tests;

/// <summary>The same plan on the same level gives the same run, body for body, on any thread and next to any other run.</summary>
public sealed class SolverDeterminismTests
{
    private static LevelDefinition Shipped(string id) =>
        LevelLibrary.LoadFolder(ContentFolder.FindLevels(out var problem) ?? throw new InvalidOperationException(problem), log: false).Levels.Single(l => l.Name == id);

    [Fact]
    public void A_plan_played_at_once_on_two_threads_ends_with_every_body_as_it_does_alone()
    {
        // The balloon, the cannon and the bombs: every kind of piece that acts by itself.
        var level = Shipped("17");
        var levels = new LevelsData { name = "Shipped", levels = [LevelBuilder.ToTemplate(level)] };
        // Played on past the win, so that the two runs overlap for all their length.
        var script = RunScript.Of(level.Solution!) with { StopAtOutcome = false };
        var results = new RunResult[2];
        using var start = new Barrier(2);
        var threads = new Thread[2];
        for (var i = 0; i < threads.Length; i++)
        {
            var slot = i;
            threads[i] = new Thread(() =>
            {
                start.SignalAndWait();
                results[slot] = PlanRunner.Run(levels, 17, script);
            });
            threads[i].Start();
        }

        foreach (var t in threads)
        {
            t.Join();
        }

        var alone = PlanRunner.Run(levels, 17, script);

        Assert.Null(results[0].Error);
        Assert.True(results[0].Won);
        Assert.Equal(results[0].Frames, results[1].Frames);
        Assert.Equal(results[0].Hash, results[1].Hash);
        Assert.Equal(alone.Hash, results[0].Hash);
        Assert.Equal(alone.DecidedAt, results[1].DecidedAt);
    }

    [Fact]
    public void Solving_on_one_worker_and_on_four_gives_the_same_findings()
    {
        string Solve(int jobs)
        {
            var output = new StringWriter();
            var code = new SolveCommand(output, new StringWriter(), new SolverSettings { RandomPlans = 8, WindowMax = 0.1 })
                .Run(["--level", "5", "--level", "31", "--jobs", jobs.ToString(System.Globalization.CultureInfo.InvariantCulture), "--json"], new HostOptions());
            Assert.Equal(0, code);
            using var doc = JsonDocument.Parse(output.ToString());
            return doc.RootElement.GetProperty("levels").GetRawText();
        }

        Assert.Equal(Solve(1), Solve(4));
    }
}

using System.Diagnostics;
using System.Globalization;
using Snipfall.Game;
using Snipfall.Solver;

namespace Snipfall.Bench;

/// <summary>
/// How fast the solver plays, on one core: seconds of game time per wall second of the runs `solve` makes (the plan,
/// the level left alone, every rope cut), each in a fresh worker runtime without screens or sounds, on the shipped
/// level whose runs cost the most per game second (measured, after a warm-up). Figures: `solve_realtime_factor`,
/// `solve_runs_per_second` and `solve_level_id`.
/// </summary>
public sealed class SolveBench : IBenchSuite
{
    private const double MeasureSeconds = 3.0;
    private const int MinRounds = 5;

    public string Name => "solve";

    public void Run(BenchReport report)
    {
        var library = LevelLibrary.LoadFolder(ContentFolder.FindLevels(out var problem) ?? throw new InvalidOperationException(problem), log: false);
        var levels = library.Levels.Where(l => l.Solution != null).ToList();
        if (levels.Count == 0)
        {
            Console.Error.WriteLine("bench solve: no level with a plan");
            return;
        }

        var lists = levels.ToDictionary(l => l, l => new LevelsData { name = "LevelsData", levels = [LevelBuilder.ToTemplate(l)] });
        var warm = Stopwatch.StartNew();
        do
        {
            foreach (var l in levels)
            {
                Round(lists[l], l);
            }
        }
        while (warm.Elapsed.TotalSeconds < BenchTiming.WarmUpSeconds);

        // The heaviest level is the one whose runs cost the most wall time per second of game time.
        LevelDefinition? heaviest = null;
        var worst = 0.0;
        foreach (var l in levels)
        {
            var (game, wall, _) = Round(lists[l], l);
            if (wall / game > worst)
            {
                worst = wall / game;
                heaviest = l;
            }
        }

        double gameSeconds = 0, wallSeconds = 0;
        var runs = 0;
        for (var round = 0; round < MinRounds || wallSeconds < MeasureSeconds; round++)
        {
            var (game, wall, n) = Round(lists[heaviest!], heaviest!);
            gameSeconds += game;
            wallSeconds += wall;
            runs += n;
        }

        var id = int.Parse(heaviest!.Name, CultureInfo.InvariantCulture);
        Console.Error.WriteLine($"bench solve: level {id} ({runs} runs, {gameSeconds:0} s of game time in {wallSeconds:0.00} s)");
        report.Add("solve_realtime_factor", Math.Round(gameSeconds / wallSeconds, 1));
        report.Add("solve_runs_per_second", Math.Round(runs / wallSeconds, 1));
        report.Add("solve_level_id", id);
    }

    /// <summary>One of each run `solve` proves a level with; game seconds, wall seconds and the number of runs.</summary>
    private static (double Game, double Wall, int Runs) Round(LevelsData list, LevelDefinition level)
    {
        var id = int.Parse(level.Name, CultureInfo.InvariantCulture);
        var scripts = new List<RunScript> { RunScript.Of(level.Solution!), RunScript.LeftAlone(new SolverSettings().SelfSolveSeconds) };
        if (LevelSolver.RopesOf(level) is var ropes and > 0)
        {
            scripts.Add(RunScript.CutEveryRope(ropes));
        }

        var game = 0.0;
        var start = Stopwatch.GetTimestamp();
        foreach (var s in scripts)
        {
            game += PlanRunner.Run(list, id, s).Seconds;
        }

        return (game, Stopwatch.GetElapsedTime(start).TotalSeconds, scripts.Count);
    }
}

using System.Globalization;
using Snipfall.Game;

namespace Snipfall.Solver;

/// <summary>
/// Proves and rates levels, every run on the worker pool:
/// - the stored plan wins;
/// - with no gesture for <see cref="SolverSettings.SelfSolveSeconds"/>, some can still stands where it was;
/// - cutting every rope, each by its own short swipe through its middle link as fast as one finger goes (a rope
///   every three frames) from the first frame after the build, does not win, unless the level says why it may;
/// - each gesture's timing window: how much earlier and later it can come, the others fixed, and still win;
/// - difficulty: 1 − the share of seeded random plans with as many gestures that win, each gesture cutting a random
///   rope or balloon of those there at a random time within the plan's span (and a second more);
/// - with <see cref="SolverSettings.Search"/>, or for a level without a plan, the shortest winning plan of up to
///   two gestures (<see cref="PlanSearch"/>).
/// Runs of all the levels go to the pool together, stage by stage, so that every core has work.
/// </summary>
public sealed class LevelSolver
{
    private readonly Dictionary<int, LevelsData> _levels = new();
    private readonly Dictionary<int, string> _brokenRuns = new();
    private readonly WorkerPool _pool;
    private readonly SolverSettings _settings;

    /// <param name="levels">The level list; each run gets a list of its own level alone, so that the rest of the list (its holes, its other levels) has no say in it.</param>
    public LevelSolver(LevelsData levels, WorkerPool pool, SolverSettings settings)
    {
        foreach (var t in levels.levels)
        {
            if (t != null && int.TryParse(t.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && !_levels.ContainsKey(id))
            {
                _levels[id] = new LevelsData { name = levels.name, levels = [t] };
            }
        }

        _pool = pool;
        _settings = settings;
    }

    /// <summary>Runs played so far, and the seconds of game time they simulated.</summary>
    public int Runs { get; private set; }

    public double GameSeconds { get; private set; }

    public List<LevelReport> Solve(IReadOnlyList<LevelDefinition> definitions)
    {
        var reports = definitions.Select(d => new LevelReport(int.Parse(d.Name, CultureInfo.InvariantCulture), d)).ToList();
        Prove(reports);
        if (_settings.ProofsOnly)
        {
            reports.ForEach(Judge);
            return reports;
        }

        MeasureWindows(reports);
        var search = new PlanSearch(this, _settings);
        var searched = reports.Where(r => _settings.Search || r.Plan == null).ToList();
        search.Search(searched);
        // A level without a plan is rated by the plan the search found.
        Rate(searched.Where(r => r.Plan == null && r.Search?.Plan != null).ToList(), r => r.Search!.Plan!);
        foreach (var r in reports)
        {
            Judge(r);
        }

        return reports;
    }

    /// <summary>The ropes a level is built with (rings tie more later).</summary>
    public static int RopesOf(LevelDefinition level) => level.Pieces.Count(p => p.Kind.Name == "rope");

    /// <summary>Plays the runs on the pool; results in the order of the jobs.</summary>
    internal RunResult[] Play(IReadOnlyList<(int Level, RunScript Script)> jobs)
    {
        var results = _pool.Run(jobs, j => PlanRunner.Run(_levels[j.Level], j.Level, j.Script));
        Runs += results.Length;
        for (var i = 0; i < results.Length; i++)
        {
            GameSeconds += results[i].Seconds;
            // Any run that broke is a fault of the level or the game, whatever the run was for.
            if (results[i].Error is { } error)
            {
                _brokenRuns.TryAdd(jobs[i].Level, error);
            }
        }

        return results;
    }

    private void Prove(List<LevelReport> reports)
    {
        var jobs = new List<(int, RunScript)>();
        var slots = new List<Action<RunResult>>();
        var self = RunScript.LeftAlone(_settings.SelfSolveSeconds);
        foreach (var r in reports)
        {
            var report = r;
            if (r.Plan is { } plan)
            {
                jobs.Add((r.Id, RunScript.Of(plan)));
                slots.Add(x => report.PlanRun = x);
            }

            jobs.Add((r.Id, self));
            slots.Add(x => report.SelfRun = x);
            r.Ropes = RopesOf(r.Definition);
            if (r.Definition.CutAllExempt == null && r.Ropes > 0)
            {
                jobs.Add((r.Id, RunScript.CutEveryRope(r.Ropes)));
                slots.Add(x => report.CutAllRun = x);
            }

            if (r.Plan != null && !_settings.ProofsOnly)
            {
                AddRandomPlans(r, r.Plan, jobs, slots);
            }
        }

        var results = Play(jobs);
        for (var i = 0; i < results.Length; i++)
        {
            slots[i](results[i]);
        }
    }

    private void Rate(List<LevelReport> reports, Func<LevelReport, LevelPlan> planOf)
    {
        var jobs = new List<(int, RunScript)>();
        var slots = new List<Action<RunResult>>();
        foreach (var r in reports)
        {
            AddRandomPlans(r, planOf(r), jobs, slots);
        }

        var results = Play(jobs);
        for (var i = 0; i < results.Length; i++)
        {
            slots[i](results[i]);
        }
    }

    private void AddRandomPlans(LevelReport report, LevelPlan plan, List<(int, RunScript)> jobs, List<Action<RunResult>> slots)
    {
        report.RandomActions = plan.Count;
        var span = plan.End + 1.0;
        for (var k = 0; k < _settings.RandomPlans; k++)
        {
            // Seeded by level and number, so that the same level always meets the same random plans.
            var random = new Random(unchecked((report.Id * 7919) + k));
            var times = new double[plan.Count];
            for (var i = 0; i < times.Length; i++)
            {
                times[i] = random.NextDouble() * span;
            }

            Array.Sort(times);
            var steps = new RunStep[times.Length];
            for (var i = 0; i < steps.Length; i++)
            {
                steps[i] = new RandomCutStep(times[i], random.NextDouble());
            }

            jobs.Add((report.Id, new RunScript { Steps = steps }));
            slots.Add(x =>
            {
                report.RandomPlans++;
                report.RandomWins += x.Won ? 1 : 0;
            });
        }
    }

    private void MeasureWindows(List<LevelReport> reports)
    {
        var jobs = new List<(int, RunScript)>();
        var keys = new List<(LevelReport Report, int Action, int Step)>();
        var steps = (int)Math.Round(_settings.WindowMax / _settings.WindowStep);
        foreach (var r in reports)
        {
            if (r.Plan is not { } plan || r.PlanRun is not { Won: true })
            {
                continue;
            }

            for (var a = 0; a < plan.Count; a++)
            {
                for (var k = -steps; k <= steps; k++)
                {
                    var shifted = plan.WithShifted(a, k * _settings.WindowStep);
                    if (k != 0 && shifted.IsPlayable())
                    {
                        jobs.Add((r.Id, RunScript.Of(shifted)));
                        keys.Add((r, a, k));
                    }
                }
            }
        }

        var results = Play(jobs);
        var won = new Dictionary<(LevelReport, int, int), bool>();
        for (var i = 0; i < results.Length; i++)
        {
            won[keys[i]] = results[i].Won;
        }

        foreach (var r in reports)
        {
            if (r.Plan is not { } plan || r.PlanRun is not { Won: true })
            {
                continue;
            }

            for (var a = 0; a < plan.Count; a++)
            {
                var (earlier, earlyLimited, earlyOpen) = Reach(r, a, -1, steps, won);
                var (later, lateLimited, lateOpen) = Reach(r, a, 1, steps, won);
                r.Windows.Add(new TimingWindow(a, earlier, later, earlyLimited, lateLimited, earlyOpen, lateOpen));
            }
        }
    }

    /// <summary>How far the shifts in <paramref name="direction"/> keep winning without a break, and whether a neighbour (or the start) or the measure's end stopped it.</summary>
    private (double Seconds, bool Limited, bool Open) Reach(LevelReport r, int action, int direction, int steps, Dictionary<(LevelReport, int, int), bool> won)
    {
        for (var k = 1; k <= steps; k++)
        {
            if (!won.TryGetValue((r, action, k * direction), out var w))
            {
                return ((k - 1) * _settings.WindowStep, true, false);
            }

            if (!w)
            {
                return ((k - 1) * _settings.WindowStep, false, false);
            }
        }

        return (steps * _settings.WindowStep, false, true);
    }

    private void Judge(LevelReport r)
    {
        if (_brokenRuns.TryGetValue(r.Id, out var error))
        {
            r.Failures.Add("a run broke: " + error);
            return;
        }

        if (r.Plan == null)
        {
            if (r.Search?.Plan == null && !_settings.ProofsOnly)
            {
                r.Failures.Add("it has no plan and the search found none of up to two gestures");
            }
        }
        else if (r.PlanRun is { } plan && !plan.Won)
        {
            r.Failures.Add(plan.Outcome == RunOutcome.Lost
                ? string.Format(CultureInfo.InvariantCulture, "its plan no longer wins: the level is lost at {0:0.00} s", plan.DecidedAt)
                : string.Format(CultureInfo.InvariantCulture, "its plan no longer wins: nothing is decided {0:0} s after its last gesture ({1} of {2} cans still standing)", RunScript.SETTLE_SECONDS, plan.CansUnmoved, plan.Cans));
        }

        if (r.SelfRun is { AllCansMoved: true } self)
        {
            r.Failures.Add(string.Format(CultureInfo.InvariantCulture, "it solves itself: with no gesture every can has moved by {0:0.00} s", self.AllCansMovedAt));
        }
        else if (r.SelfRun is { } alone && alone.CansUnmoved < alone.Cans)
        {
            r.Notes.Add(string.Format(CultureInfo.InvariantCulture, "{0} of its {1} cans move by themselves within {2:0} s, before any gesture", alone.Cans - alone.CansUnmoved, alone.Cans, _settings.SelfSolveSeconds));
        }

        if (r.CutAllRun is { Won: true } all)
        {
            r.Failures.Add(string.Format(CultureInfo.InvariantCulture, "cutting every rope at once wins it (at {0:0.00} s); say why in its cutAllExempt if that is meant", all.DecidedAt));
        }

        foreach (var w in r.Windows)
        {
            if ((w.Earlier < _settings.HumanWindow && !w.EarlierLimited) || (w.Later < _settings.HumanWindow && !w.LaterLimited))
            {
                r.Notes.Add(string.Format(CultureInfo.InvariantCulture, "gesture {0} has a tight window (-{1:0.00}/+{2:0.00} s)", w.Action + 1, w.Earlier, w.Later));
            }
        }
    }
}

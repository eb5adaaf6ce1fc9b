namespace Snipfall.Solver;

/// <summary>
/// Looks for the shortest winning plan of up to two gestures without looking at the level's own plan. A gesture
/// cuts one of the cut targets there at its time (a rope still tying two bodies, by a short swipe through its middle
/// link, or a balloon, by a tap), at a time on a grid of <see cref="SolverSettings.SearchGrid"/> up to
/// <see cref="SolverSettings.SearchHorizon"/>. Every single gesture is tried first; then pairs, in order of the second
/// gesture's time, the second only before the first alone had lost the level; the first winning candidate in that
/// order is the answer, whatever the number of workers. The plan found is the one its run made, which replays it.
/// </summary>
public sealed class PlanSearch
{
    private readonly LevelSolver _solver;
    private readonly SolverSettings _settings;

    public PlanSearch(LevelSolver solver, SolverSettings settings)
    {
        _solver = solver;
        _settings = settings;
    }

    public void Search(IReadOnlyList<LevelReport> reports)
    {
        if (reports.Count == 0)
        {
            return;
        }

        var times = Grid();
        // What can be cut, level by level, at the grid's times with no gesture made: read off one probe run each.
        var probes = new List<(int, RunScript)>();
        foreach (var r in reports)
        {
            probes.Add((r.Id, new RunScript { CountTargets = true, MinSeconds = _settings.SearchHorizon, MaxSeconds = _settings.SearchHorizon, StopAtOutcome = false, SettleSeconds = 0 }));
        }

        var counts = _solver.Play(probes).Select(p => p.MostTargets).ToArray();
        var singles = new List<(int, RunScript)>();
        var keys = new List<(LevelReport Report, int Index, double At)>();
        for (var i = 0; i < reports.Count; i++)
        {
            // Earliest first: the first single gesture that wins is the earliest one.
            foreach (var t in times)
            {
                for (var j = 0; j < counts[i]; j++)
                {
                    singles.Add((reports[i].Id, new RunScript { Steps = [new CutStep(t, j)], AbortOnSkip = true }));
                    keys.Add((reports[i], j, t));
                }
            }
        }

        var results = _solver.Play(singles);
        var runs = reports.ToDictionary(r => r, _ => 0);
        var singleRuns = new Dictionary<LevelReport, List<(int Index, double At, RunResult Result)>>();
        for (var i = 0; i < results.Length; i++)
        {
            var (report, j, t) = keys[i];
            runs[report]++;
            if (!singleRuns.TryGetValue(report, out var list))
            {
                singleRuns[report] = list = new List<(int, double, RunResult)>();
            }

            list.Add((j, t, results[i]));
        }

        foreach (var r in reports)
        {
            var list = singleRuns.GetValueOrDefault(r) ?? [];
            var win = list.FirstOrDefault(x => x.Result.Won && x.Result.Skipped == 0 && x.Result.Error == null);
            if (win.Result != null)
            {
                r.Search = new SearchResult(win.Result.Played, win.Result.DecidedAt, runs[r]);
                continue;
            }

            r.Search = SearchPairs(r, list, times, runs[r]);
        }
    }

    private SearchResult SearchPairs(LevelReport r, List<(int Index, double At, RunResult Result)> singles, double[] times, int runsSoFar)
    {
        var count = singles.Count == 0 ? 0 : singles.Max(s => s.Index) + 1;
        var candidates = new List<(double Second, int Order, CutStep First, CutStep Next)>();
        var order = 0;
        foreach (var (index, at, result) in singles)
        {
            if (result.Skipped > 0 || result.Error != null)
            {
                continue;
            }

            // Past a loss the second gesture has nothing left to save.
            var until = result.Outcome == RunOutcome.Lost ? result.DecidedAt : double.PositiveInfinity;
            foreach (var t in times)
            {
                if (t <= at || t >= until)
                {
                    continue;
                }

                for (var j = 0; j < count; j++)
                {
                    candidates.Add((t, order++, new CutStep(at, index), new CutStep(t, j)));
                }
            }
        }

        candidates.Sort((a, b) => a.Second != b.Second ? a.Second.CompareTo(b.Second) : a.Order.CompareTo(b.Order));
        if (candidates.Count > _settings.PairBudget)
        {
            candidates.RemoveRange(_settings.PairBudget, candidates.Count - _settings.PairBudget);
        }

        var runs = runsSoFar;
        var batch = 256;
        for (var start = 0; start < candidates.Count; start += batch)
        {
            var slice = candidates.Skip(start).Take(batch).ToList();
            var results = _solver.Play(slice.Select(c => (r.Id, new RunScript { Steps = [c.First, c.Next], AbortOnSkip = true })).ToList());
            runs += results.Length;
            foreach (var result in results)
            {
                if (result.Won && result.Skipped == 0 && result.Error == null && result.Played.Count == 2)
                {
                    return new SearchResult(result.Played, result.DecidedAt, runs);
                }
            }
        }

        return new SearchResult(null, 0, runs);
    }

    private double[] Grid()
    {
        var n = (int)Math.Floor((_settings.SearchHorizon / _settings.SearchGrid) + 1e-9);
        var times = new double[n + 1];
        for (var i = 0; i <= n; i++)
        {
            times[i] = Math.Round(i * _settings.SearchGrid, 6);
        }

        return times;
    }
}

namespace Snipfall.Solver;

/// <summary>
/// Runs independent jobs on a fixed number of threads of its own, each job whole on one thread (a run makes its own
/// runtime there), and gives the results in the order of the jobs, whatever order they finished in.
/// </summary>
public sealed class WorkerPool
{
    private double _warmUpLeft;

    /// <param name="workers">Threads that run jobs.</param>
    /// <param name="warmUpSeconds">
    /// For this long the first jobs run on the calling thread alone: code the JIT has only quickly compiled runs several
    /// times slower, and many threads running it at once cost far more than the one that gets it optimised first.
    /// </param>
    public WorkerPool(int workers, double warmUpSeconds = 0)
    {
        Workers = Math.Max(1, workers);
        _warmUpLeft = Workers > 1 ? warmUpSeconds : 0;
    }

    public int Workers { get; }

    public TResult[] Run<TJob, TResult>(IReadOnlyList<TJob> jobs, Func<TJob, TResult> work)
    {
        var results = new TResult[jobs.Count];
        if (jobs.Count == 0)
        {
            return results;
        }

        var next = -1;
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (_warmUpLeft > warm.Elapsed.TotalSeconds && next + 1 < jobs.Count)
        {
            next++;
            results[next] = work(jobs[next]);
        }

        _warmUpLeft = Math.Max(0, _warmUpLeft - warm.Elapsed.TotalSeconds);
        Exception? failure = null;
        void Loop()
        {
            try
            {
                for (var i = Interlocked.Increment(ref next); i < jobs.Count && Volatile.Read(ref failure) == null; i = Interlocked.Increment(ref next))
                {
                    results[i] = work(jobs[i]);
                }
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failure, e, null);
            }
        }

        var n = Math.Min(Workers, jobs.Count);
        if (n == 1)
        {
            Loop();
        }
        else
        {
            var threads = new Thread[n];
            for (var t = 0; t < n; t++)
            {
                threads[t] = new Thread(Loop, 4 << 20) { IsBackground = true, Name = "solver-" + t };
                threads[t].Start();
            }

            foreach (var t in threads)
            {
                t.Join();
            }
        }

        if (failure != null)
        {
            throw new AggregateException("a solver run failed", failure);
        }

        return results;
    }
}

namespace Snipfall.Solver;

/// <summary>
/// Runs independent jobs on a fixed number of threads of its own, each job whole on one thread (a run makes its own
/// runtime there), and gives the results in the order of the jobs, whatever order they finished in.
/// </summary>
public sealed class WorkerPool
{
    public WorkerPool(int workers)
    {
        Workers = Math.Max(1, workers);
    }

    public int Workers { get; }

    /// <summary>Seconds spent inside jobs, summed over the workers.</summary>
    public double BusySeconds { get; private set; }

    public TResult[] Run<TJob, TResult>(IReadOnlyList<TJob> jobs, Func<TJob, TResult> work)
    {
        var results = new TResult[jobs.Count];
        if (jobs.Count == 0)
        {
            return results;
        }

        var next = -1;
        Exception? failure = null;
        long busyTicks = 0;
        void Loop()
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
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
            finally
            {
                Interlocked.Add(ref busyTicks, System.Diagnostics.Stopwatch.GetTimestamp() - start);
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

        BusySeconds += busyTicks / (double)System.Diagnostics.Stopwatch.Frequency;
        if (failure != null)
        {
            throw new AggregateException("a solver run failed", failure);
        }

        return results;
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Snipfall.Engine.Diagnostics;

/// <summary>
/// Passes log messages on to its sinks, folding repeats so that no loop can flood them: within each
/// <see cref="Window"/> a message is passed on at most <see cref="Burst"/> times, and the rest are counted and told
/// as one line once the window is over ("… repeated N more times in the last 60 s"). Messages that differ only in
/// their numbers count as repeats of each other. Call <see cref="Flush"/> before the process ends to tell what is
/// still counted.
/// </summary>
public sealed class RepeatFoldingSink : ILogSink
{
    public const int DefaultBurst = 10;

    /// <summary>Kinds of message remembered at once; past this, every count is told and the memory starts afresh.</summary>
    public const int MaxKinds = 512;

    public static readonly TimeSpan DefaultWindow = TimeSpan.FromMinutes(1);

    private readonly ILogSink[] _sinks;
    private readonly Func<TimeSpan> _clock;
    private readonly Dictionary<(LogLevel, string), Kind> _kinds = new();
    private readonly List<(LogLevel, string)> _ended = new();
    private readonly object _gate = new();
    private TimeSpan _nextSweep;

    public RepeatFoldingSink(ILogSink[] sinks, int burst = DefaultBurst, TimeSpan? window = null, Func<TimeSpan>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(sinks);
        ArgumentOutOfRangeException.ThrowIfLessThan(burst, 1);
        _sinks = sinks;
        Burst = burst;
        Window = window ?? DefaultWindow;
        var watch = Stopwatch.StartNew();
        _clock = clock ?? (() => watch.Elapsed);
    }

    public int Burst { get; }

    public TimeSpan Window { get; }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            var now = _clock();
            if (now >= _nextSweep || _kinds.Count >= MaxKinds)
            {
                Sweep(now, all: _kinds.Count >= MaxKinds);
            }

            var key = (level, Shape(message));
            if (!_kinds.TryGetValue(key, out var kind))
            {
                _kinds[key] = kind = new Kind { Start = now };
            }
            else if (now - kind.Start >= Window)
            {
                Tell(level, kind, now);
                kind.Start = now;
                kind.Passed = 0;
            }

            if (kind.Passed < Burst)
            {
                kind.Passed++;
                Pass(level, message);
            }
            else
            {
                kind.Folded++;
                kind.Last = message;
            }
        }
    }

    /// <summary>Tells every count still open.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            Sweep(_clock(), all: true);
        }
    }

    /// <summary>The message with every run of digits as one '#': "Level 12 of 40" and "Level 3 of 40" are one kind.</summary>
    public static string Shape(string message)
    {
        var digits = false;
        foreach (var c in message)
        {
            if (char.IsAsciiDigit(c))
            {
                digits = true;
                break;
            }
        }

        if (!digits)
        {
            return message;
        }

        var sb = new StringBuilder(message.Length);
        var inRun = false;
        foreach (var c in message)
        {
            if (char.IsAsciiDigit(c))
            {
                if (!inRun)
                {
                    sb.Append('#');
                }

                inRun = true;
            }
            else
            {
                sb.Append(c);
                inRun = false;
            }
        }

        return sb.ToString();
    }

    private void Sweep(TimeSpan now, bool all)
    {
        _nextSweep = now + TimeSpan.FromTicks(Math.Max(1, Window.Ticks / 10));
        _ended.Clear();
        foreach (var (key, kind) in _kinds)
        {
            if (all || now - kind.Start >= Window)
            {
                _ended.Add(key);
            }
        }

        // Oldest first, so that the told counts keep the order in which their windows began.
        _ended.Sort((a, b) => _kinds[a].Start.CompareTo(_kinds[b].Start));
        foreach (var key in _ended)
        {
            Tell(key.Item1, _kinds[key], now);
            _kinds.Remove(key);
        }
    }

    private void Tell(LogLevel level, Kind kind, TimeSpan now)
    {
        if (kind.Folded == 0)
        {
            return;
        }

        var seconds = Math.Max(1, (int)Math.Round((now - kind.Start).TotalSeconds));
        Pass(level, $"{kind.Last} (… repeated {kind.Folded.ToString("N0", CultureInfo.InvariantCulture)} more times in the last {seconds} s)");
        kind.Folded = 0;
    }

    private void Pass(LogLevel level, string message)
    {
        foreach (var sink in _sinks)
        {
            sink.Write(level, message);
        }
    }

    private sealed class Kind
    {
        public TimeSpan Start;
        public int Passed;
        public long Folded;
        public string Last = "";
    }
}

/*
 * Turns finished level reports into output and runs nothing itself; what it prints is read from
 * the runs and verdicts already stored in each report. WriteText goes over the reports twice,
 * first for a detailed line with notes and any search result, then for an aligned table, and ends
 * with a totals line. WriteJson sends the same reports through WriteLevel, whose helpers write
 * into whatever JSON object is open at that moment, so the order of calls there fixes the shape of
 * the document. The wording and time formats shared by the line and the table come from CutAll,
 * Window and Sec. Neither entry point closes the output it was given.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Snipfall.Game;

namespace Snipfall.Solver;

/// <summary>The solver's findings as text (a line a level, then a table) or as JSON with the same content.</summary>
public static class SolveReportWriter
{
    /// <summary>
    /// Keeps the decimal point a point whatever the machine's locale, so that 1.5 never prints as
    /// 1,5.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Everything about a solve beyond the levels: how it ran.</summary>
    public sealed record Totals(int Workers, int Runs, double GameSeconds, double WallSeconds);

    public static void WriteText(TextWriter o, IReadOnlyList<LevelReport> reports, Totals totals)
    {
        foreach (var r in reports)
        {
            o.WriteLine(Line(r));
            foreach (var note in r.Notes)
            {
                o.WriteLine($"  note: {note}");
            }

            // Three cases: a plan was found, a search ran and found none, or no search was made
            // (Search is null), which prints nothing.
            if (r.Search?.Plan is { } found)
            {
                o.WriteLine($"  search: the shortest plan found ({found.Count} gesture{(found.Count == 1 ? "" : "s")}, won at {Sec(r.Search.DecidedAt)}, {r.Search.Runs} runs):");
                o.WriteLine("  " + found.ToJson("  "));
            }
            else if (r.Search != null)
            {
                o.WriteLine($"  search: no plan of up to two gestures wins ({r.Search.Runs} runs)");
            }
        }

        o.WriteLine();
        WriteTable(o, reports);
        o.WriteLine();
        // Passed is derived below as the count less this, so the two figures always add up to the
        // number of levels.
        var failed = reports.Count(r => !r.Passed);
        o.WriteLine(string.Format(
            Inv,
            "solve: {0} level{1}, {2} passed, {3} failed; {4} runs, {5:0} s of game time in {6:0.0} s on {7} worker{8}",
            reports.Count,
            reports.Count == 1 ? "" : "s",
            reports.Count - failed,
            failed,
            totals.Runs,
            totals.GameSeconds,
            totals.WallSeconds,
            totals.Workers,
            totals.Workers == 1 ? "" : "s"));
    }

    /// <summary>
    /// Builds the one-line verdict from parts joined by a dot. A part whose data is missing (self
    /// run, windows, difficulty) is left out, while the plan and cut-all parts are always there. A
    /// plan whose run is missing or not won reads as not winning.
    /// </summary>
    public static string Line(LevelReport r)
    {
        var parts = new List<string>();
        parts.Add(r.Plan == null ? "no plan" : r.PlanRun is { Won: true } p ? $"plan wins at {Sec(p.DecidedAt)}" : "plan does NOT win");
        if (r.SelfRun is { } s)
        {
            parts.Add(s.AllCansMoved ? $"solves itself by {Sec(s.AllCansMovedAt)}" : $"not by itself ({s.CansUnmoved} of {s.Cans} cans standing after {s.Seconds:0} s)");
        }

        parts.Add(CutAll(r, full: true));
        for (var i = 0; i < r.Windows.Count; i++)
        {
            parts.Add($"gesture {i + 1} window {Window(r.Windows[i])}");
        }

        if (r.Difficulty is { } d)
        {
            parts.Add(string.Format(Inv, "difficulty {0:0.00} ({1} gesture{2}, {3} of {4} random plans won)", d, r.RandomActions, r.RandomActions == 1 ? "" : "s", r.RandomWins, r.RandomPlans));
        }

        // A failed level puts its reasons ahead of the parts, as in "FAILED level 3: reason one;
        // reason two | plan wins at 1.50 s".
        var head = r.Passed ? $"level {r.Id}: " : $"FAILED level {r.Id}: {string.Join("; ", r.Failures)} | ";
        return head + string.Join(" · ", parts);
    }

    private static void WriteTable(TextWriter o, IReadOnlyList<LevelReport> reports)
    {
        // The heading row is measured and padded like the others, so a column is never narrower
        // than its heading.
        var rows = new List<string[]> { new[] { "level", "plan", "self-solve", "cut-all", "windows (s)", "difficulty", "gestures", "search", "result" } };
        foreach (var r in reports)
        {
            // Cells must follow the order of the headings, and there must be no more of them than
            // headings, because the widths array is sized from the heading row. The gestures cell
            // takes the level's own plan first and falls back to the plan the search found.
            rows.Add(
            [
                r.Id.ToString(Inv),
                r.Plan == null ? "none" : r.PlanRun is { Won: true } p ? "wins " + Sec(p.DecidedAt) : "NO WIN",
                r.SelfRun is { AllCansMoved: true } ? "SOLVES ITSELF" : $"no ({r.SelfRun?.CansUnmoved}/{r.SelfRun?.Cans} stand)",
                CutAll(r, full: false),
                r.Windows.Count == 0 ? "-" : string.Join(" ", r.Windows.Select(Window)),
                r.Difficulty is { } d ? d.ToString("0.00", Inv) : "-",
                (r.Plan?.Count ?? r.Search?.Plan?.Count)?.ToString(Inv) ?? "-",
                r.Search == null ? "-" : r.Search.Plan is { } f ? $"{f.Count} in {r.Search.Runs} runs" : $"none in {r.Search.Runs} runs",
                r.Passed ? "passed" : "FAILED",
            ]);
        }

        var widths = new int[rows[0].Length];
        foreach (var row in rows)
        {
            for (var c = 0; c < row.Length; c++)
            {
                widths[c] = Math.Max(widths[c], row[c].Length);
            }
        }

        foreach (var row in rows)
        {
            var sb = new StringBuilder();
            for (var c = 0; c < row.Length; c++)
            {
                // Level numbers align right and the rest left: under the five-letter heading
                // "level", id 7 gets four spaces before it.
                sb.Append(c == 0 ? row[c].PadLeft(widths[c]) : row[c].PadRight(widths[c]));
                if (c < row.Length - 1)
                {
                    sb.Append("  ");
                }
            }

            o.WriteLine(sb.ToString().TrimEnd());
        }
    }

    public static void WriteJson(Stream stream, IReadOnlyList<LevelReport> reports, Totals totals)
    {
        // Disposing the writer at the end of the method flushes what it still buffers; the stream
        // stays open for the caller.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        // All is true for an empty list, so a solve of no levels is reported as passed.
        w.WriteBoolean("passed", reports.All(r => r.Passed));
        w.WriteNumber("workers", totals.Workers);
        w.WriteNumber("runs", totals.Runs);
        w.WriteNumber("gameSeconds", Math.Round(totals.GameSeconds, 1));
        w.WriteNumber("wallSeconds", Math.Round(totals.WallSeconds, 2));
        w.WriteStartArray("levels");
        foreach (var r in reports)
        {
            WriteLevel(w, r);
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteLevel(Utf8JsonWriter w, LevelReport r)
    {
        w.WriteStartObject();
        w.WriteNumber("id", r.Id);
        w.WriteBoolean("passed", r.Passed);
        w.WriteStartArray("failures");
        r.Failures.ForEach(w.WriteStringValue);
        w.WriteEndArray();
        w.WriteStartArray("notes");
        r.Notes.ForEach(w.WriteStringValue);
        w.WriteEndArray();
        // A missing plan is written as an explicit null, as is a missing difficulty further down;
        // a search that was not made leaves its key out altogether.
        if (r.Plan is { } plan)
        {
            w.WriteStartObject("plan");
            w.WriteNumber("gestures", plan.Count);
            w.WriteBoolean("wins", r.PlanRun?.Won ?? false);
            WriteRun(w, r.PlanRun);
            WritePlan(w, "actions", plan);
            w.WriteEndObject();
        }
        else
        {
            w.WriteNull("plan");
        }

        w.WriteStartObject("selfSolve");
        // A missing self run does not match this pattern and so gives false, whereas a missing
        // cut-all run below gives true.
        w.WriteBoolean("passed", r.SelfRun is { AllCansMoved: false });
        w.WriteNumber("cans", r.SelfRun?.Cans ?? 0);
        w.WriteNumber("cansStanding", r.SelfRun?.CansUnmoved ?? 0);
        // AllCansMovedAt is NaN until every can has moved, and the JSON writer throws on NaN, so
        // the time may be written only under this check.
        if (r.SelfRun is { AllCansMoved: true } s)
        {
            w.WriteNumber("allMovedAt", Math.Round(s.AllCansMovedAt, 3));
        }

        w.WriteEndObject();
        w.WriteStartObject("cutAll");
        w.WriteNumber("ropes", r.Ropes);
        if (r.Definition.CutAllExempt is { } reason)
        {
            w.WriteString("exempt", reason);
        }

        w.WriteBoolean("passed", r.CutAllRun is not { Won: true });
        WriteRun(w, r.CutAllRun);
        w.WriteEndObject();
        w.WriteStartArray("windows");
        foreach (var win in r.Windows)
        {
            w.WriteStartObject();
            // Action counts from 0 and the output from 1, so action 0 appears as gesture 1.
            w.WriteNumber("gesture", win.Action + 1);
            w.WriteNumber("earlier", Math.Round(win.Earlier, 3));
            w.WriteNumber("later", Math.Round(win.Later, 3));
            w.WriteBoolean("earlierLimitedByNeighbour", win.EarlierLimited);
            w.WriteBoolean("laterLimitedByNeighbour", win.LaterLimited);
            w.WriteBoolean("earlierAtMeasureEnd", win.EarlierOpen);
            w.WriteBoolean("laterAtMeasureEnd", win.LaterOpen);
            w.WriteEndObject();
        }

        w.WriteEndArray();
        if (r.Difficulty is { } d)
        {
            w.WriteNumber("difficulty", Math.Round(d, 4));
        }
        else
        {
            w.WriteNull("difficulty");
        }

        w.WriteNumber("difficultyGestures", r.RandomActions);
        w.WriteNumber("randomPlans", r.RandomPlans);
        w.WriteNumber("randomWins", r.RandomWins);
        if (r.Search is { } search)
        {
            w.WriteStartObject("search");
            w.WriteNumber("runs", search.Runs);
            // Without a plan DecidedAt is only a filler 0, so it is left out and actions is null.
            if (search.Plan is { } found)
            {
                w.WriteNumber("decidedAt", Math.Round(search.DecidedAt, 3));
                WritePlan(w, "actions", found);
            }
            else
            {
                w.WriteNull("actions");
            }

            w.WriteEndObject();
        }

        w.WriteEndObject();
    }

    /// <summary>
    /// Adds properties to the object the caller has open, so it must be called between that
    /// object's start and end. A null run adds nothing.
    /// </summary>
    private static void WriteRun(Utf8JsonWriter w, RunResult? run)
    {
        if (run == null)
        {
            return;
        }

        w.WriteString("outcome", run.Outcome.ToString().ToLowerInvariant());
        // An undecided run holds 0 as its time, which would read as a decision at the very start.
        if (run.Outcome != RunOutcome.None)
        {
            w.WriteNumber("decidedAt", Math.Round(run.DecidedAt, 3));
        }

        if (run.Error != null)
        {
            w.WriteString("error", run.Error);
        }
    }

    private static void WritePlan(Utf8JsonWriter w, string name, LevelPlan plan)
    {
        w.WriteStartArray(name);
        // Press and release go out as Rounded leaves them; only the points are rounded again, in
        // WritePoint.
        foreach (var a in plan.Rounded().Actions)
        {
            w.WriteStartObject();
            w.WriteString("kind", a.Kind == PlanActionKind.Tap ? "tap" : "swipe");
            w.WriteNumber("press", a.Press);
            // A tap has one point and is written without its release time; a swipe needs both ends
            // and both times.
            if (a.Kind == PlanActionKind.Tap)
            {
                WritePoint(w, "at", a.From);
            }
            else
            {
                w.WriteNumber("release", a.Release);
                WritePoint(w, "from", a.From);
                WritePoint(w, "to", a.To);
            }

            w.WriteEndObject();
        }

        w.WriteEndArray();
    }

    private static void WritePoint(Utf8JsonWriter w, string name, System.Numerics.Vector2 p)
    {
        w.WriteStartArray(name);
        // Rounding after widening to double drops the float's tail: 0.1f widens to about
        // 0.1000000015 and is written as 0.1.
        w.WriteNumberValue(Math.Round((double)p.X, 3));
        w.WriteNumberValue(Math.Round((double)p.Y, 3));
        w.WriteEndArray();
    }

    /// <summary>
    /// The order of the checks matters: an exemption hides even a winning run, and the test for a
    /// missing run must come before Won is read. The full flag picks the phrase for the line over
    /// the short table cell.
    /// </summary>
    private static string CutAll(LevelReport r, bool full)
    {
        if (r.Definition.CutAllExempt is { } reason)
        {
            return full ? $"cutting all: exempt ({reason})" : "exempt";
        }

        if (r.Ropes == 0 || r.CutAllRun == null)
        {
            return full ? "no rope to cut at the start" : "no ropes";
        }

        if (r.CutAllRun.Won)
        {
            return full ? $"cutting all {r.Ropes} ropes WINS at {Sec(r.CutAllRun.DecidedAt)}" : "WINS";
        }

        return full ? $"not by cutting all {r.Ropes} rope{(r.Ropes == 1 ? "" : "s")}" : $"no ({r.Ropes} cut)";
    }

    /// <summary>
    /// A bar marks a side limited by a neighbouring gesture and a plus one still open where
    /// measuring ended, the bar taking precedence. Earlier 0.25 limited and later 1.5 open gives
    /// "-0.25|/+1.50+".
    /// </summary>
    private static string Window(TimingWindow w) =>
        string.Format(Inv, "-{0:0.00}{1}/+{2:0.00}{3}", w.Earlier, w.EarlierLimited ? "|" : w.EarlierOpen ? "+" : "", w.Later, w.LaterLimited ? "|" : w.LaterOpen ? "+" : "");

    private static string Sec(double s) => s.ToString("0.00", Inv) + " s";
}

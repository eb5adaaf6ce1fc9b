/*
 * Turns a level's optional solution and cutAllExempt members into a LevelPlan and a reason text.
 * ReadSolution walks the list and hands each item to ReadAction, which checks the field names,
 * times and points for its kind before it builds a PlanAction. Both note the length of the shared
 * _errors list on entry and give null if it has grown, so one pass can report many faults and
 * still never return a half-read plan. ReadSolution also keeps the actions in time order, which a
 * single action cannot show.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Snipfall.Game;

/// <summary>
/// The level's plan (<c>solution</c>) and its exemption from the cut-everything proof (<c>cutAllExempt</c>). Faults
/// name the action as <c>solution[i]</c> (counting from 0) and its field.
/// </summary>
public sealed partial class LevelFileReader
{
    /// <summary>
    /// Serves both as the list of allowed names and as the list of required ones, so a name added
    /// here becomes mandatory for every swipe.
    /// </summary>
    private static readonly string[] SwipeFields = ["press", "release", "from", "to"];
    private static readonly string[] TapFields = ["press", "at"];

    /// <summary>
    /// Gives the plan only when no fault was added while reading it. The null for a broken plan
    /// looks like the null of a level without one; the recorded faults tell them apart.
    /// </summary>
    private LevelPlan? ReadSolution(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            Fail("solution", "a list of actions (swipes and taps)", e);
            return null;
        }

        var before = _errors.Count;
        var actions = new List<PlanAction>();
        var i = 0;
        // The release time of the last action that could be read; 0 lets the first action start at
        // once.
        var free = 0.0;
        foreach (var item in e.EnumerateArray())
        {
            var label = $"solution[{i++}]";
            if (ReadAction(item, label) is not { } action)
            {
                // The faults are already recorded. The free time stays as it was, so the next
                // action is compared with the last readable one.
                continue;
            }

            // One finger: a gesture starts once the one before it has lifted.
            if (action.Press < free)
            {
                // With a release at 2 s, a press at 1.5 s is a fault, while a press at exactly 2 s
                // is accepted.
                Error(label + ".press", $"comes before the previous action is released ({Num((float)free)} s): one finger makes the actions one after another");
            }

            free = action.Release;
            actions.Add(action);
        }

        if (_errors.Count == before && actions.Count == 0)
        {
            // Reached only for an empty list, since an unreadable action would have raised the
            // count.
            Error("solution", "needs at least one action (leave the field out for a level without a plan)");
        }

        return _errors.Count == before ? new LevelPlan(actions) : null;
    }

    /// <summary>
    /// Collects as many faults of one action as it can. Only a wrong shape or an unusable kind
    /// stops it early, because without a kind there is no field list to check against.
    /// </summary>
    private PlanAction? ReadAction(JsonElement e, string label)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Fail(label, "an action object", e);
            return null;
        }

        if (!e.TryGetProperty("kind", out var kindElement))
        {
            Error(label + ".kind", "is missing: every action is a \"swipe\" or a \"tap\"");
            return null;
        }

        // Any kind that is not a text becomes null here and falls into the same fault as an
        // unknown name.
        var kind = kindElement.ValueKind == JsonValueKind.String ? kindElement.GetString() : null;
        var fields = kind switch
        {
            "swipe" => SwipeFields,
            "tap" => TapFields,
            _ => null,
        };
        if (fields == null)
        {
            Error(label + ".kind", $"must be \"swipe\" or \"tap\", found {Describe(kindElement)}");
            return null;
        }

        var before = _errors.Count;
        var numbers = new Dictionary<string, double>(StringComparer.Ordinal);
        var points = new Dictionary<string, Vector2>(StringComparer.Ordinal);
        foreach (var m in e.EnumerateObject())
        {
            var name = label + "." + m.Name;
            if (m.Name == "kind")
            {
                continue;
            }

            if (Array.IndexOf(fields, m.Name) < 0)
            {
                Error(name, $"unknown field of a {kind}; its fields are: {string.Join(", ", fields)}");
            }
            else if (m.Name is "press" or "release")
            {
                // A double too large to hold may come out as infinity rather than fail, hence the
                // finite test.
                if (m.Value.ValueKind != JsonValueKind.Number || !m.Value.TryGetDouble(out var t) || !double.IsFinite(t))
                {
                    Fail(name, "a number of seconds", m.Value);
                }
                else if (t < 0)
                {
                    Error(name, $"must be at least 0 (seconds since the level was built), found {t.ToString(CultureInfo.InvariantCulture)}");
                }
                else if (t > PlanAction.MAX_TIME)
                {
                    Error(name, $"must be at most {PlanAction.MAX_TIME.ToString(CultureInfo.InvariantCulture)} seconds, found {t.ToString(CultureInfo.InvariantCulture)}");
                }
                else
                {
                    numbers[m.Name] = t;
                }
            }
            else if (ReadVector(m.Value, name, null) is { } p)
            {
                // A broken point is left out here; ReadVector has already recorded its fault.
                points[m.Name] = p;
            }
        }

        foreach (var f in fields)
        {
            if (!e.TryGetProperty(f, out _))
            {
                Error(label + "." + f, kind == "swipe"
                    ? "is missing: a swipe has its press and release times and its from and to points"
                    : "is missing: a tap has its press time and the point it is at");
            }
        }

        // Past this check every name in fields has an entry in numbers or points, so the lookups
        // below cannot miss.
        if (_errors.Count != before)
        {
            return null;
        }

        if (kind == "tap")
        {
            return PlanAction.Tap(numbers["press"], points["at"]);
        }

        // Equal times pass: a swipe may be released at the moment it is pressed.
        if (numbers["release"] < numbers["press"])
        {
            Error(label + ".release", $"must not come before its press ({numbers["press"].ToString(CultureInfo.InvariantCulture)} s), found {numbers["release"].ToString(CultureInfo.InvariantCulture)}");
            return null;
        }

        return PlanAction.Swipe(numbers["press"], numbers["release"], points["from"], points["to"]);
    }

    /// <summary>
    /// Gives the reason without surrounding blanks. A blank text is a fault, so an exemption cannot
    /// be claimed without saying why.
    /// </summary>
    private string? ReadExemption(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String && e.GetString() is { } s && s.Trim().Length > 0)
        {
            return s.Trim();
        }

        Fail("cutAllExempt", "a text saying why cutting every rope at once may win this level", e);
        return null;
    }
}

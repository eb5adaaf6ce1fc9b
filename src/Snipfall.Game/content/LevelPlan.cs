using System.Globalization;
using System.Numerics;
using System.Text;

namespace Snipfall.Game;

/// <summary>
/// A level's plan: gestures in the order one finger makes them, each pressed no earlier than the one before it was
/// released. Stored in the level file as its <c>solution</c>; written back in the same form.
/// </summary>
public sealed class LevelPlan
{
    public LevelPlan(IReadOnlyList<PlanAction> actions)
    {
        Actions = actions;
    }

    public IReadOnlyList<PlanAction> Actions { get; }

    public int Count => Actions.Count;

    /// <summary>When the last gesture lifts; 0 for an empty plan.</summary>
    public double End => Actions.Count == 0 ? 0 : Actions[^1].Release;

    /// <summary>The plan with action <paramref name="index"/> moved by <paramref name="seconds"/>, the others as they are.</summary>
    public LevelPlan WithShifted(int index, double seconds)
    {
        var actions = Actions.ToArray();
        actions[index] = actions[index].Shifted(seconds);
        return new LevelPlan(actions);
    }

    /// <summary>Whether each gesture starts at or after 0 and no earlier than the one before it lifts: one finger can make it.</summary>
    public bool IsPlayable()
    {
        var free = 0.0;
        foreach (var a in Actions)
        {
            if (a.Press < free || a.Release < a.Press)
            {
                return false;
            }

            free = a.Release;
        }

        return true;
    }

    /// <summary>The plan as the level file's <c>"solution"</c> member, one action a line, times and points to the millisecond and millimetre.</summary>
    public string ToJson(string indent = "  ")
    {
        var sb = new StringBuilder();
        sb.Append("\"solution\": [");
        for (var i = 0; i < Actions.Count; i++)
        {
            sb.Append(i == 0 ? "\n" : ",\n").Append(indent).Append(indent).Append(ActionJson(Actions[i]));
        }

        sb.Append('\n').Append(indent).Append(']');
        return sb.ToString();
    }

    public static string ActionJson(PlanAction a) => a.Kind == PlanActionKind.Tap
        ? $"{{ \"kind\": \"tap\", \"press\": {Num(a.Press)}, \"at\": {Point(a.From)} }}"
        : $"{{ \"kind\": \"swipe\", \"press\": {Num(a.Press)}, \"release\": {Num(a.Release)}, \"from\": {Point(a.From)}, \"to\": {Point(a.To)} }}";

    /// <summary>The plan as written to a file: times and points rounded as <see cref="ToJson"/> writes them.</summary>
    public LevelPlan Rounded()
    {
        var actions = new PlanAction[Actions.Count];
        for (var i = 0; i < actions.Length; i++)
        {
            var a = Actions[i];
            actions[i] = a with { Press = Round(a.Press), Release = Round(a.Release), From = Round(a.From), To = Round(a.To) };
        }

        return new LevelPlan(actions);
    }

    public override string ToString()
    {
        var parts = new string[Actions.Count];
        for (var i = 0; i < parts.Length; i++)
        {
            var a = Actions[i];
            parts[i] = a.Kind == PlanActionKind.Tap
                ? $"tap {Point(a.From)} at {Num(a.Press)} s"
                : $"swipe {Point(a.From)}→{Point(a.To)} {Num(a.Press)}–{Num(a.Release)} s";
        }

        return parts.Length == 0 ? "no action" : string.Join("; ", parts);
    }

    private static double Round(double v) => Math.Round(v, 3, MidpointRounding.AwayFromZero);

    private static Vector2 Round(Vector2 v) => new((float)Round(v.X), (float)Round(v.Y));

    // Rounding can leave a negative zero, which would print as "-0".
    private static string Num(double v) => (Round(v) + 0.0).ToString("0.###", CultureInfo.InvariantCulture);

    private static string Point(Vector2 p) => $"[{Num(p.X)}, {Num(p.Y)}]";
}

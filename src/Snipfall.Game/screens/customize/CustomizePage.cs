using Snipfall.Engine;
using Snipfall.Engine.Tweening;

namespace Snipfall.Game;

/// <summary>
/// One page of the ball list as a grid of cells, and the roulette of a purchase: a highlight that jumps between the
/// page's locked cells, slowing down, and stops on the skin won. The jumps are drawn so that no cell comes twice in a
/// row and the ones seen least come up most, so the highlight wanders over the whole page.
/// </summary>
public sealed class CustomizePage : Behaviour
{
    public const int MIN_STEPS = 25;

    /// <summary>One past the most steps: 25 to 30.</summary>
    public const int MAX_STEPS = 31;

    public const float FIRST_INTERVAL = 0.05f;
    public const float LAST_INTERVAL = 0.35f;

    /// <summary>How long the last highlight stays before the roulette reports its end.</summary>
    public const float END_PAUSE = 0.25f;

    public Template? pCustomizeCell;
    public UnlockPage? data;
    public List<CustomizeCell> cells = new();

    /// <summary>Gives the page's skins to the cells in order, making the cells afresh only when their number changes.</summary>
    public void SetData(UnlockPage page)
    {
        var visuals = page.visuals;
        if (cells.Count == visuals.Length)
        {
            for (var i = 0; i < cells.Count; i++)
            {
                cells[i].SetData(visuals[i]);
            }
        }
        else
        {
            for (var i = 0; i < cells.Count; i++)
            {
                if (!cells[i].IsDestroyed)
                {
                    cells[i].SceneObject.DestroyImmediate();
                }
            }

            cells.Clear();
            for (var i = 0; i < visuals.Length && pCustomizeCell != null; i++)
            {
                var cell = pCustomizeCell.Instantiate<CustomizeCell>(Transform);
                cell.SetData(visuals[i]);
                cells.Add(cell);
            }
        }

        data = page;
    }

    /// <summary>
    /// Runs the roulette over the locked cells and lands on <paramref name="unlockId"/> (a random locked skin when
    /// empty). <paramref name="onStart"/> hears the skin before anything plays, <paramref name="onDone"/> when the
    /// highlight has stopped: at once with one locked cell (no roulette), with an empty name when none is locked.
    /// The roulette runs on real time, so that a held game clock cannot end it before its last highlight.
    /// </summary>
    public void PlayUnlockAnimation(string unlockId, Action<string>? onDone, Action<string>? onStart)
    {
        var locked = new List<CustomizeCell>();
        foreach (var c in cells)
        {
            if (!c.IsUnlocked())
            {
                locked.Add(c);
            }
        }

        int target;
        if (locked.Count > 0 && string.IsNullOrEmpty(unlockId))
        {
            target = Rng.Range(0, locked.Count);
            unlockId = locked[target].data?.name ?? "";
        }
        else
        {
            target = locked.FindIndex(c => c.data?.name == unlockId);
        }

        onStart?.Invoke(unlockId);
        var randomizer = new SmartRandomizer<CustomizeCell>(locked);
        var k = locked.Count;
        if (k == 0)
        {
            onDone?.Invoke("");
            return;
        }

        if (k == 1)
        {
            onDone?.Invoke(unlockId);
            return;
        }

        foreach (var c in cells)
        {
            if (c.IsUnlocked())
            {
                c.SetState(CustomizeCell.State.DEFAULT);
            }
        }

        var targetCell = randomizer.GetItemByIterator(target);
        var n = Rng.Range(MIN_STEPS, MAX_STEPS);
        var delay = 0f;
        var redraws = 0;
        for (var i = 0; i < n; i++)
        {
            var interval = StepInterval(i, n);
            var cell = randomizer.GetRandomItem();
            if (i == n - 1)
            {
                cell = targetCell;
            }

            // The last two highlights differ; only a locked cell lights up. A redraw is a new draw of the same step.
            var redo = (i == n - 2 && cell == targetCell) || cell == null || cell.IsUnlocked();
            if (redo && redraws++ < 64)
            {
                i--;
                continue;
            }

            redraws = 0;
            if (cell == null)
            {
                continue;
            }

            Highlight(cell, delay, interval, i == n - 1);
            delay += interval;
        }

        var name = unlockId;
        Tween.Delay(delay + END_PAUSE, () => onDone?.Invoke(name), unscaled: true).SetTarget(this);
    }

    /// <summary>How long step <paramref name="i"/> of <paramref name="n"/> stays lit: from about 0.05 s growing to 0.35 s.</summary>
    public static float StepInterval(int i, int n) => Interp.SineOut(FIRST_INTERVAL, LAST_INTERVAL, (i + 1) / (float)n);

    private void Highlight(CustomizeCell cell, float delay, float interval, bool last)
    {
        var sequence = Tween.Sequence()
            .AppendCallback(() =>
            {
                cell.SetState(CustomizeCell.State.HIGHLIGHTED);
                StaticHelper.audio?.customizeRandomBleep.Play();
            })
            .AppendInterval(interval);
        if (!last)
        {
            sequence.AppendCallback(() => cell.SetState(CustomizeCell.State.LOCKED));
        }

        sequence.SetDelay(delay).SetUpdate(TweenUpdate.Unscaled).SetTarget(this);
    }
}

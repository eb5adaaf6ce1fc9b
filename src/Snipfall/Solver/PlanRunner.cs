using Snipfall.Engine;
using Snipfall.Engine.Audio;
using Snipfall.Engine.Persistence;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Tweening;
using Snipfall.Game;

namespace Snipfall.Solver;

/// <summary>
/// Plays one run of one level: a fresh runtime on the calling thread, the real game scene without its screens (a
/// store in memory, no sounds), the level built first, and the run's gestures made with the finger through the touch
/// layer and the cutting input. Frames are exactly 1/60 s; the random source is seeded the same for every run; nothing
/// of one run reaches the next. So a run gives the same result every time, on any thread.
/// </summary>
public static class PlanRunner
{
    public const double FRAME_SECONDS = 1.0 / 60.0;

    /// <summary>The random source's seed at the start of every run.</summary>
    public const int SEED = 2436;

    // Read once for every run: the skins change how things look, never how they move.
    private static readonly Lazy<SkinLibrary> Skins = new(() =>
        SkinLibrary.LoadFolder(ContentFolder.Find("skins", out _) is { } content ? Path.Combine(content, "skins") : "skins", log: false));

    /// <summary>
    /// Plays <paramref name="script"/> on level <paramref name="levelId"/> of <paramref name="levels"/>. An exception
    /// inside the game, or an error it logs, comes back as the result's <see cref="RunResult.Error"/>.
    /// </summary>
    public static RunResult Run(LevelsData levels, int levelId, RunScript script)
    {
        var previous = Runtime.Current;
        RunLog.Begin();
        var runtime = new Runtime(new FixedClock(FRAME_SECONDS), new ScriptedInput()) { TargetFrameRate = 60 };
        try
        {
            var result = Play(runtime, levels, levelId, script);
            return RunLog.FirstError() is { } error ? result with { Error = error } : result;
        }
        catch (Exception e)
        {
            return RunResult.Failed($"{e.GetType().Name}: {e.Message}");
        }
        finally
        {
            try
            {
                runtime.Dispose();
            }
            catch (Exception)
            {
                // A run that broke may not tear down cleanly; its runtime is dropped either way.
            }

            RunLog.End();
            previous?.MakeCurrent();
        }
    }

    private static RunResult Play(Runtime runtime, LevelsData levels, int levelId, RunScript script)
    {
        TweenSystem.Install(runtime);
        PhysicsWorld.Install(runtime);
        PrefsStore.Install(runtime, null);
        AudioSystem.Install(runtime, new HeadlessAudioBackend());
        Rng.Seed(SEED);
        GameScene.Register(runtime, new GameSceneSettings { Levels = levels, Skins = Skins.Value, FirstLevelId = levelId, Screens = false, StayOnLevel = true });
        runtime.LoadScene(GameScene.Name);
        var controller = runtime.FindFirst<LevelController>() ?? throw new InvalidOperationException("the game scene has no level controller");
        var outcome = RunOutcome.None;
        var decidedAt = 0.0;
        controller.OnLevelCompleted += () => Decide(RunOutcome.Won);
        controller.OnLevelFailed += () => Decide(RunOutcome.Lost);
        var input = new PlanInput(runtime, () => controller.currentLevel);
        runtime.InputSource = input;

        // The first frame builds the level.
        runtime.Frame();
        var level = controller.currentLevel;
        if (level == null || controller.GetCurrentLevelId() != levelId)
        {
            throw new InvalidOperationException($"level {levelId} was not built");
        }

        var cans = level.Targets.Count;
        var targets = new CutTargets();
        var played = new List<PlanAction>();
        var steps = script.Steps;
        var next = 0;
        var allCansMovedAt = double.NaN;
        var frames = 1L;
        var mostTargets = 0;
        var aborted = false;
        while (true)
        {
            var now = level.TimeSinceBuilt;
            if (script.CountTargets)
            {
                targets.Refresh(level);
                mostTargets = Math.Max(mostTargets, targets.Count);
            }

            if (double.IsNaN(allCansMovedAt) && level.HaveAllTargetsMoved())
            {
                allCansMovedAt = now;
            }

            if (outcome != RunOutcome.None && script.StopAtOutcome)
            {
                break;
            }

            if (script.StopWhenAllCansMoved && !double.IsNaN(allCansMovedAt))
            {
                break;
            }

            // A step is decided when its time has come and the finger is free, as the finger would take it.
            while (next < steps.Count && input.IsDone && now >= steps[next].At)
            {
                targets.Refresh(level);
                var action = steps[next++].Resolve(targets, now);
                if (action is { } a)
                {
                    played.Add(a);
                    input.Add(a);
                }
                else
                {
                    aborted |= script.AbortOnSkip;
                }
            }

            if (aborted)
            {
                break;
            }

            var end = Math.Max(script.MinSeconds, (played.Count > 0 ? played[^1].Release : 0) + script.SettleSeconds);
            if (next >= steps.Count && input.IsDone && now >= end)
            {
                break;
            }

            if (now >= script.MaxSeconds || level.IsDestroyed)
            {
                break;
            }

            runtime.Frame();
            frames++;
        }

        return new RunResult(
            outcome,
            decidedAt,
            level.IsDestroyed ? 0 : level.TimeSinceBuilt,
            frames,
            !double.IsNaN(allCansMovedAt),
            allCansMovedAt,
            new LevelPlan(played),
            next - played.Count,
            cans,
            level.IsDestroyed ? 0 : Unmoved(level),
            BodyHash.Of(runtime))
        {
            MostTargets = mostTargets,
        };

        static int Unmoved(Level level)
        {
            var n = 0;
            foreach (var t in level.Targets)
            {
                if (!t.HasMoved())
                {
                    n++;
                }
            }

            return n;
        }

        void Decide(RunOutcome o)
        {
            if (outcome == RunOutcome.None)
            {
                outcome = o;
                decidedAt = controller.currentLevel?.TimeSinceBuilt ?? 0;
            }
        }
    }
}

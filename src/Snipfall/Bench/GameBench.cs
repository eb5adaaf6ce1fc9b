using System.Diagnostics;
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Audio;
using Snipfall.Engine.Hosting;
using Snipfall.Engine.Persistence;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Tweening;
using Snipfall.Game;
using Snipfall.Scenes;

namespace Snipfall.Bench;

/// <summary>
/// The real game scene, headless, on the heaviest shipped level (the most bodies once built): rounds of building
/// it, letting its ropes swing, one swipe across it and the falls that follow. Figures: the whole frame (median,
/// 95th percentile), bytes allocated per steady frame in all and by our code alone (all minus Aether's own step
/// calls; the build and the cut frames, which make objects, are left out and reported apart), the build of the
/// level (<see cref="LevelController.StartLevel"/>, median) and the slowest build of every shipped level, and that
/// level's world stepped through our bridge against bare Aether stepping a copy of the same bodies, side by side.
/// </summary>
public sealed class GameBench : IBenchSuite
{
    private const int Rounds = 12;
    private const int SwingFrames = 90;
    private const int FallFrames = 210;
    private const int SwipeSteps = 6;
    private const int WarmUpRounds = 3;
    private const float Step = 0.02f;
    private const int Blocks = 40;
    private const int StepsPerBlock = 25;
    private const int LevelSettleFrames = 60;

    public string Name => "game";

    public void Run(BenchReport report)
    {
        var levelsFolder = FindLevels();
        var library = LevelLibrary.LoadFolder(levelsFolder, log: false);
        var levels = new LevelsData { name = "LevelsData", levels = library.Templates.ToArray() };
        var (heaviest, bodies) = Heaviest(levels);
        if (heaviest == 0)
        {
            Console.Error.WriteLine("bench game: no level to measure in " + levelsFolder);
            return;
        }

        Console.Error.WriteLine($"bench game: level {heaviest} ({bodies} bodies once built)");
        Measure(levels, heaviest, report);
    }

    private static void Measure(LevelsData levels, int levelId, BenchReport report)
    {
        using var runtime = new Runtime(new FixedClock());
        Rng.Seed(2436);
        var host = new HeadlessHost(runtime);
        TweenSystem.Install(runtime);
        var world = PhysicsWorld.Install(runtime);
        PrefsStore.Install(runtime, null);
        AudioSystem.Install(runtime, new HeadlessAudioBackend());
        GameScene.Register(runtime, new GameSceneSettings { Levels = levels, FirstLevelId = levelId, Sounds = LoadSounds(runtime), SkinsFolder = Path.Combine(Path.GetDirectoryName(FindLevels())!, "skins") });
        runtime.LoadScene(GameScene.Name);
        host.Step();
        var controller = StaticHelper.levelController!;
        // Every round plays the same level: it never ends by itself.
        StaticHelper.debugUI!.values.noFinishChecks = true;

        var frameMs = new List<double>();
        var buildMs = new List<double>();
        long steadyBytes = 0, steadyAether = 0, steadyFrames = 0, cutBytes = 0, cuts = 0;
        var warmUp = Stopwatch.StartNew();
        // Warm rounds first, long enough in wall time for the JIT to finish its optimised tier.
        for (var round = 0; buildMs.Count < Rounds; round++)
        {
            var measured = round >= WarmUpRounds && warmUp.Elapsed.TotalSeconds >= BenchTiming.WarmUpSeconds;
            var t0 = Stopwatch.GetTimestamp();
            controller.data.currentLevelId = levelId;
            controller.StartLevel();
            // The physics bodies of the new pieces are made at the next step; they are part of the build.
            world.Synchronize();
            var built = BenchTiming.Milliseconds(Stopwatch.GetTimestamp() - t0);
            // The frame after a build starts the new pieces; it belongs to the build.
            host.Step();
            var swipe = Swipe(controller.currentLevel!);
            var balls = new List<Ball>();
            controller.currentLevel!.SceneObject.GetBehavioursInChildren(balls);
            // A push sets the ropes swinging.
            foreach (var ball in balls)
            {
                ball.rb.AddImpulse(new Vector2(1.5f * ball.rb.Mass, 0f));
            }

            for (var f = 0; f < SwingFrames + SwipeSteps + 2 + FallFrames; f++)
            {
                var isCut = f == SwingFrames + SwipeSteps + 1;
                if (f == SwingFrames)
                {
                    QueueSwipe(host, swipe.From, swipe.To);
                }

                world.TrackAetherAllocations = true;
                world.AetherAllocatedBytes = 0;
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                runtime.Frame();
                var ms = BenchTiming.Milliseconds(Stopwatch.GetTimestamp() - start);
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                world.TrackAetherAllocations = false;
                if (!measured)
                {
                    continue;
                }

                frameMs.Add(ms);
                if (isCut)
                {
                    cutBytes += bytes - world.AetherAllocatedBytes;
                    cuts++;
                }
                else
                {
                    steadyBytes += bytes;
                    steadyAether += world.AetherAllocatedBytes;
                    steadyFrames++;
                }
            }

            if (measured)
            {
                buildMs.Add(built);
            }
        }

        var (worstMs, worstId) = EveryLevel(host, world, controller, levels);
        var ratio = SideBySide(host, world, controller, levelId);

        frameMs.Sort();
        buildMs.Sort();
        report.Add("frame_ms_median", BenchTiming.Percentile(frameMs, 0.5));
        report.Add("game_frame_ms_p95", BenchTiming.Percentile(frameMs, 0.95));
        report.Add("alloc_bytes_per_frame", Math.Round(steadyBytes / (double)steadyFrames, 1));
        report.Add("own_alloc_bytes_per_frame", Math.Round((steadyBytes - steadyAether) / (double)steadyFrames, 1));
        report.Add("game_cut_own_alloc_bytes", Math.Round(cutBytes / (double)Math.Max(1, cuts), 0));
        report.Add("level_build_ms", BenchTiming.Percentile(buildMs, 0.5));
        report.Add("level_build_ms_max", worstMs);
        report.Add("level_build_ms_max_id", worstId);
        report.Add("physics_overhead_ratio", ratio);
        report.Add("game_level_id", levelId);
    }

    /// <summary>
    /// The build of every shipped level, skins and all (the median of a few builds each, after two that warm it up,
    /// each after a second of play): the slowest level's figure and its id.
    /// </summary>
    private static (double Ms, int Id) EveryLevel(HeadlessHost host, PhysicsWorld world, LevelController controller, LevelsData levels)
    {
        const int warm = 2;
        const int measured = 5;
        var worst = (Ms: 0.0, Id: 0);
        var times = new List<double>();
        foreach (var template in levels.levels)
        {
            if (template == null || !int.TryParse(template.Name, out var id))
            {
                continue;
            }

            times.Clear();
            for (var i = 0; i < warm + measured; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                controller.data.currentLevelId = id;
                controller.StartLevel();
                world.Synchronize();
                var ms = BenchTiming.Milliseconds(Stopwatch.GetTimestamp() - t0);
                // The old level goes, the new one starts and plays a moment (as between the rounds above) before the next build.
                host.Step(LevelSettleFrames);
                if (i >= warm)
                {
                    times.Add(ms);
                }
            }

            times.Sort();
            var median = BenchTiming.Percentile(times, 0.5);
            if (median > worst.Ms)
            {
                worst = (median, id);
            }
        }

        return worst;
    }

    /// <summary>Our step of the level's world over bare Aether's step of a copy, in alternating blocks, with the same kicks to the balls.</summary>
    private static double SideBySide(HeadlessHost host, PhysicsWorld world, LevelController controller, int levelId)
    {
        controller.data.currentLevelId = levelId;
        controller.StartLevel();
        host.Step(30);
        var balls = new List<Ball>();
        controller.currentLevel!.SceneObject.GetBehavioursInChildren(balls);
        world.Synchronize();
        var mirror = AetherMirror.Copy(world, Step);
        var bareBalls = new List<nkast.Aether.Physics2D.Dynamics.Body>();
        foreach (var b in balls)
        {
            bareBalls.Add(mirror.Bodies[b.rb.AetherBody!]);
        }

        var (ours, bare) = BenchTiming.SideBySide(
            Blocks,
            StepsPerBlock,
            0,
            step =>
            {
                Kick(step, balls, null);
                world.Step(Step);
            },
            step =>
            {
                Kick(step, null, bareBalls);
                mirror.Step();
            });
        return Math.Round((double)ours / bare, 3);
    }

    private static void Kick(int step, List<Ball>? ours, List<nkast.Aether.Physics2D.Dynamics.Body>? bare)
    {
        var n = ours?.Count ?? bare!.Count;
        if (step % 40 != 0 || n == 0)
        {
            return;
        }

        var i = step / 40 % n;
        var impulse = new Vector2((step / 40 % 2 == 0 ? 1f : -1f) * 0.6f, 0.2f);
        ours?[i].rb.AddImpulse(impulse);
        if (bare != null)
        {
            var j = new nkast.Aether.Physics2D.Common.Vector2(impulse.X, impulse.Y);
            bare[i].ApplyLinearImpulse(ref j);
        }
    }

    /// <summary>A level-wide horizontal swipe at the middle height of the level's first rope.</summary>
    private static (Vector2 From, Vector2 To) Swipe(Level level)
    {
        var rope = level.SceneObject.GetBehaviourInChildren<Rope>();
        var y = 2f;
        if (rope != null && rope.links.Count > 0)
        {
            y = rope.links[rope.links.Count / 2].Transform.Position.Y;
        }

        return (new Vector2(-Level.LEVEL_VISIBLE_WIDTH * 0.6f, y), new Vector2(Level.LEVEL_VISIBLE_WIDTH * 0.6f, y));
    }

    private static void QueueSwipe(HeadlessHost host, Vector2 from, Vector2 to)
    {
        var cam = StaticHelper.cameraController!.cam;
        var a = cam.WorldToScreenPoint(new Vector3(from, 0f));
        var b = cam.WorldToScreenPoint(new Vector3(to, 0f));
        var input = host.Input;
        for (var i = 0; i <= SwipeSteps; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)SwipeSteps);
            input.QueuePointer(new Vector2(p.X, p.Y), true);
        }

        input.QueuePointer(new Vector2(b.X, b.Y), false);
    }

    private static (int Id, int Bodies) Heaviest(LevelsData levels)
    {
        using var runtime = new Runtime();
        var world = PhysicsWorld.Install(runtime);
        TweenSystem.Install(runtime);
        var best = (Id: 0, Bodies: -1);
        foreach (var template in levels.levels)
        {
            if (template == null || !int.TryParse(template.Name, out var id))
            {
                continue;
            }

            var instance = template.Instantiate();
            world.Synchronize();
            var bodies = world.AetherWorld.BodyList.Count;
            instance.DestroyImmediate();
            if (bodies > best.Bodies)
            {
                best = (id, bodies);
            }
        }

        return best.Bodies < 0 ? (0, 0) : best;
    }

    private static AudioContent? LoadSounds(Runtime runtime)
    {
        var folder = Desktop.AudioContentLocator.Find(null, out _);
        return folder == null ? null : AudioContent.Load(folder, AudioSystem.Of(runtime).Mixer);
    }

    private static string FindLevels()
    {
        var content = ContentFolder.Find("levels", out var problem) ?? throw new InvalidOperationException(problem);
        return Path.Combine(content, "levels");
    }
}

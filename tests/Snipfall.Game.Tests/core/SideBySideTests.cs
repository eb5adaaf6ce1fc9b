using System.Globalization;
using System.Text;
using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game.Tests;

/// <summary>Two games in one process, each on a thread of its own, frame for frame at the same time.</summary>
public sealed class SideBySideTests
{
    // Bombs, a cannon, a balloon and a jointed line in one; a chain of seven bombs in the other.
    private const int LevelA = 17;
    private const string PlanA = "cut:1 wait:360 pop:0";
    private const int LevelB = 11;
    private const string PlanB = "cut:1";

    [Fact]
    public void Two_games_on_two_threads_play_two_levels_at_once_each_as_it_plays_alone()
    {
        var aloneA = Play(LevelA, PlanA, null);
        var aloneB = Play(LevelB, PlanB, null);

        using var lockstep = new Barrier(2);
        var side = new Record?[2];
        var failures = new Exception?[2];
        var threads = new[]
        {
            new Thread(() => Run(0, () => Play(LevelA, PlanA, lockstep))),
            new Thread(() => Run(1, () => Play(LevelB, PlanB, lockstep))),
        };
        foreach (var t in threads)
        {
            t.Start();
        }

        foreach (var t in threads)
        {
            t.Join();
        }

        Assert.Equal([null, null], failures);
        Assert.Equal("won", aloneA.Outcome);
        Assert.Equal("won", aloneB.Outcome);
        // The shorter play ran every frame of its own beside a frame of the other.
        Assert.Equal(Math.Min(aloneA.Frames.Count, aloneB.Frames.Count), Math.Min(side[0]!.LockstepFrames, side[1]!.LockstepFrames));
        AssertSame(aloneA, side[0]!);
        AssertSame(aloneB, side[1]!);

        void Run(int i, Func<Record> play)
        {
            try
            {
                side[i] = play();
            }
            catch (Exception e)
            {
                failures[i] = e;
            }
        }
    }

    private static void AssertSame(Record alone, Record sideBySide)
    {
        Assert.Equal(alone.Outcome, sideBySide.Outcome);
        Assert.Equal(alone.Frames.Count, sideBySide.Frames.Count);
        for (var i = 0; i < alone.Frames.Count; i++)
        {
            Assert.True(alone.Frames[i] == sideBySide.Frames[i], $"frame {i} differs:\nalone:        {alone.Frames[i]}\nside by side: {sideBySide.Frames[i]}");
        }

        Assert.Equal(alone.Log, sideBySide.Log);
        Assert.Equal(alone.Analytics, sideBySide.Analytics);
        Assert.Equal(alone.Store, sideBySide.Store);
    }

    private static Record Play(int level, string plan, Barrier? lockstep)
    {
        try
        {
            using var h = new GameHarness(new HarnessOptions { LevelsFolder = TestContent.PathOf("levels"), FirstLevelId = level });
            var recorder = new SceneObject("Recorder").AddBehaviour<FrameRecorder>(r => r.lockstep = lockstep);
            var outcome = ShippedLevelTests.Play(h, plan);
            h.Store.Save();
            var store = File.ReadAllText(h.Store.FilePath!);
            return new Record(outcome, recorder.frames, recorder.lockstepFrames, h.Infos.ConvertAll(m => m.Replace(h.DataFolder, "<data>")),
                h.Analytics(), store);
        }
        finally
        {
            lockstep?.RemoveParticipant();
        }
    }

    private sealed record Record(string Outcome, List<string> Frames, int LockstepFrames, List<string> Log, List<string> Analytics, string Store);

    /// <summary>
    /// Writes down, after each frame, what the game would draw and decide on: the level, its bodies and the loose
    /// ones, the time and the registry's view of the game, and, given a barrier, waits for the other game's frame.
    /// </summary>
    private sealed class FrameRecorder : Behaviour
    {
        public Barrier? lockstep;
        public readonly List<string> frames = new();
        public int lockstepFrames;
        private readonly List<RigidBody> _bodies = new();
        private readonly List<MeshRenderer> _renderers = new();
        private readonly List<Rope> _ropes = new();

        protected override void LateUpdate()
        {
            var levels = StaticHelper.levelController!;
            var game = StaticHelper.gameController!;
            Assert.Same(SceneObject.Runtime, levels.SceneObject.Runtime);
            var line = new StringBuilder();
            line.Append(CultureInfo.InvariantCulture, $"t={Time.Now:R} level={levels.GetCurrentLevelId()} index={levels.data.levelIndex} keys={game.data.keys} scale={Time.TimeScale:R}");
            _bodies.Clear();
            levels.currentLevel?.SceneObject.GetBehavioursInChildren(_bodies);
            game.ballsParent!.SceneObject.GetBehavioursInChildren(_bodies);
            game.linksParent!.SceneObject.GetBehavioursInChildren(_bodies);
            foreach (var b in _bodies)
            {
                var p = b.Transform.Position;
                line.Append(CultureInfo.InvariantCulture, $" {b.SceneObject.Name}({p.X:R},{p.Y:R},{b.Rotation:R})");
            }

            // Random choices show in what is drawn and heard: the shapes of the cans, the ropes' names, the clips.
            _renderers.Clear();
            levels.currentLevel?.SceneObject.GetBehavioursInChildren(_renderers);
            foreach (var r in _renderers)
            {
                line.Append(' ').Append(r.Mesh?.Name);
            }

            _ropes.Clear();
            levels.currentLevel?.SceneObject.GetBehavioursInChildren(_ropes);
            foreach (var rope in _ropes)
            {
                line.Append(' ').Append(rope.SceneObject.Name);
            }

            foreach (var (source, effect) in AudioManager.Instance!.sourceEffectMap)
            {
                if (source.IsPlaying)
                {
                    line.Append(' ').Append(effect.name).Append('=').Append(source.Clip?.Name);
                }
            }

            frames.Add(line.ToString());
            if (lockstep != null)
            {
                Assert.True(lockstep.SignalAndWait(TimeSpan.FromSeconds(30)), "the other game stopped");
                lockstepFrames++;
            }
        }
    }
}

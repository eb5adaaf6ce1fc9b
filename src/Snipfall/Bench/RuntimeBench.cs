using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Tweening;

namespace Snipfall.Bench;

/// <summary>
/// The bare runtime under a busy scene, headless: 1,000 behaviours that move their transforms every update and
/// 1,000 running tweens. Figures: the median and 95th percentile frame time, and what our code allocates in a
/// steady frame.
/// </summary>
public sealed class RuntimeBench : IBenchSuite
{
    public const int Behaviours = 1000;
    public const int Tweens = 1000;
    private const int Groups = 20;
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 3000;

    public string Name => "runtime";

    public void Run(BenchReport report)
    {
        using var runtime = new Runtime();
        Populate(runtime);
        Action<int> frame = _ => runtime.Frame();
        BenchTiming.WarmUp(WarmupFrames, frame);
        var sample = BenchTiming.Sample(MeasuredFrames, frame);
        report.Add("runtime_frame_ms_median", sample.Median);
        report.Add("runtime_frame_ms_p95", sample.P95);
        report.Add("runtime_own_alloc_bytes_per_frame", sample.AllocatedPerFrame);
    }

    private static void Populate(Runtime runtime)
    {
        var rng = new Random(1125);
        // A few parents, as levels group their pieces; moving a child dirties only its own subtree.
        var parents = new SceneObject[Groups];
        for (var g = 0; g < Groups; g++)
        {
            parents[g] = new SceneObject($"group{g}");
        }

        for (var i = 0; i < Behaviours; i++)
        {
            var obj = new SceneObject($"mover{i}", parents[i % Groups].Transform);
            var velocity = new Vector3((float)(rng.NextDouble() * 2 - 1), (float)(rng.NextDouble() * 2 - 1), 0f) * 3f;
            obj.AddBehaviour<Mover>(m => m.Velocity = velocity);
        }

        // Half scale yoyos on their own objects, half float tweens: the two kinds the screens use most.
        TweenSystem.Install(runtime);
        var holder = new SceneObject("tweened");
        for (var i = 0; i < Tweens; i++)
        {
            var duration = 0.5f + (float)rng.NextDouble();
            if (i % 2 == 0)
            {
                var target = new SceneObject($"pulse{i}", holder.Transform);
                target.Transform.ScaleTo(1.5f, duration).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            }
            else
            {
                var box = new float[1];
                Tween.To(() => box[0], v => box[0] = v, 1f, duration).SetLoops(-1, LoopType.Yoyo);
            }
        }
    }

    /// <summary>Drifts inside a box, bouncing off its walls, and turns a little: real transform work every update.</summary>
    private sealed class Mover : Behaviour
    {
        private const float HalfSize = 5f;

        public Vector3 Velocity;

        protected override void Update()
        {
            var dt = Time.DeltaTime;
            var p = Transform.LocalPosition + (Velocity * dt);
            if (p.X is < -HalfSize or > HalfSize)
            {
                Velocity.X = -Velocity.X;
                p.X = Math.Clamp(p.X, -HalfSize, HalfSize);
            }

            if (p.Y is < -HalfSize or > HalfSize)
            {
                Velocity.Y = -Velocity.Y;
                p.Y = Math.Clamp(p.Y, -HalfSize, HalfSize);
            }

            Transform.LocalPosition = p;
            Transform.RotateZ(45f * dt);
        }
    }
}

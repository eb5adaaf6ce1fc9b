/*
 * Covers what a frame does when a behaviour or tween callback throws. By default the exception
 * leaves Frame; with ContinueOnCallbackError set it becomes a log message and the frame carries
 * on. The second test listens through its own sink, which it must remove again because Log is
 * static and outlives the runtime.
 */
using Snipfall.Engine.Tweening;

namespace Snipfall.Engine.Tests.Core;

public sealed class CallbackErrorTests : IDisposable
{
    private readonly Runtime _rt = new();

    public void Dispose() => _rt.Dispose();

    private sealed class Faulty : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;

        protected override void Update() => Updates++;
    }

    [Fact]
    public void Callback_errors_surface_by_default()
    {
        new SceneObject("f").AddBehaviour<Faulty>();
        Assert.Throws<InvalidOperationException>(() => _rt.Frame());
    }

    [Fact]
    public void With_continue_on_error_a_faulty_behaviour_or_tween_is_logged_and_the_rest_runs()
    {
        _rt.ContinueOnCallbackError = true;
        var sink = new ListSink();
        Log.AddSink(sink);
        try
        {
            new SceneObject("f").AddBehaviour<Faulty>();
            var counter = new SceneObject("c").AddBehaviour<Counter>();
            // Sixty frames make a second here, so a delay of 0.01 s runs out within the three
            // frames below.
            Tween.Delay(0.01f, () => throw new InvalidOperationException("tween boom"));
            _rt.Frames(3);
            // Faulty was added first and throws in each frame, so three updates show that its
            // failure did not stop the behaviour after it.
            Assert.Equal(3, counter.Updates);
            // Other tests log from other threads meanwhile: read a copy.
            var lines = sink.Snapshot();
            Assert.Contains(lines, l => l.Contains("Update of Faulty on 'f' failed"));
            Assert.Contains(lines, l => l.Contains("tween boom"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    private sealed class ListSink : ILogSink
    {
        private readonly List<string> Lines = new();

        /// <summary>
        /// Copies under the same lock that Write takes, so the caller can enumerate the result
        /// while other threads keep adding lines.
        /// </summary>
        public string[] Snapshot()
        {
            lock (Lines)
            {
                return Lines.ToArray();
            }
        }

        public void Write(LogLevel level, string message)
        {
            lock (Lines)
            {
                Lines.Add(message);
            }
        }
    }
}

using Snipfall.Desktop;
using Snipfall.Engine.Audio;
using Snipfall.Game;

namespace Snipfall.Bench;

/// <summary>
/// Start-up cost of the sounds: reading every recipe and synthesising every clip and the music, first in a fresh
/// process (what a player waits for) and once more warm.
/// </summary>
public sealed class AudioBench : IBenchSuite
{
    public string Name => "audio";

    public void Run(BenchReport report)
    {
        var dir = AudioContentLocator.Find(null, out var problem);
        if (dir == null)
        {
            Console.Error.WriteLine($"bench audio: {problem}");
            return;
        }

        var cold = AudioContent.Load(dir, new AudioMixer());
        var warm = AudioContent.Load(dir, new AudioMixer());
        var clips = 0;
        var seconds = 0.0;
        foreach (var (_, clip) in cold.AllClips())
        {
            clips++;
            seconds += clip.Length;
        }

        report.Add("audio_synth_ms", Math.Round(cold.loadMilliseconds, 1));
        report.Add("audio_synth_warm_ms", Math.Round(warm.loadMilliseconds, 1));
        report.Add("audio_clips", clips);
        report.Add("audio_seconds", Math.Round(seconds, 2));
        report.Add("audio_recipe_errors", cold.errors.Count);
    }
}

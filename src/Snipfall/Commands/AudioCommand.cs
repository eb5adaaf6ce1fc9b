/*
 * Checks the game's sounds without opening a window: it reads its two options, finds the content
 * folder, loads the sounds with a mixer made only for this call, and prints one line per effect
 * plus one for the music. The export comes after the listing and the errors last, so broken
 * recipes stop neither of them and only turn the exit code to 1.
 */
using System.Globalization;
using Snipfall.Desktop;
using Snipfall.Engine.Audio;
using Snipfall.Game;

namespace Snipfall.Commands;

/// <summary>
/// Synthesises every sound from its recipe and lists them (clips, lengths, peaks, play rules); with --export,
/// writes each clip as a 16-bit WAV file named &lt;effect&gt;_&lt;index&gt;.wav and the music as music_0.wav.
/// Exit code 1 when any recipe is broken.
/// </summary>
public sealed class AudioCommand : ICommand
{
    public string Name => "audio";

    public string Usage => "audio [--export DIR] [--content DIR]";

    public string Summary => "synthesises every sound and lists it; --export writes each clip as a WAV file";

    public int Run(string[] args, HostOptions options)
    {
        string? export = null;
        string? contentDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // Taking the value with ++i also steps over it, so the loop does not read the
                // folder as an argument of its own; a repeated option overwrites the earlier one.
                case "--export" when i + 1 < args.Length:
                    export = args[++i];
                    break;
                case "--content" when i + 1 < args.Length:
                    contentDir = args[++i];
                    break;
                // Reached only when the option is the last word, because the guarded cases above
                // take it whenever a word follows.
                case "--export" or "--content":
                    throw new CommandLineError($"audio {args[i]} needs a folder");
                default:
                    throw new CommandLineError($"audio: unexpected argument '{args[i]}'");
            }
        }

        var dir = AudioContentLocator.Find(contentDir, out var problem);
        if (dir == null)
        {
            Console.Error.WriteLine($"audio: {problem}");
            return 1;
        }

        var content = AudioContent.Load(dir, new AudioMixer());
        var inv = CultureInfo.InvariantCulture;
        foreach (var name in Audio.EffectNames)
        {
            var e = content.effects[name];
            var lengths = string.Join(" ", Array.ConvertAll(e.clips, c => c.Length.ToString("0.000", inv)));
            // The loudest clip stands for the whole effect; starting from 0 means an effect
            // without clips is listed at minus infinity.
            var peak = 0f;
            foreach (var c in e.clips)
            {
                peak = MathF.Max(peak, c.Peak());
            }

            var limit = e.concurrentLimit == SoundEffect.ConcurrentLimit.None ? "no limit" : $"{e.concurrentLimit} {e.maxConcurrentSounds}";
            // The invariant culture keeps the decimal point on every system, and the name is
            // padded to 22 columns so that the figures line up with the music line below.
            Console.WriteLine(string.Format(inv, "{0,-22} {1} clip(s) [{2}] s, peak {3:0.0} dBFS, volume {4:0.00}, delay {5:0.000} s, {6}, {7}",
                name, e.clips.Length, lengths, Db(peak), e.volume, e.minDelay, e.mode, limit));
        }

        if (content.music != null)
        {
            Console.WriteLine(string.Format(inv, "{0,-22} 1 loop [{1:0.000}] s, peak {2:0.0} dBFS, volume {3:0.00}", "music", content.music.Length, Db(content.music.Peak()), content.musicVolume));
        }

        Console.WriteLine(string.Format(inv, "synthesised in {0:0.0} ms", content.loadMilliseconds));
        if (export != null)
        {
            Directory.CreateDirectory(export);
            var n = 0;
            foreach (var (file, clip) in content.AllClips())
            {
                WavFile.Write(Path.Combine(export, file + ".wav"), clip);
                n++;
            }

            Console.WriteLine($"wrote {n} files to {Path.GetFullPath(export)}");
        }

        foreach (var e in content.errors)
        {
            Console.Error.WriteLine($"audio: {e}");
        }

        return content.errors.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Converts a linear peak to decibels relative to 1: a peak of 1 gives 0, and 0.5 gives 20 *
    /// log10(0.5), about -6.0. Silence is answered before the logarithm is taken.
    /// </summary>
    private static float Db(float peak) => peak > 0f ? 20f * MathF.Log10(peak) : float.NegativeInfinity;
}

/*
 * Loads sound recipes from a folder and checks both the resulting clips and the errors reported
 * for bad files. The first test uses the repository's own audio folder; the others write small
 * recipe files into the test world's data folder. Loading collects faults in the content's error
 * list instead of throwing, so a test can check that one bad recipe leaves the others playable.
 */
using Snipfall.Engine.Audio;

namespace Snipfall.Game.Tests;

public sealed class AudioContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own world and
    /// data folder, released by Dispose.
    /// </summary>
    private readonly CoreWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Climbs from the test assembly's folder towards the drive root and returns the nearest
    /// content/audio; Parent is null above the root, which ends the loop and leads to the throw.
    /// </summary>
    private static string ShippedAudio()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "audio");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("content/audio");
    }

    [Fact]
    public void Every_effect_has_audible_unclipped_clips_as_long_as_their_recipes_and_the_music_loops()
    {
        var dir = ShippedAudio();
        var mixer = new AudioMixer();
        var content = AudioContent.Load(dir, mixer);
        Assert.Empty(content.errors);

        var audio = new Snipfall.Engine.SceneObject("audio").AddBehaviour<Audio>();
        content.ApplyTo(audio);
        foreach (var name in Audio.EffectNames)
        {
            var effect = audio.GetEffect(name);
            Assert.Equal(name, effect.name);
            Assert.NotEmpty(effect.clips);
            Assert.NotNull(effect.mixerAttach);
            var errors = new Snipfall.Engine.Audio.Synthesis.RecipeErrors(name, name);
            // The recipe is read a second time, separately from the load, to give the lengths the
            // finished clips are measured against.
            var recipe = SoundEffectReader.Read(File.ReadAllText(Path.Combine(dir, "effects", name + ".json")), errors, null)!;
            for (var i = 0; i < effect.clips.Length; i++)
            {
                var clip = effect.clips[i];
                // Converts a linear peak to decibels: 1.0 gives 0 dB and 0.05 gives about -26 dB.
                // The range therefore rejects near-silent clips as well as those touching full
                // scale; a fully silent one gives negative infinity and fails too.
                var peakDb = 20f * MathF.Log10(clip.Peak());
                Assert.True(peakDb is > -26f and < 0f, $"{clip.Name} peaks at {peakDb} dBFS");
                Assert.Equal(recipe.clips[i].Length, clip.Length, 3);
            }
        }

        Assert.NotNull(content.music);
        Assert.InRange(content.music.Length, 8f, 16f);
        Assert.InRange(content.musicVolume, 0.05f, 0.8f);
        Assert.Equal(AudioContent.MUSIC_GROUP, content.musicGroup!.Name);
    }

    [Fact]
    public void A_broken_recipe_is_reported_and_silences_only_its_own_effect()
    {
        // The folder has to be called audio, because the expected error text below starts its path
        // with that name.
        var dir = Path.Combine(_w.DataFolder, "audio");
        Directory.CreateDirectory(Path.Combine(dir, "effects"));
        // The misspelt field decya is the only fault here; the volume of 0.5 is there to show that
        // nothing of a refused recipe is kept.
        File.WriteAllText(Path.Combine(dir, "effects", "uiClick.json"), """{"volume": 0.5, "clips": [{"length": 0.1, "layers": [{"wave": "sine", "freq": 900, "decya": 0.1}]}]}""");
        File.WriteAllText(Path.Combine(dir, "effects", "cutActual.json"), """{"minDelay": 0.05, "clips": [{"length": 0.1, "layers": [{"wave": "noise", "decay": 0.1}]}]}""");
        // Here the file name is misspelt, so the recipe matches no effect and is reported under
        // the name it was given.
        File.WriteAllText(Path.Combine(dir, "effects", "cutActaul.json"), """{"clips": []}""");
        // The JSON stops in the middle of an object, which exercises the parse error.
        File.WriteAllText(Path.Combine(dir, "effects", "gemAppear.json"), """{"clips": [{"length": 0.1, """);

        var content = AudioContent.Load(dir, null);

        var messages = content.errors.Select(e => e.ToString()).ToList();
        Assert.Contains(Path.Combine("audio", "effects", "uiClick.json") + ": sound 'uiClick': clips[0].layers[0].decya: unknown field", messages);
        Assert.Contains(content.errors, e => e.Sound == "cutActaul" && e.Message.Contains("no effect slot"));
        Assert.Contains(content.errors, e => e.Sound == "gemAppear" && e.Message.StartsWith("not valid JSON"));
        // No file was written for levelComplete, so this checks that a missing recipe is reported
        // too, as is the missing music below.
        Assert.Contains(content.errors, e => e.Sound == "levelComplete" && e.Message.Contains("no recipe"));
        Assert.Contains(content.errors, e => e.Sound == "music");
        Assert.Contains(_w.Warnings, m => m.Contains("uiClick") && m.Contains("decya"));

        Assert.Empty(content.effects["uiClick"].clips);
        // The volume is 1 and not the file's 0.5: one unknown field discards the whole recipe,
        // leaving an effect with default values and no clips.
        Assert.Equal(1f, content.effects["uiClick"].volume);
        Assert.Single(content.effects["cutActual"].clips);
        Assert.Equal(0.05f, content.effects["cutActual"].minDelay);
        Assert.Null(content.music);
        // An effect without clips can still be asked to play and returns null, so callers need no
        // check of their own.
        Assert.Null(content.effects["uiClick"].Play());
    }
    [Fact]
    public void Recipes_over_their_cost_or_unreadable_are_refused_with_a_clear_message_and_the_rest_load()
    {
        var dir = Path.Combine(_w.DataFolder, "audio");
        var effects = Path.Combine(dir, "effects");
        Directory.CreateDirectory(effects);
        // Half a million voice-samples each (0.5 s × 44.1 kHz × 2 voices × 10 repeats, and the clip's own passes).
        const string half = """{"clips": [{"length": 0.5, "layers": [{"wave": "saw", "freq": 220, "duration": 0.5, "unison": {"voices": 2}, "repeat": {"count": 10, "interval": 0.01}}]}]}""";
        // Three equal recipes meet a total limit of 1.3 million: two come to about 1 million and
        // load, while the third would bring the sum to about 1.5 million.
        File.WriteAllText(Path.Combine(effects, "canAllHi.json"), half);
        File.WriteAllText(Path.Combine(effects, "canAllLo.json"), half);
        File.WriteAllText(Path.Combine(effects, "canAllMid.json"), half);
        // One pass costs 60 s × 96,000 samples × 6 voices, about 34.6 million; with 64 repeats it
        // far exceeds the 50 million allowed for a single clip, whatever the other sounds cost.
        File.WriteAllText(Path.Combine(effects, "canCrush.json"), """{"clips": [{"length": 60, "sampleRate": 96000, "layers": [{"wave": "saw", "freq": 110, "duration": 60, "unison": {"voices": 6}, "repeat": {"count": 64, "interval": 0.9}}]}]}""");
        // The escape is half of a surrogate pair: well-formed as JSON syntax, but it does not
        // stand for any valid text.
        File.WriteAllText(Path.Combine(effects, "uiClick.json"), """{"description": "\ud800", "clips": [{"length": 0.1, "layers": [{"wave": "noise"}]}]}""");
        // Written as raw bytes because a text write would produce valid UTF-8. 0xC3 opens a
        // two-byte sequence, and the closing quote after it is not a continuation byte.
        File.WriteAllBytes(Path.Combine(effects, "cutOnTap.json"), [.. "{\"description\": \""u8, 0xC3, .. "\"}"u8]);

        var content = AudioContent.Load(dir, null, maxTotalCost: 1_300_000);

        // Drops the errors for music and for effects that have no file in this small folder,
        // leaving the four refusals the test is about.
        var messages = content.errors.Where(e => e.Sound != "music" && !e.Message.Contains("no recipe")).Select(e => e.ToString()).ToList();
        Assert.Equal(4, messages.Count);
        Assert.Contains(messages, m => m.Contains("sound 'canAllMid'") && m.Contains("all sounds together may take 1.3 million"));
        Assert.Contains(messages, m => m.Contains("sound 'canCrush': clips[0]") && m.Contains("more than the 50 million a clip may"));
        Assert.Contains(messages, m => m.Contains("sound 'uiClick'") && m.Contains("not valid Unicode"));
        Assert.Contains(messages, m => m.Contains("sound 'cutOnTap'") && m.Contains("not UTF-8"));
        Assert.Single(content.effects["canAllHi"].clips);
        Assert.Single(content.effects["canAllLo"].clips);
        Assert.Empty(content.effects["canAllMid"].clips);
        Assert.Empty(content.effects["canCrush"].clips);
    }
}

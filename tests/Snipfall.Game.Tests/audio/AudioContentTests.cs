using Snipfall.Engine.Audio;

namespace Snipfall.Game.Tests;

public sealed class AudioContentTests : IDisposable
{
    private readonly CoreWorld _w = new();

    public void Dispose() => _w.Dispose();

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
            var recipe = SoundEffectReader.Read(File.ReadAllText(Path.Combine(dir, "effects", name + ".json")), errors, null)!;
            for (var i = 0; i < effect.clips.Length; i++)
            {
                var clip = effect.clips[i];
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
        var dir = Path.Combine(_w.DataFolder, "audio");
        Directory.CreateDirectory(Path.Combine(dir, "effects"));
        File.WriteAllText(Path.Combine(dir, "effects", "uiClick.json"), """{"volume": 0.5, "clips": [{"length": 0.1, "layers": [{"wave": "sine", "freq": 900, "decya": 0.1}]}]}""");
        File.WriteAllText(Path.Combine(dir, "effects", "cutActual.json"), """{"minDelay": 0.05, "clips": [{"length": 0.1, "layers": [{"wave": "noise", "decay": 0.1}]}]}""");
        File.WriteAllText(Path.Combine(dir, "effects", "cutActaul.json"), """{"clips": []}""");
        File.WriteAllText(Path.Combine(dir, "effects", "gemAppear.json"), """{"clips": [{"length": 0.1, """);

        var content = AudioContent.Load(dir, null);

        var messages = content.errors.Select(e => e.ToString()).ToList();
        Assert.Contains(Path.Combine("audio", "effects", "uiClick.json") + ": sound 'uiClick': clips[0].layers[0].decya: unknown field", messages);
        Assert.Contains(content.errors, e => e.Sound == "cutActaul" && e.Message.Contains("no effect slot"));
        Assert.Contains(content.errors, e => e.Sound == "gemAppear" && e.Message.StartsWith("not valid JSON"));
        Assert.Contains(content.errors, e => e.Sound == "levelComplete" && e.Message.Contains("no recipe"));
        Assert.Contains(content.errors, e => e.Sound == "music");
        Assert.Contains(_w.Warnings, m => m.Contains("uiClick") && m.Contains("decya"));

        Assert.Empty(content.effects["uiClick"].clips);
        Assert.Equal(1f, content.effects["uiClick"].volume);
        Assert.Single(content.effects["cutActual"].clips);
        Assert.Equal(0.05f, content.effects["cutActual"].minDelay);
        Assert.Null(content.music);
        Assert.Null(content.effects["uiClick"].Play());
    }
}

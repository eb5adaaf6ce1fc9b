using System.Diagnostics;
using System.Text.Json;
using Snipfall.Engine;
using Snipfall.Engine.Audio;
using Snipfall.Engine.Audio.Synthesis;

namespace Snipfall.Game;

/// <summary>
/// The game's sounds, made at start-up from the recipes in content/audio: one file per effect under effects/
/// (named as the effect's slot in <see cref="Audio"/>) and the music loop in music.json. Recipes are read and
/// checked first, then every clip is synthesised in parallel. A broken recipe is reported and leaves its effect
/// without clips (silent); the rest load.
/// </summary>
public sealed class AudioContent
{
    public const string EFFECTS_FOLDER = "effects";
    public const string MUSIC_FILE = "music.json";
    public const string EFFECTS_GROUP = "Effects";
    public const string MUSIC_GROUP = "Music";

    /// <summary>Every slot of <see cref="Audio"/> by name; an effect whose recipe failed has no clips.</summary>
    public readonly Dictionary<string, SoundEffect> effects = new(StringComparer.Ordinal);

    /// <summary>The one-line descriptions of the recipes, by effect name.</summary>
    public readonly Dictionary<string, string> descriptions = new(StringComparer.Ordinal);

    public readonly List<RecipeError> errors = new();

    public AudioClip? music;

    /// <summary>The volume the music source is authored with (the level the music switch restores).</summary>
    public float musicVolume = 0.5f;

    public AudioMixerGroup? musicGroup;

    /// <summary>Wall time of reading and synthesising everything.</summary>
    public double loadMilliseconds;

    /// <summary>
    /// Loads and synthesises everything under <paramref name="audioDirectory"/>. Groups named by the recipes are
    /// added to <paramref name="mixer"/>. Errors are in <see cref="errors"/> and logged as warnings.
    /// </summary>
    public static AudioContent Load(string audioDirectory, AudioMixer? mixer)
    {
        var watch = Stopwatch.StartNew();
        var content = new AudioContent();
        var jobs = new List<(string Effect, int Index, ClipRecipe Recipe, string File)>();
        var settings = new Dictionary<string, SoundEffect>(StringComparer.Ordinal);
        var effectsDir = Path.Combine(audioDirectory, EFFECTS_FOLDER);

        if (!Directory.Exists(effectsDir))
        {
            content.errors.Add(new RecipeError(effectsDir, "*", "", "the folder of effect recipes does not exist; every effect stays silent"));
        }
        else
        {
            var files = Directory.GetFiles(effectsDir, "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                var name = Path.GetFileNameWithoutExtension(file);
                var errs = new RecipeErrors(RelativeName(audioDirectory, file), name);
                if (!Audio.EffectNames.Contains(name))
                {
                    errs.Add("", "no effect slot has this name");
                    content.errors.AddRange(errs.Errors);
                    continue;
                }

                var result = SoundEffectReader.Read(File.ReadAllText(file), errs, mixer);
                if (result == null)
                {
                    content.errors.AddRange(errs.Errors);
                    continue;
                }

                result.effect.mixerAttach ??= mixer?.GetOrAddGroup(EFFECTS_GROUP);
                settings[name] = result.effect;
                content.descriptions[name] = result.description;
                for (var i = 0; i < result.clips.Count; i++)
                {
                    jobs.Add((name, i, result.clips[i], errs.File));
                }
            }
        }

        MusicRecipe? musicRecipe = null;
        var musicPath = Path.Combine(audioDirectory, MUSIC_FILE);
        var musicErrors = new RecipeErrors(RelativeName(audioDirectory, musicPath), "music");
        if (File.Exists(musicPath))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(musicPath), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                musicRecipe = MusicRecipeReader.Read(doc.RootElement, musicErrors);
            }
            catch (JsonException e)
            {
                musicErrors.Add("", $"not valid JSON: {e.Message}");
            }
        }
        else
        {
            musicErrors.Add("", "no music recipe; the game plays without music");
        }

        content.errors.AddRange(musicErrors.Errors);

        // Longest first, so the big renders do not end up last on one core.
        var order = new int[jobs.Count + (musicRecipe != null ? 1 : 0)];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        float LengthOf(int i) => i < jobs.Count ? jobs[i].Recipe.Length : musicRecipe!.Clip.Length * 4f;
        Array.Sort(order, (a, b) => LengthOf(b).CompareTo(LengthOf(a)));

        var rendered = new AudioClip?[jobs.Count];
        var failures = new string?[jobs.Count];
        AudioClip? musicClip = null;
        string? musicFailure = null;
        Parallel.ForEach(order, i =>
        {
            if (i == jobs.Count)
            {
                try
                {
                    musicClip = Synthesizer.Render("music_0", musicRecipe!.Clip);
                }
                catch (InvalidDataException e)
                {
                    musicFailure = e.Message;
                }

                return;
            }

            var job = jobs[i];
            try
            {
                rendered[i] = Synthesizer.Render($"{job.Effect}_{job.Index}", job.Recipe);
            }
            catch (InvalidDataException e)
            {
                failures[i] = e.Message;
            }
        });

        var clipLists = new Dictionary<string, List<AudioClip>>(StringComparer.Ordinal);
        var broken = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < jobs.Count; i++)
        {
            var job = jobs[i];
            if (failures[i] != null)
            {
                content.errors.Add(new RecipeError(job.File, job.Effect, $"clips[{job.Index}]", failures[i]!));
                broken.Add(job.Effect);
                continue;
            }

            if (!clipLists.TryGetValue(job.Effect, out var list))
            {
                clipLists[job.Effect] = list = new List<AudioClip>();
            }

            list.Add(rendered[i]!);
        }

        foreach (var name in Audio.EffectNames)
        {
            if (settings.TryGetValue(name, out var effect) && !broken.Contains(name) && clipLists.TryGetValue(name, out var list))
            {
                effect.clips = list.ToArray();
            }
            else
            {
                effect = new SoundEffect(name);
                if (!settings.ContainsKey(name) && Directory.Exists(effectsDir) && !content.errors.Exists(e => e.Sound == name))
                {
                    content.errors.Add(new RecipeError(Path.Combine(EFFECTS_FOLDER, name + ".json"), name, "", "no recipe; the effect stays silent"));
                }
            }

            effect.OnEnable();
            content.effects[name] = effect;
        }

        if (musicRecipe != null)
        {
            if (musicFailure != null)
            {
                content.errors.Add(new RecipeError(musicErrors.File, "music", "", musicFailure));
            }
            else
            {
                content.music = musicClip;
                content.musicVolume = musicRecipe.Volume;
                content.musicGroup = mixer?.GetOrAddGroup(MUSIC_GROUP);
            }
        }

        content.loadMilliseconds = watch.Elapsed.TotalMilliseconds;
        foreach (var e in content.errors)
        {
            Log.Warning("<color=orange>[Audio] </color>" + e);
        }

        return content;
    }

    /// <summary>Puts every loaded effect into its slot.</summary>
    public void ApplyTo(Audio audio)
    {
        foreach (var (name, effect) in effects)
        {
            // The effects are shared by every game scene built from this content, and a new runtime starts its
            // clock again: timers left from an earlier runtime would hold a fresh scene's sounds back, or keep a
            // sequence from starting again at its first clip.
            effect.OnEnable();
            audio.SetEffect(name, effect);
        }
    }

    /// <summary>
    /// Adds the looping music source to <paramref name="camera"/> (the main camera, where the audio manager
    /// looks for it), at the authored volume, starting when the camera becomes active. Null without music.
    /// </summary>
    public AudioSource? AddMusicSource(SceneObject camera)
    {
        if (music == null)
        {
            return null;
        }

        var clip = music;
        var volume = musicVolume;
        var group = musicGroup;
        return camera.AddBehaviour<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = true;
            s.Volume = volume;
            s.OutputGroup = group;
            s.PlayOnAwake = true;
        });
    }

    /// <summary>All clips in export order: each effect's clips as "name_index", then the music as "music_0".</summary>
    public IEnumerable<(string FileName, AudioClip Clip)> AllClips()
    {
        foreach (var name in Audio.EffectNames)
        {
            var clips = effects[name].clips;
            for (var i = 0; i < clips.Length; i++)
            {
                yield return ($"{name}_{i}", clips[i]);
            }
        }

        if (music != null)
        {
            yield return ("music_0", music);
        }
    }

    private static string RelativeName(string root, string path)
    {
        var parent = Path.GetDirectoryName(Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar)) ?? "";
        return Path.GetRelativePath(parent, path);
    }
}

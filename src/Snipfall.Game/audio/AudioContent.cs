using System.Diagnostics;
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
    public const string LOG_TAG = "<color=orange>[Audio] </color>";

    /// <summary>Every slot of <see cref="Audio"/> by name; an effect whose recipe failed has no clips.</summary>
    public readonly Dictionary<string, SoundEffect> effects = new(StringComparer.Ordinal);

    public readonly List<RecipeError> errors = new();

    public AudioClip? music;

    /// <summary>The volume the music source is authored with (the level the music switch restores).</summary>
    public float musicVolume = 0.5f;

    public AudioMixerGroup? musicGroup;

    /// <summary>Wall time of reading and synthesising everything.</summary>
    public double loadMilliseconds;

    /// <summary>
    /// Loads and synthesises everything under <paramref name="audioDirectory"/>. Groups named by the recipes are
    /// added to <paramref name="mixer"/>. Errors are in <see cref="errors"/> and logged as warnings. All the clips
    /// together may cost <paramref name="maxTotalCost"/> (see <see cref="Synthesizer.Cost"/>).
    /// </summary>
    public static AudioContent Load(string audioDirectory, AudioMixer? mixer, long maxTotalCost = Synthesizer.MaxTotalCost)
    {
        var watch = Stopwatch.StartNew();
        var content = new AudioContent();
        var effectsDir = Path.Combine(audioDirectory, EFFECTS_FOLDER);
        var settings = new Dictionary<string, SoundEffect>(StringComparer.Ordinal);
        var jobs = new List<(string Effect, int Index, ClipRecipe Recipe, string File)>();
        content.ReadEffects(audioDirectory, effectsDir, mixer, settings, jobs);
        var musicPath = Path.Combine(audioDirectory, MUSIC_FILE);
        var musicErrors = new RecipeErrors(RelativeName(audioDirectory, musicPath), "music");
        var musicRecipe = ReadMusic(musicPath, musicErrors);
        content.errors.AddRange(musicErrors.Errors);

        // The music renders as one more job, after the effects' clips.
        var recipes = new ClipRecipe[jobs.Count + (musicRecipe != null ? 1 : 0)];
        for (var i = 0; i < jobs.Count; i++)
        {
            recipes[i] = jobs[i].Recipe;
        }

        if (musicRecipe != null)
        {
            recipes[^1] = musicRecipe.Clip;
        }

        var rendered = new AudioClip?[recipes.Length];
        var failures = new string?[recipes.Length];
        content.RefuseOverBudget(recipes, jobs, failures, maxTotalCost);
        RenderAll(recipes, i => i < jobs.Count ? $"{jobs[i].Effect}_{jobs[i].Index}" : "music_0", rendered, failures);

        var clipLists = new Dictionary<string, List<AudioClip>>(StringComparer.Ordinal);
        var broken = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < jobs.Count; i++)
        {
            var job = jobs[i];
            if (failures[i] != null)
            {
                // An empty failure was reported once for the whole effect.
                if (failures[i]!.Length > 0)
                {
                    content.errors.Add(new RecipeError(job.File, job.Effect, $"clips[{job.Index}]", failures[i]!));
                }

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
            if (failures[^1] != null)
            {
                content.errors.Add(new RecipeError(musicErrors.File, "music", "", failures[^1]!));
            }
            else
            {
                content.music = rendered[^1];
                content.musicVolume = musicRecipe.Volume;
                content.musicGroup = mixer?.GetOrAddGroup(MUSIC_GROUP);
            }
        }

        content.loadMilliseconds = watch.Elapsed.TotalMilliseconds;
        foreach (var e in content.errors)
        {
            Log.Warning(LOG_TAG + e);
        }

        return content;
    }

    /// <summary>Puts a copy of every loaded effect into its slot.</summary>
    public void ApplyTo(Audio audio)
    {
        foreach (var (name, effect) in effects)
        {
            // Every game scene built from this content, in any runtime, plays copies of its own: a play's timers
            // (the delay gate, the sequence) belong to that scene and its clock, which starts again with each runtime.
            audio.SetEffect(name, effect.Clone());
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

    /// <summary>Reads every effect file: its settings by name, and one render job per clip.</summary>
    private void ReadEffects(string audioDirectory, string effectsDir, AudioMixer? mixer, Dictionary<string, SoundEffect> settings,
        List<(string Effect, int Index, ClipRecipe Recipe, string File)> jobs)
    {
        if (!Directory.Exists(effectsDir))
        {
            errors.Add(new RecipeError(effectsDir, "*", "", "the folder of effect recipes does not exist; every effect stays silent"));
            return;
        }

        var files = Directory.GetFiles(effectsDir, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var errs = new RecipeErrors(RelativeName(audioDirectory, file), name);
            if (!Audio.HasEffect(name))
            {
                errs.Add("", "no effect slot has this name");
                errors.AddRange(errs.Errors);
                continue;
            }

            var text = SoundEffectReader.ReadFile(file, errs);
            var result = text == null ? null : SoundEffectReader.Read(text, errs, mixer);
            if (result == null)
            {
                errors.AddRange(errs.Errors);
                continue;
            }

            result.effect.mixerAttach ??= mixer?.GetOrAddGroup(EFFECTS_GROUP);
            settings[name] = result.effect;
            for (var i = 0; i < result.clips.Count; i++)
            {
                jobs.Add((name, i, result.clips[i], errs.File));
            }
        }
    }

    private static MusicRecipe? ReadMusic(string path, RecipeErrors errors)
    {
        if (!File.Exists(path))
        {
            errors.Add("", "no music recipe; the game plays without music");
            return null;
        }

        var text = SoundEffectReader.ReadFile(path, errors);
        return text == null ? null : SoundEffectReader.ReadMusic(text, errors);
    }

    /// <summary>
    /// Keeps the start-up within a total cost: the music first (it plays all the time), then
    /// each effect whole, in file order, while it fits; an effect that does not fit stays silent. A clip over the
    /// limit of one clip is refused by the synthesiser and takes nothing from the budget.
    /// </summary>
    private void RefuseOverBudget(ClipRecipe[] recipes, List<(string Effect, int Index, ClipRecipe Recipe, string File)> jobs, string?[] failures,
        long maxTotalCost)
    {
        long CostOf(int i) => Synthesizer.CostProblem(recipes[i]) == null ? Synthesizer.Cost(recipes[i]) : 0;

        var left = maxTotalCost;
        if (recipes.Length > jobs.Count)
        {
            left -= CostOf(recipes.Length - 1);
        }

        for (var first = 0; first < jobs.Count;)
        {
            var end = first;
            long cost = 0;
            for (; end < jobs.Count && jobs[end].Effect == jobs[first].Effect; end++)
            {
                cost += CostOf(end);
            }

            if (cost <= left)
            {
                left -= cost;
            }
            else
            {
                errors.Add(new RecipeError(jobs[first].File, jobs[first].Effect, "",
                    $"all sounds together may take {Synthesizer.Millions(maxTotalCost)} million voice-samples to make, "
                    + $"and this effect's {Synthesizer.Millions(cost)} million do not fit in what is left; it stays silent"));
                for (var i = first; i < end; i++)
                {
                    failures[i] = "";
                }
            }

            first = end;
        }
    }

    /// <summary>Renders every recipe on all cores; a recipe that renders silence leaves its failure instead.</summary>
    private static void RenderAll(ClipRecipe[] recipes, Func<int, string> nameOf, AudioClip?[] rendered, string?[] failures)
    {
        // Longest first, so that the big renders do not end up last on one core; a loop also renders the tail it
        // folds back, and weighs more than its length.
        var order = new int[recipes.Length];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        float Weight(int i) => recipes[i].Loop ? recipes[i].Length * 4f : recipes[i].Length;
        Array.Sort(order, (a, b) => Weight(b).CompareTo(Weight(a)));
        Parallel.ForEach(order, i =>
        {
            if (failures[i] != null)
            {
                return;
            }

            try
            {
                rendered[i] = Synthesizer.Render(nameOf(i), recipes[i]);
            }
            catch (InvalidDataException e)
            {
                failures[i] = e.Message;
            }
        });
    }

    private static string RelativeName(string root, string path)
    {
        var parent = Path.GetDirectoryName(Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar)) ?? "";
        return Path.GetRelativePath(parent, path);
    }
}

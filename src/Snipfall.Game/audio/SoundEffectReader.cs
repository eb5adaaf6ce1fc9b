using System.Text.Json;
using Snipfall.Engine;
using Snipfall.Engine.Audio;
using Snipfall.Engine.Audio.Synthesis;

namespace Snipfall.Game;

/// <summary>
/// Reads one effect file of content/audio/effects: the effect's settings and the recipes of its clips.
/// Problems are added to the errors with the file, the effect and the field.
/// </summary>
public static class SoundEffectReader
{
    /// <summary>What a file describes: the effect with its settings (no clips yet) and its clips' recipes.</summary>
    public sealed record Result(SoundEffect effect, IReadOnlyList<ClipRecipe> clips);

    /// <summary>The largest shipped recipe takes 2 KB.</summary>
    public const int MAX_FILE_BYTES = 256 * 1024;

    public const string NOT_UNICODE = "holds a text that is not valid Unicode (such as a lone surrogate escape)";

    private static readonly JsonDocumentOptions JSON_OPTIONS = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static Result? Read(string text, RecipeErrors errors, AudioMixer? mixer)
    {
        try
        {
            return ReadEffect(text, errors, mixer);
        }
        catch (InvalidOperationException)
        {
            // The JSON reader finds a text that is no Unicode only when the text is taken out.
            errors.Add("", NOT_UNICODE);
            return null;
        }
    }

    /// <summary>Reads the music file's text; null, with the errors, when it is broken.</summary>
    public static MusicRecipe? ReadMusic(string text, RecipeErrors errors)
    {
        try
        {
            using var doc = Parse(text, errors);
            return doc == null ? null : MusicRecipeReader.Read(doc.RootElement, errors);
        }
        catch (InvalidOperationException)
        {
            errors.Add("", NOT_UNICODE);
            return null;
        }
    }

    /// <summary>A recipe file's text, read up to <see cref="MAX_FILE_BYTES"/> as strict UTF-8; null, with the error, when it cannot be.</summary>
    public static string? ReadFile(string path, RecipeErrors errors)
    {
        try
        {
            return BoundedFile.ReadAllText(path, MAX_FILE_BYTES);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            errors.Add("", $"cannot be read: {e.Message}");
            return null;
        }
    }

    private static Result? ReadEffect(string text, RecipeErrors errors, AudioMixer? mixer)
    {
        using var doc = Parse(text, errors);
        if (doc == null)
        {
            return null;
        }

        var f = RecipeFields.Of(doc.RootElement, "", errors);
        if (f == null)
        {
            return null;
        }

        var effect = new SoundEffect(errors.Sound)
        {
            volume = f.Number("volume", 1f, 0f, 1f),
            minDelay = f.Number("minDelay", 0f, 0f, 60f),
            concurrentLimit = (SoundEffect.ConcurrentLimit)f.Choice("concurrentLimit", 0, "None", "DontPlay", "RestartOldest"),
            maxConcurrentSounds = f.Int("maxConcurrentSounds", 1, 0, 256),
            sequentialResetTime = f.Number("sequentialResetTime", 1f, 0f, 60f),
            mode = (SoundEffect.Mode)f.Choice("mode", 0, "Random", "RandomNonLast", "SequentialAutoReset"),
            looping = f.Bool("looping", false),
            pitch = f.Number("pitch", 1f, -3f, 3f),
        };

        var group = f.String("mixer");
        if (group != null)
        {
            if (group.Length == 0)
            {
                errors.Add(f.PathOf("mixer"), "names no group");
            }
            else
            {
                effect.mixerAttach = mixer?.GetOrAddGroup(group);
            }
        }

        // A note for whoever edits the recipe, checked like any field; the game has no use for it.
        f.String("description");
        var items = f.Array("clips");
        List<ClipRecipe> clips = new();
        if (items == null || items.Length == 0)
        {
            errors.Add(f.PathOf("clips"), items == null ? "is required" : "needs at least one clip");
        }
        else
        {
            clips = ClipRecipeReader.ReadClips(items, "clips", errors, StableSeed(errors.Sound));
        }

        f.RejectUnknown();
        return errors.Any ? null : new Result(effect, clips);
    }

    /// <summary>A sound file's JSON (comments and trailing commas allowed); null, with the error, when it is not JSON.</summary>
    public static JsonDocument? Parse(string text, RecipeErrors errors)
    {
        try
        {
            return JsonDocument.Parse(text, JSON_OPTIONS);
        }
        catch (JsonException e)
        {
            errors.Add("", $"not valid JSON: {e.Message}");
            return null;
        }
    }

    /// <summary>A seed from the effect's name that is the same in every run (string hashes are not).</summary>
    public static int StableSeed(string text)
    {
        var h = 2166136261u;
        foreach (var c in text)
        {
            h = (h ^ c) * 16777619u;
        }

        return (int)(h & 0x7FFFFFFF);
    }
}

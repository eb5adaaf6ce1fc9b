/*
 * Turns parsed JSON into clip and layer recipe objects, with defaults and numeric ranges written
 * next to the fields they belong to. ReadClips walks an array and builds each item either from its
 * own fields through ReadClip and ReadLayer, or as a changed copy of an earlier clip. Small
 * readers handle nested objects such as echo or vibrato and return null when the object is absent.
 * Problems go into a shared error collection while reading carries on with fallback values, so a
 * returned recipe proves nothing until that collection has been checked. Unknown fields are
 * rejected only after an object's known fields have been read.
 */
using System.Text.Json;

namespace Snipfall.Engine.Audio.Synthesis;

/// <summary>
/// Reads clip and layer recipes from JSON (the field names are documented in content/audio/README.md).
/// Every problem is added to the errors with its path; a recipe with errors must not be rendered.
/// </summary>
public static class ClipRecipeReader
{
    /// <summary>
    /// Indexed by the numeric value of Wave: ReadLayer casts the chosen position to the enum and
    /// uses the enum to look up the name for a message. Keep this order in step with the enum.
    /// </summary>
    private static readonly string[] WaveNames = ["sine", "triangle", "square", "saw", "noise", "pink"];

    /// <summary>
    /// Reads an array of clips. An item may be a full clip or {"like": i, ...} — clip i (an earlier one) with
    /// "pitch" (a factor on every pitch), "seed", "peak", "length" or "gain" changed.
    /// </summary>
    public static List<ClipRecipe> ReadClips(JsonElement[] items, string path, RecipeErrors errors, int baseSeed)
    {
        // Doubles as the "earlier" argument of ReadItem, so it must gain exactly one entry per
        // item, in order.
        var clips = new List<ClipRecipe>(items.Length);
        // The default seed depends on position: with a base seed of 100, item 2 gets 100 + 2 *
        // 7919 = 15938. Moving an item therefore changes its seed unless it sets "seed" itself.
        for (var i = 0; i < items.Length; i++)
        {
            // A broken item keeps its place, so that later "like" indices still name the right clips.
            clips.Add(ReadItem(items[i], $"{path}[{i}]", errors, baseSeed + i * 7919, clips) ?? Broken);
        }

        return clips;
    }

    /// <summary>
    /// One shared marker, recognised by reference and not by content. It can appear in the list
    /// ReadClips returns, always alongside a reported error.
    /// </summary>
    private static readonly ClipRecipe Broken = new();

    private static ClipRecipe? ReadItem(JsonElement item, string path, RecipeErrors errors, int seed, List<ClipRecipe> earlier)
    {
        var f = RecipeFields.Of(item, path, errors);
        if (f == null)
        {
            return null;
        }

        if (!f.Has("like"))
        {
            return ReadClip(f, seed);
        }

        // The number of clips read so far is also this item's own index, so item 3 may name 0 to
        // 2, and naming itself or a later clip is an error.
        var i = earlier.Count;
        var like = f.Int("like", 0, 0, 1000);
        if (like >= i)
        {
            errors.Add(f.PathOf("like"), $"must name an earlier clip (0..{i - 1})");
            return null;
        }

        var b = earlier[like];
        if (ReferenceEquals(b, Broken))
        {
            // That clip's errors are reported already.
            return null;
        }

        var pitch = f.Number("pitch", 1f, 0.25f, 4f);
        var gain = f.Number("gain", 1f, 0f, 8f);
        // A fresh array keeps the earlier clip's layers unchanged, as other items may still copy
        // from it.
        var layers = new LayerRecipe[b.Layers.Count];
        for (var k = 0; k < layers.Length; k++)
        {
            var l = b.Layers[k].Transposed(pitch);
            layers[k] = gain == 1f ? l : l with { Gain = l.Gain * gain };
        }

        // Fields not listed here, such as the fade-out, echo and reverb, carry over from the
        // earlier clip. The seed does not: without "seed" the copy uses the default for its own
        // position.
        var clip = b with
        {
            Layers = layers,
            Seed = f.Int("seed", seed, int.MinValue, int.MaxValue),
            PeakDb = f.Number("peak", b.PeakDb, -40f, -0.1f),
            Length = f.Number("length", b.Length, 0.01f, 60f),
        };
        f.RejectUnknown();
        return clip;
    }

    /// <summary>Reads one clip object; null when its layers are missing.</summary>
    public static ClipRecipe? ReadClip(RecipeFields f, int seed)
    {
        var length = f.RequiredNumber("length", 0.01f, 60f);
        // The fade-out is read here and not in ReadClipSettings, because that method also serves
        // music.
        var clip = ReadClipSettings(f, new ClipRecipe { Length = length, Seed = seed }) with
        {
            FadeOut = f.Number("fadeOut", 0.004f, 0f, 10f),
        };

        var items = f.Array("layers");
        if (items == null || items.Length == 0)
        {
            f.Errors.Add(f.PathOf("layers"), items == null ? "is required" : "needs at least one layer");
            f.RejectUnknown();
            return null;
        }

        var layers = new List<LayerRecipe>(items.Length);
        for (var i = 0; i < items.Length; i++)
        {
            var lf = RecipeFields.Of(items[i], $"{f.PathOf("layers")}[{i}]", f.Errors);
            if (lf == null)
            {
                // Skipping only this layer lets the remaining ones be checked in the same pass.
                continue;
            }

            var layer = ReadLayer(lf, requirePitch: true);
            // An offset equal to the length is rejected too: in a 0.5 s clip, 0.5 fails and 0.49
            // passes.
            if (layer.Offset >= length)
            {
                f.Errors.Add(lf.PathOf("offset"), $"the layer starts at {layer.Offset} s, after the clip's end at {length} s");
            }

            lf.RejectUnknown();
            layers.Add(layer);
        }

        f.RejectUnknown();
        return clip with { Layers = layers };
    }

    /// <summary>The fields for the whole clip that effects and music share, over the defaults in <paramref name="clip"/>.</summary>
    internal static ClipRecipe ReadClipSettings(RecipeFields f, ClipRecipe clip) => clip with
    {
        PeakDb = f.Number("peak", clip.PeakDb, -40f, -0.1f),
        Seed = f.Int("seed", clip.Seed, int.MinValue, int.MaxValue),
        Lowpass = f.OptionalNumber("lowpass", 20f, 20000f),
        Highpass = f.Number("highpass", clip.Highpass, 1f, 20000f),
        SampleRate = f.Int("sampleRate", clip.SampleRate, 8000, 96000),
        Echo = ReadEcho(f.Object("echo")),
        Reverb = ReadReverb(f.Object("reverb")),
    };

    /// <summary>
    /// Reads a layer's fields. Instruments of music leave the pitch to their notes
    /// (<paramref name="requirePitch"/> false); the caller reports unknown fields.
    /// </summary>
    public static LayerRecipe ReadLayer(RecipeFields f, bool requirePitch)
    {
        var wave = (Wave)f.Choice("wave", 0, WaveNames);
        var isNoise = wave is Wave.Noise or Wave.Pink;
        float freq = 440f;
        // A null can also mean that "freq" is present but unreadable, so the check below asks Has
        // as well and does not call a given field missing. Noise layers and layers with "notes"
        // may omit it and keep 440.
        var given = f.Frequency("freq");
        if (given.HasValue)
        {
            freq = given.Value;
        }
        else if (requirePitch && !isNoise && !f.Has("notes") && !f.Has("freq"))
        {
            f.Errors.Add(f.PathOf("freq"), $"is required for a {WaveNames[(int)wave]} layer");
        }

        // The "sweep" names are cast by position like the wave names, so their order must match
        // the Sweep enum.
        var layer = new LayerRecipe
        {
            Wave = wave,
            Frequency = freq,
            FrequencyEnd = f.Frequency("freqEnd"),
            Sweep = (Sweep)f.Choice("sweep", 0, "exp", "linear"),
            SweepTime = f.OptionalNumber("sweepTime", 0.001f, 60f),
            Duty = f.Number("duty", 0.5f, 0.05f, 0.95f),
            Offset = f.Number("offset", 0f, 0f, 60f),
            Gain = f.Number("gain", 1f, 0f, 8f),
            Attack = f.Number("attack", 0.002f, 0f, 20f),
            Hold = f.Number("hold", 0f, 0f, 60f),
            Decay = f.Number("decay", 0.25f, 0f, 60f),
            Sustain = f.Number("sustain", 0f, 0f, 1f),
            Release = f.Number("release", 0f, 0f, 30f),
            Duration = f.OptionalNumber("duration", 0f, 60f),
            Curve = f.Number("curve", 2f, 0.5f, 8f),
            Lowpass = f.OptionalNumber("lowpass", 20f, 20000f),
            LowpassEnd = f.OptionalNumber("lowpassEnd", 20f, 20000f),
            Highpass = f.OptionalNumber("highpass", 10f, 20000f),
            Bandpass = ReadBandpass(f.Object("bandpass")),
            Vibrato = ReadModulation(f.Object("vibrato"), 12f),
            Tremolo = ReadModulation(f.Object("tremolo"), 1f),
            Fm = ReadFm(f.Object("fm")),
            Unison = ReadUnison(f.Object("unison")),
            Repeat = ReadRepeat(f.Object("repeat")),
        };

        if (layer.LowpassEnd.HasValue && !layer.Lowpass.HasValue)
        {
            f.Errors.Add(f.PathOf("lowpassEnd"), "needs a starting \"lowpass\"");
        }

        var notes = f.Array("notes");
        if (notes != null)
        {
            var list = new List<float>(notes.Length);
            for (var i = 0; i < notes.Length; i++)
            {
                var hz = RecipeFields.FrequencyOf(notes[i], $"{f.PathOf("notes")}[{i}]", f.Errors);
                if (hz.HasValue)
                {
                    list.Add(hz.Value);
                }
            }

            // Tests the JSON array and not the parsed list, so notes that all failed to parse are
            // not reported as an empty array too.
            if (notes.Length == 0)
            {
                f.Errors.Add(f.PathOf("notes"), "needs at least one note");
            }

            var interval = f.OptionalNumber("interval", 0f, 10f);
            if (interval == null)
            {
                f.Errors.Add(f.PathOf("interval"), "is required with \"notes\" (seconds between notes)");
            }

            layer = layer with { Notes = list, NoteInterval = interval ?? 0f };
        }
        else if (f.Has("interval"))
        {
            // Marks the field as known, so that the caller's RejectUnknown does not report it a
            // second time.
            f.Accept("interval");
            f.Errors.Add(f.PathOf("interval"), "only applies with \"notes\"");
        }

        return layer;
    }

    private static BandpassRecipe? ReadBandpass(RecipeFields? f)
    {
        if (f == null)
        {
            return null;
        }

        var freq = f.Frequency("freq");
        // Complains only when the field is absent; the 1000 below merely lets the recipe be built
        // after an error.
        if (freq == null && !f.Has("freq"))
        {
            f.Errors.Add(f.PathOf("freq"), "is required");
        }

        var r = new BandpassRecipe(freq ?? 1000f, f.Frequency("freqEnd"), f.Number("q", 1f, 0.3f, 30f));
        f.RejectUnknown();
        return r;
    }

    /// <summary>
    /// The caller sets the depth limit: 12 for vibrato, 1 for tremolo.
    /// </summary>
    private static ModulationRecipe? ReadModulation(RecipeFields? f, float maxDepth)
    {
        if (f == null)
        {
            return null;
        }

        var r = new ModulationRecipe(f.RequiredNumber("rate", 0f, 100f), f.RequiredNumber("depth", 0f, maxDepth));
        f.RejectUnknown();
        return r;
    }

    private static FmRecipe? ReadFm(RecipeFields? f)
    {
        if (f == null)
        {
            return null;
        }

        // Read first because it is the default for "indexEnd": an index of 3 alone stays at 3
        // throughout.
        var index = f.RequiredNumber("index", 0f, 50f);
        var r = new FmRecipe(f.RequiredNumber("ratio", 0.1f, 20f), index, f.Number("indexEnd", index, 0f, 50f));
        f.RejectUnknown();
        return r;
    }

    private static UnisonRecipe? ReadUnison(RecipeFields? f)
    {
        if (f == null)
        {
            return null;
        }

        var r = new UnisonRecipe(f.Int("voices", 2, 1, 6), f.Number("cents", 8f, 0f, 100f));
        f.RejectUnknown();
        return r;
    }

    private static RepeatRecipe? ReadRepeat(RecipeFields? f)
    {
        if (f == null)
        {
            return null;
        }

        // Only the interval is required; the other defaults give two plays with no change in gain
        // or pitch and no jitter.
        var r = new RepeatRecipe(
            f.Int("count", 2, 1, 64),
            f.RequiredNumber("interval", 0f, 10f),
            f.Number("gain", 1f, 0f, 2f),
            f.Number("semitones", 0f, -24f, 24f),
            f.Number("jitter", 0f, 0f, 1f),
            f.Number("detune", 0f, 0f, 1200f));
        f.RejectUnknown();
        return r;
    }

    private static EchoRecipe? ReadEcho(RecipeFields? f)
    {
        if (f == null)
        {
            return null;
        }

        // The 0.9 limit keeps the feedback below 1, where a feedback echo would stop dying away.
        var r = new EchoRecipe(f.RequiredNumber("delay", 0.005f, 2f), f.Number("feedback", 0.3f, 0f, 0.9f), f.Number("mix", 0.3f, 0f, 1f));
        f.RejectUnknown();
        return r;
    }

    private static ReverbRecipe? ReadReverb(RecipeFields? f)
    {
        if (f == null)
        {
            return null;
        }

        // Every field has a default, so an empty "reverb" object still yields a reverb, with a mix
        // of 0.2.
        var r = new ReverbRecipe(f.Number("size", 0.5f, 0f, 1f), f.Number("damping", 0.5f, 0f, 1f), f.Number("mix", 0.2f, 0f, 1f));
        f.RejectUnknown();
        return r;
    }
}

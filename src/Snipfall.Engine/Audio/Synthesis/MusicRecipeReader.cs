using System.Text.Json;

namespace Snipfall.Engine.Audio.Synthesis;

/// <summary>A music loop: its clip recipe (looping) and the volume its source is authored with.</summary>
public sealed record MusicRecipe(ClipRecipe Clip, float Volume, float Bpm, int Bars, string Description);

/// <summary>
/// Reads a music loop: tempo, bars, and tracks of notes played by instruments (layer recipes without a pitch).
/// Notes are [beat, beats, "C4 E4 G4", velocity?]; "steps" spells a track as one token per step
/// ("C5", "C5+E5" for a chord, "." for a rest, "|" between bars is ignored).
/// </summary>
public static class MusicRecipeReader
{
    /// <summary>
    /// Fields that a note supplies. ReadTrack uses the list twice: to report them on an instrument,
    /// then to mark them as read.
    /// </summary>
    private static readonly string[] InstrumentOnly = ["freq", "freqEnd", "offset", "duration", "notes", "interval"];

    public static MusicRecipe? Read(JsonElement root, RecipeErrors errors)
    {
        // Of has already reported the fault when it returns null.
        var f = RecipeFields.Of(root, "", errors);
        if (f == null)
        {
            return null;
        }

        var description = f.String("description") ?? "";
        var volume = f.Number("volume", 0.5f, 0f, 1f);
        var bpm = f.RequiredNumber("bpm", 30f, 240f);
        var bars = f.Int("bars", 0, 1, 64);
        // Int stays silent about an absent field, so the check is made here. It tests presence and
        // not the value 0, because a wrong value also yields 0 and has been reported already.
        if (!f.Has("bars"))
        {
            errors.Add("bars", "is required");
        }

        var beatsPerBar = f.Int("beatsPerBar", 4, 1, 16);
        // Seconds per beat. A missing or wrong bpm comes back as 30, so the divisor is never 0. At
        // 120 bpm a beat is 0.5 s, and 4 bars of 4 beats last 8 s.
        var spb = 60f / bpm;
        var totalBeats = bars * beatsPerBar;
        var length = totalBeats * spb;
        // The floor on Length matters after an error in bars, when the computed length is 0.
        var clip = ClipRecipeReader.ReadClipSettings(f, new ClipRecipe
        {
            Length = Math.Max(length, 0.01f),
            Loop = true,
            LoopTail = f.Number("tail", 3f, 0f, 30f),
            PeakDb = -6f,
        });

        var layers = new List<LayerRecipe>();
        var tracks = f.Array("tracks");
        if (tracks == null || tracks.Length == 0)
        {
            errors.Add("tracks", tracks == null ? "is required" : "needs at least one track");
        }
        else
        {
            for (var i = 0; i < tracks.Length; i++)
            {
                ReadTrack(tracks[i], $"tracks[{i}]", errors, spb, totalBeats, layers);
            }
        }

        // Must come after all reads of this object, ReadClipSettings included, or fields still to
        // be read would be reported as unknown.
        f.RejectUnknown();
        // Errors that were in the collector before this call also give null.
        return errors.Any ? null : new MusicRecipe(clip with { Layers = layers }, volume, bpm, bars, description);
    }

    private static void ReadTrack(JsonElement e, string path, RecipeErrors errors, float spb, int totalBeats, List<LayerRecipe> into)
    {
        var f = RecipeFields.Of(e, path, errors);
        if (f == null)
        {
            return;
        }

        // Read only for its type check and to mark the field as known; the value is not used.
        f.String("name");
        var gain = f.Number("gain", 1f, 0f, 8f);
        var inf = f.Object("instrument");
        LayerRecipe instrument;
        if (inf == null)
        {
            errors.Add(f.PathOf("instrument"), "is required");
            instrument = new LayerRecipe();
        }
        else
        {
            foreach (var name in InstrumentOnly)
            {
                if (inf.Has(name))
                {
                    errors.Add(inf.PathOf(name), "is set by each note, not by the instrument");
                }
            }

            // These fields were reported above with a more helpful message; accepting them stops
            // RejectUnknown from reporting them again.
            inf.Accept(InstrumentOnly);
            instrument = ClipRecipeReader.ReadLayer(inf, requirePitch: false);
            inf.RejectUnknown();
        }

        var any = false;
        var notes = f.Array("notes");
        if (notes != null)
        {
            for (var i = 0; i < notes.Length; i++)
            {
                // The |= operator evaluates its right side even when any is already true, so every
                // note is read and checked.
                any |= ReadNote(notes[i], $"{f.PathOf("notes")}[{i}]", errors, instrument, gain, spb, totalBeats, into);
            }
        }

        var steps = f.Object("steps");
        if (steps != null)
        {
            any |= ReadSteps(steps, errors, instrument, gain, spb, totalBeats, into);
        }

        // A track may have both forms, and an empty notes array counts as given.
        if (!any && notes == null && steps == null)
        {
            errors.Add(path, "needs \"notes\" or \"steps\"");
        }

        f.RejectUnknown();
    }

    private static bool ReadNote(JsonElement e, string path, RecipeErrors errors, LayerRecipe instrument, float gain, float spb, int totalBeats, List<LayerRecipe> into)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is < 3 or > 4)
        {
            errors.Add(path, "expected [beat, beats, \"notes\"] or [beat, beats, \"notes\", velocity]");
            return false;
        }

        var at = e[0];
        var len = e[1];
        var names = e[2];
        if (at.ValueKind != JsonValueKind.Number || len.ValueKind != JsonValueKind.Number || names.ValueKind != JsonValueKind.String)
        {
            errors.Add(path, "expected [beat, beats, \"notes\"] with numbers for beat and beats and a text of note names");
            return false;
        }

        var beat = (float)at.GetDouble();
        var beats = (float)len.GetDouble();
        var velocity = e.GetArrayLength() == 4 && e[3].ValueKind == JsonValueKind.Number ? (float)e[3].GetDouble() : 1f;
        // Only the start and the length are bounded, not their sum: in a loop of 16 beats a note
        // at beat 15 may last 4 beats, but none may start at 16.
        if (beat < 0f || beat >= totalBeats)
        {
            errors.Add(path, $"beat {beat} is outside the loop's 0..{totalBeats}");
            return false;
        }

        if (beats <= 0f || beats > totalBeats)
        {
            errors.Add(path, $"a length of {beats} beats is outside 0..{totalBeats}");
            return false;
        }

        if (velocity is < 0f or > 4f)
        {
            errors.Add(path, $"velocity {velocity} is outside 0..4");
            return false;
        }

        // At 120 bpm beat 3 becomes 1.5 s. Track gain and velocity are multiplied here, the
        // instrument's own gain in AddChord.
        return AddChord(names.GetString() ?? "", ' ', path, errors, instrument, beat * spb, beats * spb, gain * velocity, into);
    }

    private static bool ReadSteps(RecipeFields f, RecipeErrors errors, LayerRecipe instrument, float gain, float spb, int totalBeats, List<LayerRecipe> into)
    {
        var every = f.RequiredNumber("every", 0.0625f, 16f);
        // A step sounds for the whole step unless length says otherwise; a longer length overlaps
        // the following steps.
        var length = f.Number("length", every, 0.01f, 64f);
        var text = f.String("notes");
        f.RejectUnknown();
        if (text == null)
        {
            errors.Add(f.PathOf("notes"), "is required");
            return false;
        }

        var beat = 0f;
        var any = false;
        foreach (var token in text.Split([' ', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            // A bar mark takes no time, unlike a rest, which skips the note but still advances the
            // beat. With every 0.5, "C5 . | E5" puts E5 at beat 1.
            if (token == "|")
            {
                continue;
            }

            // The tolerance absorbs rounding from adding every repeatedly: a sum of 15.99999 in a
            // loop of 16 beats must count as full. Stopping here gives one error, not one for each
            // remaining step.
            if (beat >= totalBeats - 1e-4f)
            {
                errors.Add(f.PathOf("notes"), $"more steps than fit the loop's {totalBeats} beats");
                return any;
            }

            if (token != ".")
            {
                any |= AddChord(token, '+', f.PathOf("notes"), errors, instrument, beat * spb, length * spb, gain, into);
            }

            beat += every;
        }

        return any;
    }

    /// <summary>
    /// Adds one layer per note name and returns whether it added at least one. A bad name is
    /// reported and skipped, and the rest of the chord is still read.
    /// </summary>
    private static bool AddChord(string text, char separator, string path, RecipeErrors errors, LayerRecipe instrument, float offset, float duration, float gain, List<LayerRecipe> into)
    {
        var any = false;
        foreach (var name in text.Split(separator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!NoteNames.TryParse(name, out var hz))
            {
                errors.Add(path, $"'{name}' is not a note name (such as A4, C#5, Eb3)");
                continue;
            }

            // The copy keeps the instrument's wave, envelope and filters. Clearing FrequencyEnd
            // holds the pitch steady, and Duration sets the moment of release, so the instrument's
            // release rings on after the note's length.
            into.Add(instrument with
            {
                Frequency = hz,
                FrequencyEnd = null,
                Offset = offset,
                Duration = duration,
                Gain = instrument.Gain * gain,
            });
            any = true;
        }

        return any;
    }
}

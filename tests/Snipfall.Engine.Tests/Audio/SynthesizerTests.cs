/*
 * Tests the path from a JSON recipe to samples, and from samples to WAV bytes and back. Clip
 * recipes go through `ClipRecipeReader` and music through `MusicRecipeReader`; both collect faults
 * in a `RecipeErrors` instead of throwing, so the tests look there for the field and the message.
 * `Synthesizer` then renders a recipe and refuses, by exception, one that is silent or too costly.
 * The WAV tests build or patch bytes by hand to reach headers that the writer is not asked for.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Snipfall.Engine.Audio;
using Snipfall.Engine.Audio.Synthesis;

namespace Snipfall.Engine.Tests.Audio;

public sealed class SynthesizerTests
{
    /// <summary>
    /// Returns the last clip, so earlier ones in the array can serve as targets for "like". When
    /// none could be read it gives an empty recipe, and tests of faulty input need only look at
    /// `errors`.
    /// </summary>
    private static ClipRecipe Read(string json, out RecipeErrors errors)
    {
        errors = new RecipeErrors("test.json", "test");
        using var doc = JsonDocument.Parse(json);
        var clips = ClipRecipeReader.ReadClips([.. doc.RootElement.EnumerateArray()], "clips", errors, 7);
        return clips.Count > 0 ? clips[^1] : new ClipRecipe();
    }

    /// <summary>
    /// Amplitude to decibels relative to full scale: 1 gives 0 and 0.5 gives about -6.
    /// </summary>
    private static float Db(float v) => 20f * MathF.Log10(v);

    /// <summary>
    /// The second recipe names no peak and so expects the default of -3. The last one renders a
    /// clip that is "like" the first but replaces its length and peak, which shows that the
    /// overrides win.
    /// </summary>
    [Theory]
    [InlineData("""[{"length": 0.25, "peak": -6, "layers": [{"wave": "sine", "freq": "A4", "decay": 0.2}]}]""", 0.25f, -6f)]
    [InlineData("""[{"length": 0.07, "layers": [{"wave": "noise", "decay": 0.5, "bandpass": {"freq": 2000, "freqEnd": 500, "q": 3}}]}]""", 0.07f, -3f)]
    [InlineData("""[{"length": 1.0, "peak": -12, "reverb": {"mix": 0.5}, "echo": {"delay": 0.1}, "layers": [{"wave": "saw", "freq": 220, "notes": ["C4", "E4"], "interval": 0.2, "decay": 0.1, "unison": {"voices": 3, "cents": 12}}]}]""", 1.0f, -12f)]
    [InlineData("""[{"length": 0.3, "layers": [{"wave": "square", "freq": 300, "decay": 0.1}]}, {"like": 0, "pitch": 2, "length": 0.5, "peak": -9}]""", 0.5f, -9f)]
    public void A_clip_is_exactly_as_long_as_its_recipe_and_peaks_at_its_level(string json, float length, float peakDb)
    {
        var recipe = Read(json, out var errors);
        Assert.Empty(errors.Errors);
        var clip = Synthesizer.Render("c", recipe);

        // Rounded, not truncated, because a float product such as 0.07 * 44100 may land just below
        // the whole number 3087.
        Assert.Equal((int)MathF.Round(length * Synthesizer.DefaultSampleRate), clip.Frames);
        // The band is lopsided: a clip may be up to 0.05 dB too quiet but hardly any louder than
        // its level.
        Assert.InRange(Db(clip.Peak()), peakDb - 0.05f, peakDb + 0.01f);
        // No clip ends in a click.
        Assert.Equal(0f, clip.Samples[^1]);
    }

    [Fact]
    public void Rendering_is_deterministic_and_the_seed_changes_the_noise()
    {
        // The second clip differs from the first in its seed alone, so a difference in the samples
        // can only come from that.
        const string json = """[{"length": 0.1, "layers": [{"wave": "noise", "decay": 0.1}]}, {"like": 0, "seed": 99}]""";
        var errors = new RecipeErrors("t", "t");
        using var doc = JsonDocument.Parse(json);
        var clips = ClipRecipeReader.ReadClips([.. doc.RootElement.EnumerateArray()], "clips", errors, 1);

        // Rendering the same recipe twice also shows that no random state is carried from one
        // render to the next.
        var a = Synthesizer.RenderSamples(clips[0]);
        var b = Synthesizer.RenderSamples(clips[0]);
        var c = Synthesizer.RenderSamples(clips[1]);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void A_looping_clip_carries_the_notes_that_ring_past_its_end_into_its_start()
    {
        // A long note starts near the end: without folding, the loop would jump from the note to silence.
        var recipe = new ClipRecipe
        {
            Length = 1f,
            Loop = true,
            LoopTail = 1f,
            Layers = [new LayerRecipe { Wave = Wave.Sine, Frequency = 220f, Offset = 0.9f, Attack = 0.01f, Decay = 0.5f }],
        };
        // The note starts 0.1 s before the end and decays well past it; that ringing part has to
        // be folded back into the start.
        var s = Synthesizer.RenderSamples(recipe);

        Assert.Equal(44100, s.Length);
        // The largest step between neighbouring samples is the yardstick for the seam, since in a
        // loop the last sample and the first are neighbours too.
        var steps = 0f;
        for (var i = 1; i < s.Length; i++)
        {
            steps = MathF.Max(steps, MathF.Abs(s[i] - s[i - 1]));
        }

        Assert.True(MathF.Abs(s[0] - s[^1]) <= steps * 1.01f, "the seam jumps more than any step inside the clip");
        // These samples lie in the first 5 ms, long before the note's own start at 0.9 s, so only
        // the folded tail can make them sound.
        Assert.True(MathF.Abs(s[100]) + MathF.Abs(s[200]) > 0.01f, "the ringing note must continue at the start");
    }

    [Fact]
    public void A_recipe_that_renders_silence_is_refused()
    {
        // The reader's errors are ignored because the refusal under test comes from `Render`.
        var recipe = Read("""[{"length": 0.2, "layers": [{"wave": "sine", "freq": 440, "gain": 0}]}]""", out _);
        var e = Assert.Throws<InvalidDataException>(() => Synthesizer.Render("c", recipe));
        Assert.Contains("silence", e.Message);
    }

    /// <summary>
    /// Each row is a recipe, the path of the field at fault and a part of the message. Paths count
    /// from zero and lead down to the innermost field, so a misspelt key is reported under its own
    /// wrong name.
    /// </summary>
    public static TheoryData<string, string, string> BrokenClips => new()
    {
        { """[{"layers": [{"wave": "sine", "freq": 440}]}]""", "clips[0].length", "is required" },
        { """[{"length": 0.2, "layers": [{"wave": "sqare", "freq": 440}]}]""", "clips[0].layers[0].wave", "unknown value 'sqare'" },
        { """[{"length": 0.2, "layers": [{"wave": "sine", "freq": 440, "atack": 0.1}]}]""", "clips[0].layers[0].atack", "unknown field" },
        { """[{"length": 0.2, "layers": [{"wave": "sine", "freq": "H4"}]}]""", "clips[0].layers[0].freq", "not a note name" },
        { """[{"length": 0.2, "layers": [{"wave": "sine"}]}]""", "clips[0].layers[0].freq", "is required" },
        { """[{"length": 0.2, "layers": [{"wave": "sine", "freq": 440, "offset": 0.3}]}]""", "clips[0].layers[0].offset", "after the clip's end" },
        { """[{"length": 0.2, "layers": [{"wave": "sine", "freq": 440, "notes": ["C4"]}]}]""", "clips[0].layers[0].interval", "is required" },
        { """[{"length": 0.2, "layers": [{"wave": "sine", "freq": 440, "gain": 12}]}]""", "clips[0].layers[0].gain", "outside" },
        { """[{"length": 0.2, "layers": []}]""", "clips[0].layers", "at least one layer" },
        { """[{"like": 0}]""", "clips[0].like", "earlier clip" },
        { """[{"length": 0.2, "layers": [{"wave": "noise", "bandpass": {"q": 2}}]}]""", "clips[0].layers[0].bandpass.freq", "is required" },
        { """[{"length": "long", "layers": [{"wave": "noise"}]}]""", "clips[0].length", "expected a number" },
    };

    [Theory]
    [MemberData(nameof(BrokenClips))]
    public void A_broken_clip_recipe_names_the_field_and_the_fault(string json, string field, string message)
    {
        Read(json, out var errors);
        // Exactly one error may name this field; errors on other fields do not fail the test.
        var e = Assert.Single(errors.Errors, x => x.Field == field);
        Assert.Contains(message, e.Message);
        Assert.StartsWith("test.json: sound 'test': " + field, e.ToString());
    }

    /// <summary>
    /// Each row is a fragment that the test puts into a clip of 0.2 s. The space at its start keeps
    /// the field's own quote apart from the three that open the raw string.
    /// </summary>
    public static TheoryData<string, string?> BoundEnds => new()
    {
        // a layer's or clip's field at the end of its documented range, or just past it → the error, none when accepted
        { """ "layers": [{"wave": "square", "freq": 440, "duty": 0.05}]""", null },
        { """ "layers": [{"wave": "square", "freq": 440, "duty": 0.95}]""", null },
        { """ "layers": [{"wave": "square", "freq": 440, "duty": 0.951}]""", "duty" },
        { """ "echo": {"delay": 0.05, "feedback": 0.9}, "layers": [{"wave": "sine", "freq": 440}]""", null },
        { """ "echo": {"delay": 0.05, "feedback": 0.91}, "layers": [{"wave": "sine", "freq": 440}]""", "feedback" },
        { """ "layers": [{"wave": "noise", "bandpass": {"freq": 900, "q": 0.3}}]""", null },
        { """ "layers": [{"wave": "noise", "bandpass": {"freq": 900, "q": 0.29}}]""", "q" },
        { """ "layers": [{"wave": "sine", "freq": 440, "freqEnd": 880, "sweepTime": 0.001}]""", null },
        { """ "peak": -0.1, "layers": [{"wave": "sine", "freq": 440}]""", null },
        { """ "layers": [{"wave": "sine", "freq": 440, "vibrato": {"rate": 5, "depth": 12}, "tremolo": {"rate": 3, "depth": 1}}]""", null },
        { """ "layers": [{"wave": "sine", "freq": 440, "fm": {"ratio": 0.1, "index": 50}}]""", null },
    };

    [Theory]
    [MemberData(nameof(BoundEnds))]
    public void Documented_bounds_include_their_ends(string fields, string? refused)
    {
        // With two dollar signs only double braces interpolate, so the single braces of the JSON
        // stay as they are.
        Read($$"""[{"length": 0.2, {{fields}}}]""", out var errors);

        if (refused == null)
        {
            Assert.Empty(errors.Errors);
        }
        else
        {
            // The dot makes the whole last part of the path match, so "q" cannot be met by a
            // longer name that ends in q.
            Assert.EndsWith("." + refused, Assert.Single(errors.Errors).Field);
        }
    }

    /// <summary>
    /// The second row is only 2 s long, but 10 notes times 64 repeats make 640 overlapping notes of
    /// 2 s each. The third has 5.76 million frames yet passes with its single voice, so length
    /// alone does not decide.
    /// </summary>
    public static TheoryData<string, bool> Costs => new()
    {
        // a recipe → whether it may be made
        // 60 s at 96 kHz, 6 voices, 64 repeats, 16 layers: in range field by field, 24 s of every core to make.
        { "[{\"length\": 60, \"sampleRate\": 96000, \"layers\": [" + string.Join(", ", Enumerable.Repeat("""{"wave": "saw", "freq": 110, "duration": 60, "unison": {"voices": 6}, "repeat": {"count": 64, "interval": 0.9}}""", 16)) + "]}]", false },
        { """[{"length": 2, "layers": [{"wave": "sine", "freq": 440, "notes": [220, 330, 440, 550, 660, 770, 880, 990, 1100, 1210], "interval": 0.01, "duration": 2, "repeat": {"count": 64, "interval": 0.01}}]}]""", false },
        { """[{"length": 60, "sampleRate": 96000, "layers": [{"wave": "sine", "freq": 110, "duration": 60}]}]""", true },
        { """[{"length": 1, "reverb": {}, "echo": {"delay": 0.1}, "layers": [{"wave": "saw", "freq": 110, "duration": 1, "unison": {"voices": 6}, "repeat": {"count": 8, "interval": 0.1}}]}]""", true },
    };

    [Theory]
    [MemberData(nameof(Costs))]
    public void A_clip_that_would_take_too_long_to_make_is_refused_before_any_work(string json, bool allowed)
    {
        var recipe = Read(json, out var errors);
        // The reader accepts all of these recipes, since each field is within its range; the cost
        // is a separate check on their product.
        Assert.Empty(errors.Errors);

        Assert.Equal(allowed, Synthesizer.Cost(recipe) <= Synthesizer.MaxClipCost);
        // Only the refused recipes go to `Render`, which must apply the limit itself; the allowed
        // ones are judged by their cost and not rendered.
        if (!allowed)
        {
            var e = Assert.Throws<InvalidDataException>(() => Synthesizer.Render("c", recipe));
            Assert.Contains($"more than the {Synthesizer.Millions(Synthesizer.MaxClipCost)} million a clip may", e.Message);
        }
    }

    /// <summary>
    /// One bar holds beats 0 up to but not including 4, so a note at beat 4 is already outside and
    /// a fifth one-beat step is one too many. In a chord the message names the bad note, while the
    /// path names the whole entry.
    /// </summary>
    public static TheoryData<string, string, string> BrokenMusic => new()
    {
        { """{"bars": 1, "tracks": [{"instrument": {"wave": "sine"}, "notes": [[0, 1, "C4"]]}]}""", "bpm", "is required" },
        { """{"bpm": 120, "bars": 1, "tracks": [{"instrument": {"wave": "sine"}, "notes": [[4, 1, "C4"]]}]}""", "tracks[0].notes[0]", "outside the loop" },
        { """{"bpm": 120, "bars": 1, "tracks": [{"instrument": {"wave": "sine", "freq": 440}, "notes": [[0, 1, "C4"]]}]}""", "tracks[0].instrument.freq", "set by each note" },
        { """{"bpm": 120, "bars": 1, "tracks": [{"instrument": {"wave": "sine"}, "steps": {"every": 1, "notes": "C4 D4 E4 F4 G4"}}]}""", "tracks[0].steps.notes", "more steps" },
        { """{"bpm": 120, "bars": 1, "tracks": [{"instrument": {"wave": "sine"}, "notes": [[0, 1, "C4 X9"]]}]}""", "tracks[0].notes[0]", "'X9' is not a note name" },
    };

    [Theory]
    [MemberData(nameof(BrokenMusic))]
    public void A_broken_music_recipe_names_the_field_and_the_fault(string json, string field, string message)
    {
        var errors = new RecipeErrors("music.json", "music");
        using var doc = JsonDocument.Parse(json);
        // A faulty music recipe gives null, so a caller has to look at `errors` before using the
        // result.
        Assert.Null(MusicRecipeReader.Read(doc.RootElement, errors));
        var e = Assert.Single(errors.Errors, x => x.Field == field);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_music_loop_lasts_its_bars_at_its_tempo()
    {
        var errors = new RecipeErrors("music.json", "music");
        // At 120 beats a minute a beat lasts 0.5 s, and two bars of four beats make 4 s.
        using var doc = JsonDocument.Parse("""
            {"bpm": 120, "bars": 2, "sampleRate": 22050,
             "tracks": [{"instrument": {"wave": "triangle", "attack": 0.1, "sustain": 0.5, "release": 0.5},
                         "steps": {"every": 1, "notes": "C4 E4 G4 C5 | A3+C4 . F3 G3"}}]}
            """);
        var music = MusicRecipeReader.Read(doc.RootElement, errors);
        Assert.Empty(errors.Errors);
        // Music is read into an ordinary clip recipe, so the same synthesizer renders it.
        var clip = Synthesizer.Render("m", music!.Clip);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(4f, clip.Length, 3);
        // One layer for each note, not for each step: four in the first bar, then two for the
        // chord, none for the rest written as a dot, and two more.
        Assert.Equal(8, music.Clip.Layers.Count);
    }

    /// <summary>
    /// Each semitone away from A4 multiplies the pitch by the twelfth root of two. C4 is nine
    /// below, 440 * 2^(-9/12) = 261.6256, and Eb3 is eighteen below; the table covers both sharps
    /// and flats.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.6256f)]
    [InlineData("C#5", 554.3653f)]
    [InlineData("Eb3", 155.5635f)]
    public void Note_names_give_equal_tempered_pitches(string name, float hz)
    {
        Assert.True(NoteNames.TryParse(name, out var f));
        Assert.Equal(hz, f, 2);
    }

    [Fact]
    public void A_wav_file_holds_the_clip_as_16_bit_samples()
    {
        var samples = new float[] { 0f, 0.5f, -0.5f, 1f, -1f, 0.25f };
        var clip = AudioClip.FromFloat("c", samples, 22050, 2);
        var bytes = WavFile.ToBytes(clip);
        // A header of 44 bytes and two bytes for each sample, so 56 here. The tests below that
        // patch bytes rely on this fixed layout.
        Assert.Equal(44 + samples.Length * 2, bytes.Length);

        var back = WavFile.Read("c", bytes);
        Assert.Equal(22050, back.SampleRate);
        Assert.Equal(2, back.Channels);
        // Frames count samples per channel: six samples in two channels make three.
        Assert.Equal(3, back.Frames);
        for (var i = 0; i < samples.Length; i++)
        {
            // Compared to three decimals because 16 bits cannot hold each value exactly; full
            // scale 1 comes back slightly lower.
            Assert.Equal(samples[i], back.Samples[i], 3);
        }
    }

    [Fact]
    public void A_wav_file_whose_data_size_runs_past_the_end_gives_the_samples_that_are_there()
    {
        // The data size stands at byte 40 and the samples begin at 44, so the size written below,
        // added to 44, passes the largest `int` by 36.
        var bytes = WavFile.ToBytes(AudioClip.FromFloat("c", [0.5f, -0.5f, 0.25f], 8000));
        // A size so large that adding it to its offset no longer fits a 32-bit number.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), int.MaxValue - 8);

        var back = WavFile.Read("c", bytes);

        // The reader must fall back to the bytes that are present, so all three samples survive
        // the false size.
        Assert.Equal(3, back.Frames);
        Assert.Equal(-0.5f, back.Samples[1], 3);
    }

    [Fact]
    public void A_wav_file_with_more_channels_than_a_clip_can_hold_is_refused_as_bad_data()
    {
        // Eighteen samples still divide evenly into nine channels, so the count patched in at byte
        // 22 is the only reason to refuse the file.
        var bytes = WavFile.ToBytes(AudioClip.FromFloat("c", new float[18], 8000));
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 9);

        var e = Assert.Throws<InvalidDataException>(() => WavFile.Read("c", bytes));
        Assert.Contains("9 channels", e.Message);
    }

    [Fact]
    public void An_extensible_wav_file_reads_by_its_sub_format()
    {
        // 16-bit mono PCM in the extensible layout: a 40-byte format chunk whose sub-format names plain PCM.
        var bytes = new byte[72];
        // The 72 bytes are 12 for the RIFF header, 8 + 40 for the format chunk, 8 for the data
        // header at 60 and 4 for two samples.
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 40);
        // This tag marks the extensible layout and names no sample format itself; the reader has
        // to take that from the sub-format at byte 44.
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 0xFFFE);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], 8000);
        // Bytes per second: 8000 frames of 2 bytes each.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], 16000);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        // The number of extension bytes that follow the first 18 of the chunk, which makes up its
        // 40.
        BinaryPrimitives.WriteInt16LittleEndian(s[36..], 22);
        BinaryPrimitives.WriteInt16LittleEndian(s[38..], 16);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], 4);
        // The sub-format begins with the plain format tag, and 1 is PCM.
        BinaryPrimitives.WriteInt16LittleEndian(s[44..], 1);
        "data"u8.CopyTo(s[60..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[64..], 4);
        BinaryPrimitives.WriteInt16LittleEndian(s[68..], 16384);
        BinaryPrimitives.WriteInt16LittleEndian(s[70..], -16384);

        var clip = WavFile.Read("x", bytes);

        // 16384 / 32768 is exactly 0.5, so no tolerance is needed.
        Assert.Equal([0.5f, -0.5f], clip.Samples.ToArray());
    }
}

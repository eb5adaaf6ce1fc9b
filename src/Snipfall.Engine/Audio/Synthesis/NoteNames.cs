/*
 * Parses a letter, any run of accidentals and an octave into a semitone number, then into hertz.
 */
using System.Globalization;

namespace Snipfall.Engine.Audio.Synthesis;

/// <summary>Note names in scientific pitch notation ("A4" = 440 Hz, "C#5", "Eb3") to frequencies, equal temperament.</summary>
public static class NoteNames
{
    public static bool TryParse(string text, out float frequency)
    {
        frequency = 0f;
        var s = text.Trim();
        if (s.Length < 2)
        {
            return false;
        }

        int semis = char.ToUpperInvariant(s[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        if (semis < 0)
        {
            return false;
        }

        var i = 1;
        // Accidentals add up, and a leading b is the note itself: "bb3" is B flat, 11 - 1 = 10.
        while (i < s.Length && (s[i] == '#' || s[i] == 'b'))
        {
            semis += s[i] == '#' ? 1 : -1;
            i++;
        }

        if (!int.TryParse(s.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave) || octave is < -1 or > 9)
        {
            return false;
        }

        // Semitones may leave the octave: "Cb4" gives 60 - 1 = 59, the same as "B3". "A4" gives
        // 69, hence 440 Hz.
        var midi = 12 * (octave + 1) + semis;
        frequency = 440f * MathF.Pow(2f, (midi - 69) / 12f);
        return true;
    }
}

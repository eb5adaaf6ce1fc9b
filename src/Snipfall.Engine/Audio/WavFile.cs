/*
 * Converts clips to and from RIFF/WAVE bytes. Writing builds the whole file in one array, a fixed
 * header followed by the clip's 16-bit samples, and the path-based method only stores that array.
 * Reading walks the chunks in file order, remembers the format fields when it meets them, and at
 * the first data chunk decodes the samples to floats and returns. The format chunk must therefore
 * come before the data chunk. Input that can't be decoded ends in an InvalidDataException that
 * starts with the clip's name.
 */
using System.Buffers.Binary;
using System.Text;

namespace Snipfall.Engine.Audio;

/// <summary>RIFF/WAVE encoding of clips: 16-bit PCM out; 8, 16, 24 or 32-bit PCM or 32-bit float in.</summary>
public static class WavFile
{
    /// <summary>
    /// 12 bytes of RIFF header, 24 of format chunk (8 + 16) and 8 of data chunk header.
    /// </summary>
    private const int HeaderSize = 44;

    /// <summary>The clip as a complete 16-bit PCM WAV file in memory.</summary>
    public static byte[] ToBytes(AudioClip clip)
    {
        var pcm = clip.ToPcm16();
        var dataBytes = pcm.Length * 2;
        var bytes = new byte[HeaderSize + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span[0..4]);
        // The RIFF size leaves out its own 8-byte header: 100 samples give 200 data bytes and a
        // size of 236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..8], HeaderSize - 8 + dataBytes);
        Encoding.ASCII.GetBytes("WAVE", span[8..12]);
        Encoding.ASCII.GetBytes("fmt ", span[12..16]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..20], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..22], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..24], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..28], clip.SampleRate);
        // Bytes per second: 44100 Hz in stereo gives 176400.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..32], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..34], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..36], 16);
        Encoding.ASCII.GetBytes("data", span[36..40]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..44], dataBytes);
        var body = span[HeaderSize..];
        for (var i = 0; i < pcm.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(body[(i * 2)..], pcm[i]);
        }

        return bytes;
    }

    public static void Write(string path, AudioClip clip) => File.WriteAllBytes(path, ToBytes(clip));

    /// <summary>Reads a PCM (8/16/24/32-bit) or 32-bit float WAV file; throws <see cref="InvalidDataException"/> naming what is wrong.</summary>
    public static AudioClip Read(string name, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[0..4].SequenceEqual("RIFF"u8) || !data[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"{name}: not a RIFF/WAVE file");
        }

        int format = 0, channels = 0, rate = 0, bits = 0;
        var pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data[pos..(pos + 4)];
            // Read signed, so a stored size of 0xFFFFFFFF becomes -1 and is then taken as the rest
            // of the file.
            var size = BinaryPrimitives.ReadInt32LittleEndian(data[(pos + 4)..]);
            var bodyStart = pos + 8;
            // Compared as a difference: a huge size added to its offset would wrap round.
            if (size < 0 || size > data.Length - bodyStart)
            {
                // Some writers leave the data size open; take what is there.
                size = data.Length - bodyStart;
            }

            var body = data.Slice(bodyStart, size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    throw new InvalidDataException($"{name}: format chunk too short");
                }

                // The 16-bit words are unsigned: the extensible tag 0xFFFE read signed would be -2.
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // The sub-format starts at byte 24, so 26 bytes are needed to read its code. A
                // shorter chunk keeps 0xFFFE, which Decode rejects.
                if (format == 0xFFFE && size >= 26)
                {
                    // Extensible: the sub-format's first two bytes are the plain format code.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Both are still 0 if no format chunk has been read. A zero channel count would
                // also make Decode divide by zero.
                if (channels <= 0 || rate <= 0)
                {
                    throw new InvalidDataException($"{name}: data before the format chunk");
                }

                if (channels > 8)
                {
                    throw new InvalidDataException($"{name}: {channels} channels (a clip holds at most 8)");
                }

                return AudioClip.FromFloat(name, Decode(name, body, format, bits, channels), rate, channels);
            }

            // Chunks are padded to an even length that the size doesn't count: a 5-byte body moves
            // on by 6.
            pos = bodyStart + size + (size & 1);
        }

        throw new InvalidDataException($"{name}: no data chunk");
    }

    private static float[] Decode(string name, ReadOnlySpan<byte> body, int format, int bits, int channels)
    {
        var bytesPer = bits / 8;
        // The list of widths also stops sizes such as 12 bits, which integer division would turn
        // into 1 byte.
        if (bytesPer == 0 || (format != 1 && format != 3) || (format == 3 && bits != 32) || bits is not (8 or 16 or 24 or 32))
        {
            throw new InvalidDataException($"{name}: unsupported encoding (format {format}, {bits} bits)");
        }

        // Rounds down to whole frames: 10 bytes of 16-bit stereo give 2 frames, and the last 2
        // bytes are dropped.
        var frames = body.Length / (bytesPer * channels);
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = body[(i * bytesPer)..];
            // Integers are divided by half their range, so the lowest value gives exactly -1 and
            // the highest falls just short of 1. 8-bit samples are unsigned around 128. In 24-bit
            // ones the sbyte cast on the top byte carries the sign: 00 00 80 gives -8388608, hence
            // -1. Floats pass through unscaled and unclamped.
            samples[i] = (format, bits) switch
            {
                (3, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16)) / 8388608f),
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }

        return samples;
    }
}

using System.Runtime.InteropServices;
using Raylib_cs;
using Snipfall.Engine;
using Snipfall.Engine.Audio;

namespace Snipfall.Desktop;

/// <summary>
/// Sound through Raylib's audio device. Each clip is loaded once as a sound; every voice is an alias of it
/// (its own volume, pitch and pan over shared samples), pooled per clip so that many sources can play one clip
/// at once. Looping voices are music streams, which loop without a seam. Without a device every call is a no-op
/// after one warning. Every native call is gated on the device and on the handle being valid: an alias of an
/// invalid sound crashes the process. Main thread only.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly List<ClipData> _clips = new();
    private readonly List<Voice> _streams = new();
    private readonly bool _ownsDevice;
    private bool _disposed;

    /// <summary>
    /// Opens the default sound device. The native layers would report a missing device several times over, so
    /// their messages are held back while the device opens (raylib's log returns to <paramref name="logLevel"/>)
    /// and the game says it once.
    /// </summary>
    public RaylibAudioBackend(TraceLogLevel logLevel = TraceLogLevel.Warning)
    {
        if (!Raylib.IsAudioDeviceReady())
        {
            NativeSoundLog.Silence();
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            try
            {
                Raylib.InitAudioDevice();
            }
            finally
            {
                Raylib.SetTraceLogLevel(logLevel);
            }

            _ownsDevice = true;
        }

        IsDeviceReady = Raylib.IsAudioDeviceReady();
        if (!IsDeviceReady)
        {
            Log.Warning("No sound device is available: the game runs without sound");
        }
    }

    public bool IsDeviceReady { get; private set; }

    public void Start(AudioSource source, AudioClip clip, VoiceParameters parameters)
    {
        if (!IsDeviceReady)
        {
            return;
        }

        Stop(source);
        var data = DataOf(clip);
        if (data == null)
        {
            return;
        }

        var voice = parameters.Loop ? StartStream(data) : StartSound(data);
        if (voice == null)
        {
            return;
        }

        source.BackendData = voice;
        Apply(voice, parameters);
        if (voice.IsStream)
        {
            Raylib.PlayMusicStream(voice.Music);
            _streams.Add(voice);
        }
        else
        {
            Raylib.PlaySound(voice.Sound);
        }
    }

    public void Stop(AudioSource source)
    {
        if (source.BackendData is not Voice voice)
        {
            return;
        }

        source.BackendData = null;
        if (!IsDeviceReady)
        {
            return;
        }

        if (voice.IsStream)
        {
            if (Raylib.IsMusicValid(voice.Music))
            {
                Raylib.StopMusicStream(voice.Music);
            }

            _streams.Remove(voice);
            voice.Clip.FreeStreams.Add(voice);
        }
        else
        {
            if (Raylib.IsSoundValid(voice.Sound))
            {
                Raylib.StopSound(voice.Sound);
            }

            voice.Clip.FreeSounds.Add(voice);
        }
    }

    public void Pause(AudioSource source)
    {
        if (!IsDeviceReady || source.BackendData is not Voice v)
        {
            return;
        }

        if (v.IsStream)
        {
            if (Raylib.IsMusicValid(v.Music))
            {
                Raylib.PauseMusicStream(v.Music);
            }
        }
        else if (Raylib.IsSoundValid(v.Sound))
        {
            Raylib.PauseSound(v.Sound);
        }
    }

    public void Resume(AudioSource source)
    {
        if (!IsDeviceReady || source.BackendData is not Voice v)
        {
            return;
        }

        if (v.IsStream)
        {
            if (Raylib.IsMusicValid(v.Music))
            {
                Raylib.ResumeMusicStream(v.Music);
            }
        }
        else if (Raylib.IsSoundValid(v.Sound))
        {
            Raylib.ResumeSound(v.Sound);
        }
    }

    public void Apply(AudioSource source, VoiceParameters parameters)
    {
        if (IsDeviceReady && source.BackendData is Voice v)
        {
            Apply(v, parameters);
        }
    }

    public void Seek(AudioSource source, float position)
    {
        // Sounds cannot seek; only streams follow a moved position.
        if (IsDeviceReady && source.BackendData is Voice { IsStream: true } v && Raylib.IsMusicValid(v.Music))
        {
            Raylib.SeekMusicStream(v.Music, position);
        }
    }

    public void Update(float unscaledDeltaTime)
    {
        if (!IsDeviceReady)
        {
            return;
        }

        for (var i = 0; i < _streams.Count; i++)
        {
            if (Raylib.IsMusicValid(_streams[i].Music))
            {
                Raylib.UpdateMusicStream(_streams[i].Music);
            }
        }
    }

    public void Release(AudioSource source) => Stop(source);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var data in _clips)
        {
            data.Clip.BackendData = null;
            Free(data);
        }

        _clips.Clear();
        _streams.Clear();
        if (_ownsDevice && Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
        }

        IsDeviceReady = false;
    }

    private ClipData? DataOf(AudioClip clip)
    {
        if (clip.BackendData is ClipData existing)
        {
            return existing.Broken ? null : existing;
        }

        var data = new ClipData(clip);
        clip.BackendData = data;
        _clips.Add(data);
        data.Wav = WavFile.ToBytes(clip);
        // The sound copies the samples, so the managed bytes may move afterwards.
        var wave = Raylib.LoadWaveFromMemory(".wav", data.Wav);
        if (Raylib.IsWaveValid(wave))
        {
            data.Base = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
        }

        if (!Raylib.IsSoundValid(data.Base))
        {
            data.Broken = true;
            Log.Warning($"Sound '{clip.Name}' could not be loaded by the audio device; it stays silent");
            return null;
        }

        return data;
    }

    private static Voice? StartSound(ClipData data)
    {
        if (data.FreeSounds.Count > 0)
        {
            var v = data.FreeSounds[^1];
            data.FreeSounds.RemoveAt(data.FreeSounds.Count - 1);
            return v;
        }

        // Sensitive: an alias of an invalid sound crashes inside the native library.
        if (!Raylib.IsSoundValid(data.Base))
        {
            return null;
        }

        var alias = Raylib.LoadSoundAlias(data.Base);
        if (!Raylib.IsSoundValid(alias))
        {
            return null;
        }

        var voice = new Voice(data) { Sound = alias };
        data.AllSounds.Add(voice);
        return voice;
    }

    private static Voice? StartStream(ClipData data)
    {
        if (data.FreeStreams.Count > 0)
        {
            var v = data.FreeStreams[^1];
            data.FreeStreams.RemoveAt(data.FreeStreams.Count - 1);
            return v;
        }

        // The stream decodes from this memory for as long as it lives, so it must not move or go away.
        var size = data.Wav!.Length;
        var native = (byte*)NativeMemory.Alloc((nuint)size);
        data.Wav.AsSpan().CopyTo(new Span<byte>(native, size));
        Music music;
        fixed (byte* ext = ".wav\0"u8)
        {
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, native, size);
        }

        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(native);
            Log.Warning($"Sound '{data.Clip.Name}' could not be streamed; it stays silent");
            return null;
        }

        music.Looping = true;
        var voice = new Voice(data) { IsStream = true, Music = music, StreamMemory = native };
        data.AllStreams.Add(voice);
        return voice;
    }

    private static void Apply(Voice v, VoiceParameters p)
    {
        // raylib's pan puts 1 on the left and 0 on the right, 0.5 in the middle.
        var pan = 0.5f - 0.5f * p.Pan;
        // Raylib ignores a pitch of zero or below; keep the voice audible at the slowest speed.
        var pitch = Math.Clamp(MathF.Abs(p.Pitch), 0.05f, 4f);
        if (v.IsStream)
        {
            if (Raylib.IsMusicValid(v.Music))
            {
                Raylib.SetMusicVolume(v.Music, p.Volume);
                Raylib.SetMusicPitch(v.Music, pitch);
                Raylib.SetMusicPan(v.Music, pan);
            }
        }
        else if (Raylib.IsSoundValid(v.Sound))
        {
            Raylib.SetSoundVolume(v.Sound, p.Volume);
            Raylib.SetSoundPitch(v.Sound, pitch);
            Raylib.SetSoundPan(v.Sound, pan);
        }
    }

    private static void Free(ClipData data)
    {
        // Aliases go before the sound that owns their samples.
        foreach (var v in data.AllSounds)
        {
            if (Raylib.IsSoundValid(v.Sound))
            {
                Raylib.StopSound(v.Sound);
                Raylib.UnloadSoundAlias(v.Sound);
            }
        }

        foreach (var v in data.AllStreams)
        {
            if (Raylib.IsMusicValid(v.Music))
            {
                Raylib.StopMusicStream(v.Music);
                Raylib.UnloadMusicStream(v.Music);
            }

            NativeMemory.Free(v.StreamMemory);
        }

        if (Raylib.IsSoundValid(data.Base))
        {
            Raylib.UnloadSound(data.Base);
        }

        data.AllSounds.Clear();
        data.FreeSounds.Clear();
        data.AllStreams.Clear();
        data.FreeStreams.Clear();
    }

    private sealed class ClipData(AudioClip clip)
    {
        public AudioClip Clip { get; } = clip;

        public Sound Base;

        public byte[]? Wav;

        public bool Broken;

        public readonly List<Voice> AllSounds = new();

        public readonly List<Voice> FreeSounds = new();

        public readonly List<Voice> AllStreams = new();

        public readonly List<Voice> FreeStreams = new();
    }

    private sealed class Voice(ClipData clip)
    {
        public ClipData Clip { get; } = clip;

        public bool IsStream;

        public Sound Sound;

        public Music Music;

        public byte* StreamMemory;
    }
}

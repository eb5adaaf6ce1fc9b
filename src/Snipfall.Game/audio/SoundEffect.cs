using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Audio;

namespace Snipfall.Game;

/// <summary>
/// A sound of the game: its candidate clips, how one is chosen, how often it may start again and how many of it
/// may sound at once. Plays go through the <see cref="AudioManager"/>'s pooled sources. Timing runs on game time,
/// the scaled time since start, so slow motion stretches the gates.
/// </summary>
public class SoundEffect
{
    /// <summary>How a clip is chosen for a play.</summary>
    public enum Mode
    {
        Random = 0,
        RandomNonLast = 1,
        SequentialAutoReset = 2,
    }

    /// <summary>What happens when <see cref="maxConcurrentSounds"/> of this effect already sound.</summary>
    public enum ConcurrentLimit
    {
        None = 0,
        DontPlay = 1,
        RestartOldest = 2,
    }

    public float volume = 1f;
    public float minDelay;
    public ConcurrentLimit concurrentLimit = ConcurrentLimit.None;
    public int maxConcurrentSounds = 1;
    public float sequentialResetTime = 1f;
    public Mode mode = Mode.Random;
    public AudioClip[] clips = [];
    public AudioMixerGroup? mixerAttach;
    public bool looping;
    public float pitch = 1f;

    // Run-time state, never stored with the effect.
    public int lastIndex = -1;
    public float nextResetTime;
    public float lastPlayTime;

    /// <summary>The asset's name, used in warnings.</summary>
    public string name;

    public SoundEffect(string name = "SoundEffect")
    {
        this.name = name;
    }

    /// <summary>Game time: scaled seconds since start (the fixed clock inside a physics step).</summary>
    public static float GameTime => Time.InFixedStep ? Time.FixedNow : Time.Now;

    /// <summary>The effect was loaded: its play timing starts afresh, the delay gate and the sequence's reset alike.</summary>
    public void OnEnable()
    {
        lastPlayTime = 0f;
        nextResetTime = 0f;
    }

    /// <summary>
    /// The same authored effect with run-time state of its own (the clips are shared, they never change): what each
    /// scene plays, so that no two scenes, or runtimes, share the delay gate or the sequence.
    /// </summary>
    public SoundEffect Clone()
    {
        var copy = (SoundEffect)MemberwiseClone();
        copy.lastIndex = -1;
        copy.OnEnable();
        return copy;
    }

    /// <summary>Chooses a clip by <see cref="mode"/> and plays it; the source used, or null when nothing played.</summary>
    public AudioSource? Play() => Play(ChooseIndex());

    /// <summary>Plays clip <paramref name="index"/> (the last clip when beyond the end).</summary>
    public AudioSource? Play(int index)
    {
        var n = clips.Length;
        if (n == 0)
        {
            Log.Warning("Trying to play sound effect " + name + ", but no clips are assigned");
            return null;
        }

        if (index >= n)
        {
            index = n - 1;
        }
        else if (index < 0)
        {
            index = 0;
        }

        var manager = AudioManager.Instance;
        if (manager == null)
        {
            return null;
        }

        var now = GameTime;
        if (now < lastPlayTime + minDelay)
        {
            return null;
        }

        lastPlayTime = now;
        if (concurrentLimit == ConcurrentLimit.DontPlay && !manager.IsBelowConcurrentLimit(this))
        {
            return null;
        }

        lastIndex = index;
        var source = manager.GetFreeAudioSource(this);
        if (source == null)
        {
            return null;
        }

        source.Transform.LocalPosition = Vector3.Zero;
        source.Clip = clips[index];
        source.Volume = volume * manager.GetSoundVolume();
        source.OutputGroup = mixerAttach;
        source.Loop = looping;
        source.Pitch = Math.Clamp(pitch, -3f, 3f);
        source.Play();
        return source;
    }

    /// <summary>Chooses a clip by <see cref="mode"/> and plays it from a spatial source at <paramref name="position"/>.</summary>
    public void Play3D(Vector3 position, float pitch)
    {
        if (clips.Length == 0)
        {
            Log.Warning("Trying to play sound effect " + name + ", but no clips are assigned");
            return;
        }

        var manager = AudioManager.Instance;
        if (manager == null)
        {
            return;
        }

        var now = GameTime;
        if (now < lastPlayTime + minDelay)
        {
            return;
        }

        if (concurrentLimit == ConcurrentLimit.DontPlay && !manager.IsBelowConcurrentLimit(this))
        {
            return;
        }

        lastPlayTime = now;
        var index = ChooseIndex();
        lastIndex = index;
        var source = manager.GetFreeAudioSource3D(this);
        if (source == null)
        {
            return;
        }

        source.Transform.Position = position;
        source.Clip = clips[index];
        source.Volume = volume * manager.GetSoundVolume();
        source.Pitch = pitch;
        source.Play();
    }

    /// <summary>Stops every playing source handed out for this effect.</summary>
    public void StopAll() => AudioManager.Instance?.StopAllSourcesOfEffect(this);

    /// <summary>The clip choice shared by both plays; in sequence mode it moves the sequence even if the play is refused later.</summary>
    private int ChooseIndex()
    {
        var n = clips.Length;
        var index = Rng.Range(0, n);
        switch (mode)
        {
            case Mode.RandomNonLast:
                while (n > 1 && index == lastIndex)
                {
                    index = Rng.Range(0, n);
                }

                break;
            case Mode.SequentialAutoReset:
            {
                var now = GameTime;
                if (now >= nextResetTime)
                {
                    lastIndex = -1;
                    index = 0;
                }
                else
                {
                    index = lastIndex + 1;
                }

                if (index >= n)
                {
                    index = n - 1;
                }

                nextResetTime = now + sequentialResetTime;
                break;
            }
        }

        return index;
    }

    public override string ToString() => name;
}

using Snipfall.Engine;
using Snipfall.Engine.Audio;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// Hands out pooled audio sources to sound effects, enforces their concurrency limits, turns the sound switch
/// into a volume factor and the music switch into the music level. Reached through <see cref="Singleton{T}.Instance"/>;
/// one created there survives scene loads, and its pools refill lazily in each new scene.
/// </summary>
public class AudioManager : Singleton<AudioManager>
{
    public const string SOURCES_NAME = "AUDIO_SOURCES";

    public AudioSource? music;
    public SceneObject? sourcesGO;
    public List<AudioSource> audioSources = new();
    public List<AudioSource> audioSources3D = new();
    public Dictionary<AudioSource, SoundEffect> sourceEffectMap = new();
    public float soundVolume = 1f;
    public float musicVolume = 1f;
    public float defaultMusicVolume = 1f;
    public float musicFadeVolume = 1f;

    // The map's walks must follow hand-out order (the earliest entry wins a tie); a dictionary does not promise one.
    private readonly List<AudioSource> _mapOrder = new();
    private Runtime? _runtime;

    public float FinalMusicVolume => musicVolume * musicFadeVolume;

    public float GetSoundVolume() => soundVolume;

    /// <summary>A two-dimensional source for <paramref name="effect"/>; at a restart-oldest limit, the effect's own source to reuse.</summary>
    public AudioSource? GetFreeAudioSource(SoundEffect effect) => GetFree(effect, audioSources, spatial: false);

    /// <summary>A fully spatial source for <paramref name="effect"/>.</summary>
    public AudioSource? GetFreeAudioSource3D(SoundEffect effect) => GetFree(effect, audioSources3D, spatial: true);

    /// <summary>True while fewer than the effect's limit of its sources play, or when it has no limit (0).</summary>
    public bool IsBelowConcurrentLimit(SoundEffect effect)
    {
        if (effect.maxConcurrentSounds == 0)
        {
            return true;
        }

        var count = 0;
        for (var i = 0; i < _mapOrder.Count; i++)
        {
            var s = _mapOrder[i];
            if (s.IsPlaying && sourceEffectMap[s] == effect)
            {
                count++;
                if (count >= effect.maxConcurrentSounds)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The effect's first stopped source, else its playing source furthest into its clip; null when it has none.</summary>
    public AudioSource? GetOldestSource(SoundEffect effect)
    {
        AudioSource? best = null;
        var bestTime = -1f;
        for (var i = 0; i < _mapOrder.Count; i++)
        {
            var s = _mapOrder[i];
            if (sourceEffectMap[s] != effect)
            {
                continue;
            }

            if (!s.IsPlaying)
            {
                return s;
            }

            if (s.Time > bestTime)
            {
                bestTime = s.Time;
                best = s;
            }
        }

        return best;
    }

    public void StopAllSourcesOfEffect(SoundEffect effect)
    {
        for (var i = 0; i < _mapOrder.Count; i++)
        {
            var s = _mapOrder[i];
            if (sourceEffectMap[s] == effect && s.IsPlaying)
            {
                s.Stop();
            }
        }
    }

    public void OnSoundStateChanged(bool state)
    {
        soundVolume = state ? 1f : 0f;
    }

    public void OnMusicStateChanged(bool state)
    {
        musicVolume = state ? defaultMusicVolume : 0f;
        UpdateMusicVolume();
    }

    public void UpdateMusicVolume()
    {
        if (HasMusic)
        {
            music!.Volume = FinalMusicVolume;
        }
    }

    /// <summary>Finds or makes the holder of the two-dimensional sources under the main camera.</summary>
    public void Init()
    {
        if (sourcesGO != null && !sourcesGO.IsDestroyed)
        {
            return;
        }

        sourcesGO = null;
        var camera = FindMainCamera();
        if (camera != null)
        {
            var existing = camera.Transform.Find(SOURCES_NAME);
            if (existing != null && !existing.SceneObject.IsDestroyed)
            {
                sourcesGO = existing.SceneObject;
                return;
            }
        }

        sourcesGO = new SceneObject(SOURCES_NAME);
        if (camera != null)
        {
            sourcesGO.Transform.SetParent(camera.Transform, worldPositionStays: true);
        }
    }

    /// <summary>Forgets both pools and the map; the spatial sources this manager made are removed with them.</summary>
    public void ClearReferences()
    {
        foreach (var s in audioSources3D)
        {
            // They hang under this surviving object and would pile up with every scene load.
            if (!s.IsDestroyed && s.SceneObject.Transform.Parent == Transform)
            {
                s.SceneObject.Destroy();
            }
        }

        audioSources.Clear();
        audioSources3D.Clear();
        sourceEffectMap.Clear();
        _mapOrder.Clear();
    }

    public void OnSceneLoaded(Scene scene)
    {
        ClearReferences();
        Init();
        if (!HasMusic)
        {
            // The music source belonged to the old scene's camera; follow the new one so the switch keeps working.
            music = null;
            TakeMusicSource();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _runtime = SceneObject.Runtime;
        Init();
        _runtime.SceneLoaded += OnSceneLoaded;
    }

    protected override void Start()
    {
        base.Start();
        TakeMusicSource();
    }

    protected override void OnDestroy()
    {
        if (_runtime != null)
        {
            _runtime.SceneLoaded -= OnSceneLoaded;
        }

        base.OnDestroy();
    }

    private bool HasMusic => music != null && !music.IsDestroyed;

    private void TakeMusicSource()
    {
        if (!HasMusic)
        {
            music = FindMainCamera()?.GetBehaviour<AudioSource>();
        }

        if (!HasMusic)
        {
            return;
        }

        defaultMusicVolume = music!.Volume;
        if (musicVolume > 0f && MathF.Abs(musicVolume - defaultMusicVolume) > 0.01f)
        {
            musicVolume = defaultMusicVolume;
        }

        UpdateMusicVolume();
    }

    private AudioSource? GetFree(SoundEffect effect, List<AudioSource> pool, bool spatial)
    {
        if (effect.concurrentLimit == SoundEffect.ConcurrentLimit.RestartOldest && !IsBelowConcurrentLimit(effect))
        {
            return GetOldestSource(effect);
        }

        AudioSource? source = null;
        for (var i = 0; i < pool.Count; i++)
        {
            var s = pool[i];
            if (!s.IsDestroyed && !s.IsPlaying)
            {
                source = s;
                break;
            }
        }

        if (source == null)
        {
            source = spatial ? NewSpatialSource() : NewSource();
            pool.Add(source);
        }

        source.Volume = soundVolume;
        if (!sourceEffectMap.ContainsKey(source))
        {
            _mapOrder.Add(source);
        }

        sourceEffectMap[source] = effect;
        return source;
    }

    private AudioSource NewSource()
    {
        // The holder may have gone with the camera it hung under.
        Init();
        return sourcesGO!.AddBehaviour<AudioSource>();
    }

    private AudioSource NewSpatialSource()
    {
        var o = new SceneObject("AudioSource3D", Transform);
        return o.AddBehaviour<AudioSource>(s => s.SpatialBlend = 1f);
    }

    private static SceneObject? FindMainCamera() => Camera.Main?.SceneObject;
}

namespace Snipfall.Engine.Audio;

/// <summary>A named volume stage that sources route into; groups nest under a parent (the master group has none).</summary>
public sealed class AudioMixerGroup
{
    private float _volume = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>Linear gain of this stage, 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Muted { get; set; }

    /// <summary>The product of this stage and every stage above it.</summary>
    public float EffectiveVolume
    {
        get
        {
            var v = 1f;
            for (var g = this; g != null; g = g.Parent)
            {
                v *= g.Muted ? 0f : g._volume;
            }

            return v;
        }
    }

    public override string ToString() => Parent == null ? Name : $"{Parent}/{Name}";
}

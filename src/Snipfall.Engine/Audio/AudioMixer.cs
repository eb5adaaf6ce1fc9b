namespace Snipfall.Engine.Audio;

/// <summary>
/// Named volume groups under one master group. A source without a group plays through the master.
/// </summary>
public sealed class AudioMixer
{
    public const string MasterName = "Master";

    private readonly List<AudioMixerGroup> _groups = new();

    public AudioMixer()
    {
        Master = new AudioMixerGroup(this, MasterName, null);
        _groups.Add(Master);
    }

    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>The group of that name, created under <paramref name="parent"/> (the master by default) when new.</summary>
    public AudioMixerGroup GetOrAddGroup(string name, AudioMixerGroup? parent = null)
    {
        var existing = Find(name);
        if (existing != null)
        {
            return existing;
        }

        if (parent != null && parent.Mixer != this)
        {
            throw new ArgumentException($"group '{parent.Name}' belongs to another mixer", nameof(parent));
        }

        var g = new AudioMixerGroup(this, name, parent ?? Master);
        _groups.Add(g);
        return g;
    }

    public AudioMixerGroup? Find(string name)
    {
        foreach (var g in _groups)
        {
            if (string.Equals(g.Name, name, StringComparison.Ordinal))
            {
                return g;
            }
        }

        return null;
    }
}

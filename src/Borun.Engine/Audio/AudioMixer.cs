namespace Borun.Engine.Audio;

/// <summary>
/// A mixer asset built in code: a tree of groups under "Master", exposed float parameters that each drive
/// a group's volume (a linear gain), and optionally an output into a group of another mixer.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> _groups = new();
    private readonly List<AudioMixer> _inputs = new();
    private readonly Dictionary<string, (AudioMixerGroup Group, float Default)> _parameters = new(StringComparer.Ordinal);
    private AudioMixerGroup? _output;

    public AudioMixer(string name)
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    public string Name { get; }
    public AudioMixerGroup Master { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;
    public IEnumerable<string> ExposedParameters => _parameters.Keys;

    /// <summary>The group of another mixer that this mixer's master feeds; null for a top mixer.</summary>
    public AudioMixerGroup? Output
    {
        get => _output;
        set
        {
            if (_output is not null) _output.Mixer._inputs.Remove(this);
            for (var g = value; g is not null; g = g.Mixer.Output)
                if (g.Mixer == this) throw new InvalidOperationException($"Routing mixer '{Name}' into '{value}' would make a loop.");
            _output = value;
            value?.Mixer._inputs.Add(this);
        }
    }

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        parent ??= Master;
        if (parent.Mixer != this) throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        if (name.Contains('/')) throw new ArgumentException("A group name cannot contain '/'.", nameof(name));
        var group = new AudioMixerGroup(this, name, parent);
        _groups.Add(group);
        return group;
    }

    /// <summary>Exposes a parameter that sets <paramref name="group"/>'s volume; it starts at the group's current volume.</summary>
    public void ExposeParameter(string name, AudioMixerGroup group)
    {
        if (group.Mixer != this) throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        _parameters[name] = (group, group.Volume);
    }

    /// <summary>Sets an exposed parameter; false (and nothing changes) when the mixer has none of that name.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!_parameters.TryGetValue(name, out var p)) return false;
        p.Group.Volume = value;
        return true;
    }

    /// <summary>Reads an exposed parameter; false with 0 when the mixer has none of that name.</summary>
    public bool GetFloat(string name, out float value)
    {
        if (_parameters.TryGetValue(name, out var p)) { value = p.Group.Volume; return true; }
        value = 0f;
        return false;
    }

    /// <summary>Puts a parameter back to the value it had when exposed.</summary>
    public bool ClearFloat(string name)
    {
        if (!_parameters.TryGetValue(name, out var p)) return false;
        p.Group.Volume = p.Default;
        return true;
    }

    /// <summary>
    /// Groups whose path ends with <paramref name="subPath"/>, matched by whole names ("MusicDefault" matches
    /// "Master/Music/MusicDefault"), in this mixer and in the mixers that feed it, in creation order.
    /// An empty path matches every group.
    /// </summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var found = new List<AudioMixerGroup>();
        Collect(subPath.Trim('/'), found, 0);
        return found.ToArray();
    }

    private void Collect(string subPath, List<AudioMixerGroup> found, int depth)
    {
        foreach (var g in _groups)
            if (subPath.Length == 0 || g.Path == subPath || g.Path.EndsWith("/" + subPath, StringComparison.Ordinal)) found.Add(g);
        if (depth < 16) foreach (var m in _inputs) m.Collect(subPath, found, depth + 1);
    }

    public override string ToString() => Name;
}

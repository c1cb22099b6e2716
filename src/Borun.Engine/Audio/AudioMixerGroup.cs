namespace Borun.Engine.Audio;

/// <summary>
/// A bus of a mixer. Sources routed to it are scaled by its volume and by every group above it, up to the
/// mixer's master and, when the mixer feeds a group of another mixer, on through that one.
/// </summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Path = parent is null ? name : parent.Path + "/" + name;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>Names from the mixer's master down to this group, separated by '/'.</summary>
    public string Path { get; }

    /// <summary>Linear gain of this group alone; what is set is kept, and only the gain used is held to 0..1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>The gain that this group and everything above it apply, 0 to 1.</summary>
    public float EffectiveGain
    {
        get
        {
            float gain = 1f;
            int hops = 0; // routing loops are refused when set, but never spin here whatever happens
            for (var g = this; g is not null && hops < 64; hops++)
            {
                gain *= Clamp01(g.Volume);
                g = g.Parent ?? g.Mixer.Output;
            }
            return gain;
        }
    }

    internal static float Clamp01(float v) => float.IsNaN(v) ? 0f : System.Math.Clamp(v, 0f, 1f);

    public override string ToString() => $"{Mixer.Name}:{Path}";
}

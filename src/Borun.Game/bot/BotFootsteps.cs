using Borun.Engine.Audio;
using Borun.Engine.Core;

namespace Borun.Bot;

/// <summary>The bot's footfalls, called by his walking clips: one of the step sounds, as loud as the gait.</summary>
public sealed class BotFootsteps : Component
{
    internal AudioClip?[] steps = [];
    private AudioSource? _as;

    protected override void Start() => _as = Get<AudioSource>();

    /// <summary>A footfall at <paramref name="loudness"/> (0 to 1).</summary>
    public void Step(float loudness)
    {
        if (_as is null || steps.Length == 0) return;
        _as.PlayOneShot(steps[Random.Range(0, steps.Length)], loudness);
    }
}

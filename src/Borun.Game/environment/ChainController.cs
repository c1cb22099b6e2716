using Borun.Engine.Animation;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Physics;
using Borun.Engine.Timing;

namespace Borun.Enviroment;

/// <summary>
/// The chain that keeps a small door shut. Cut with its tool it falls, sounds, stops taking taps at once and
/// goes away once its animation and its sound have both run; the door it held is then unlocked.
/// </summary>
public sealed class ChainController : Component
{
    /// <summary>The tool that removes the chain; 0 when none is needed.</summary>
    public byte needItem = 2;
    private ClipPlayer? anim;
    private AudioSource? _as;

    protected override void Start()
    {
        anim = Get<ClipPlayer>();
        _as = Get<AudioSource>();
    }

    public void Activate()
    {
        anim?.Play();
        _as?.Play();
        if (Get<Collider>() is { } collider) Object.Remove(collider);
        // Both lengths are level data; a missing clip counts as none rather than leaving the chain for ever.
        float lifetime = (anim?.Clip?.Length ?? 0f) + (_as?.Clip?.Length ?? 0f);
        StartSequence(DestroyAfter(lifetime));
    }

    private IEnumerable<Wait> DestroyAfter(float seconds)
    {
        yield return Wait.ForSeconds(seconds);
        Object.Destroy();
    }
}

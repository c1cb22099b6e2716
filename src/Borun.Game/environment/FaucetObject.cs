using System.Numerics;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Math;
using Borun.Engine.Timing;

namespace Borun.Enviroment;

/// <summary>
/// A faucet handle: a tap turns it off. The water goes at once, the handle eases towards
/// <see cref="endRotate"/> (fast at first, then ever slower) and snaps there after <see cref="smoothTime"/>
/// seconds, when the faucet removes itself.
/// </summary>
public sealed class FaucetObject : Component
{
    /// <summary>The easing rate per second, and the seconds until the handle snaps to its end.</summary>
    public float smoothTime = 2.5f;

    /// <summary>The handle's final local rotation, Euler angles in degrees.</summary>
    public Vector3 endRotate;

    private bool tmp;
    internal SceneObject? _water;
    private AudioSource? _as;

    /// <summary>The faucet has been turned.</summary>
    internal bool IsActivated => tmp;

    protected override void Start() => _as = Get<AudioSource>();

    protected override void Update()
    {
        if (!tmp) return;
        var end = Motion.FromEuler(endRotate);
        Transform.LocalRotation = Motion.Nlerp(Transform.LocalRotation, end, smoothTime * Time.DeltaTime);
    }

    public void Activate()
    {
        if (tmp) return;
        _as?.Play();
        tmp = true;
        if (_water.Exists()) _water!.Destroy();
        StartSequence(Rotate(smoothTime));
    }

    private IEnumerable<Wait> Rotate(float time)
    {
        yield return Wait.ForSeconds(time);
        Transform.LocalRotation = Motion.FromEuler(endRotate);
        Object.Remove(this);
    }
}

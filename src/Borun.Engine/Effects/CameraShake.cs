using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Math;

namespace Borun.Engine.Effects;

/// <summary>
/// Shakes its object's local rotation and position by an amount of stress (trauma). The shake is trauma
/// squared times smooth noise, and the trauma falls back linearly to zero, so the shake eases off to rest.
/// Everything depends on elapsed time, not on frames. The shake sits on top of whatever pose other code
/// gives the object: put it on the camera, under the object that the look turns.
/// </summary>
[RunOrder(1000)]
public sealed class CameraShake : Component
{
    private Vector3 _restPosition;
    private Quaternion _restRotation = Quaternion.Identity;
    private Vector3 _writtenPosition;
    private Quaternion _writtenRotation;
    private bool _hasRest;
    private int _seed;

    /// <summary>Current stress, 0 (still) to 1 (the strongest shake).</summary>
    public float Trauma { get; private set; }

    /// <summary>Largest turn about each local axis (pitch, yaw, roll), degrees.</summary>
    public Vector3 MaxAngles { get; set; } = new(4f, 4f, 2.5f);

    /// <summary>Largest displacement along each local axis, distance units.</summary>
    public Vector3 MaxOffset { get; set; } = new(0.05f, 0.05f, 0.02f);

    /// <summary>How fast the noise changes, per second.</summary>
    public float Frequency { get; set; } = 18f;

    /// <summary>Trauma lost per second.</summary>
    public float RecoveryPerSecond { get; set; } = 0.8f;

    /// <summary>The shake goes with trauma to this power; 2 keeps small stress subtle.</summary>
    public float Exponent { get; set; } = 2f;

    /// <summary>The current shake as a rotation and an offset, applied on top of the rest pose.</summary>
    public Quaternion ShakeRotation { get; private set; } = Quaternion.Identity;
    public Vector3 ShakeOffset { get; private set; }

    /// <summary>Adds stress; trauma never goes past 1 or below 0.</summary>
    public void AddStress(float stress)
    {
        if (float.IsNaN(stress)) return;
        Trauma = System.Math.Clamp(Trauma + stress, 0f, 1f);
    }

    protected internal override void Awake() => _seed = Random.Range(1, int.MaxValue);

    protected internal override void Update()
    {
        var tr = Transform;
        // Someone else moved the object since the last shake: that pose is the new rest.
        if (!_hasRest || tr.LocalPosition != _writtenPosition || tr.LocalRotation != _writtenRotation)
        {
            _restPosition = tr.LocalPosition;
            _restRotation = tr.LocalRotation;
            _hasRest = true;
        }

        // Recover first, so the shake shown at a moment belongs to that moment whatever the frame rate.
        Trauma = MathF.Max(0f, Trauma - RecoveryPerSecond * Time.DeltaTime);
        if (Trauma <= 0f && ShakeOffset == Vector3.Zero && ShakeRotation == Quaternion.Identity) { Remember(tr); return; }

        float amount = MathF.Pow(Trauma, Exponent);
        double x = Time.SinceStartPrecise * Frequency;
        var angles = new Vector3(
            MaxAngles.X * amount * SmoothNoise.Sample(_seed, x),
            MaxAngles.Y * amount * SmoothNoise.Sample(_seed + 1, x),
            MaxAngles.Z * amount * SmoothNoise.Sample(_seed + 2, x));
        ShakeRotation = Motion.FromEuler(angles);
        ShakeOffset = new Vector3(
            MaxOffset.X * amount * SmoothNoise.Sample(_seed + 3, x),
            MaxOffset.Y * amount * SmoothNoise.Sample(_seed + 4, x),
            MaxOffset.Z * amount * SmoothNoise.Sample(_seed + 5, x));

        tr.LocalPosition = _restPosition + Vector3.Transform(ShakeOffset, _restRotation);
        tr.LocalRotation = _restRotation * ShakeRotation;
        Remember(tr);
    }

    private void Remember(Transform tr)
    {
        _writtenPosition = tr.LocalPosition;
        _writtenRotation = tr.LocalRotation;
    }

    protected internal override void OnDisable()
    {
        if (!_hasRest) return;
        Transform.LocalPosition = _restPosition;
        Transform.LocalRotation = _restRotation;
        ShakeOffset = Vector3.Zero;
        ShakeRotation = Quaternion.Identity;
        Remember(Transform);
    }
}

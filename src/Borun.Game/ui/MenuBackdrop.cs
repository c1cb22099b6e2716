using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Math;
using Borun.Engine.Rendering;

namespace Borun.UI;

/// <summary>
/// Keeps the menu's view of the house alive: the camera drifts slowly from side to side and sways, and one
/// window's light flickers like a failing bulb.
/// </summary>
public sealed class MenuBackdrop : Component
{
    /// <summary>Metres the camera drifts either way.</summary>
    internal float drift = 1.2f;

    /// <summary>Seconds of one drift back and forth.</summary>
    internal float period = 40f;

    internal Light? flicker;
    private Vector3 _start;
    private Quaternion _startRotation;
    private float _baseIntensity;
    private float _time;

    protected override void Start()
    {
        _start = Transform.LocalPosition;
        _startRotation = Transform.LocalRotation;
        _baseIntensity = flicker?.Intensity ?? 0f;
    }

    protected override void Update()
    {
        _time += Time.UnscaledDeltaTime;
        float phase = MathF.Tau * _time / period;
        Transform.LocalPosition = _start + new Vector3(MathF.Sin(phase) * drift, MathF.Sin(phase * 2.3f) * 0.05f, 0f);
        Transform.LocalRotation = Motion.FromEuler(MathF.Sin(phase * 1.7f) * 0.6f, -MathF.Sin(phase) * 3f, 0f) * _startRotation;
        if (flicker is null) return;
        // Mostly steady, with short dips now and then.
        float wobble = MathF.Sin(_time * 13f) * MathF.Sin(_time * 7.3f) * MathF.Sin(_time * 2.1f);
        flicker.Intensity = _baseIntensity * (wobble > 0.45f ? 0.25f : 0.9f + 0.1f * MathF.Sin(_time * 31f));
    }
}

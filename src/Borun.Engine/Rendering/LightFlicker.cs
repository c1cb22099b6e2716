using Borun.Engine.Core;

namespace Borun.Engine.Rendering;

/// <summary>
/// Makes the light on its object live: its intensity wavers around the designer's value with smooth noise, and
/// now and then it blinks out for a moment. A <see cref="Bulb"/> material follows through its "_On" property, so
/// the glowing bulb dims and dies with the light. Each lamp draws its own seed from the game's random numbers
/// once, so a seeded run replays the same flicker and lamps do not flicker in step.
/// </summary>
public sealed class LightFlicker : Component
{
    /// <summary>How deep the wavering goes: 0 steady, 1 down to darkness.</summary>
    public float Amount { get; set; } = 0.25f;

    /// <summary>How fast it wavers, in changes per second.</summary>
    public float Speed { get; set; } = 9f;

    /// <summary>Mean seconds between blink-outs; 0 for none.</summary>
    public float BlinkInterval { get; set; } = 7f;

    /// <summary>How long one blink-out lasts, in seconds.</summary>
    public float BlinkDuration { get; set; } = 0.12f;

    /// <summary>The emissive material of the lamp's bulb; null for none.</summary>
    public Material? Bulb { get; set; }

    private Light? _light;
    private float _baseIntensity;
    private uint _seed;
    private float _clock;
    private float _nextBlink;
    private float _blinkLeft;

    /// <summary>The share of the designer's intensity that shines this frame (0–1).</summary>
    public float Level { get; private set; } = 1f;

    protected internal override void Start()
    {
        _light = Object.Get<Light>();
        if (_light is null) { Log.Warning($"'{Object.Name}' flickers but has no light."); return; }
        _baseIntensity = _light.Intensity;
        _seed = (uint)Random.Range(1, int.MaxValue);
        _nextBlink = NextGap(0);
    }

    protected internal override void Update()
    {
        if (_light is null) return;
        float dt = Time.DeltaTime;
        _clock += dt;
        if (_blinkLeft > 0f) _blinkLeft -= dt;
        else if (BlinkInterval > 0f && _clock >= _nextBlink)
        {
            _blinkLeft = BlinkDuration;
            _nextBlink = _clock + BlinkDuration + NextGap((uint)(_clock * 1000f));
        }
        Level = _blinkLeft > 0f ? 0f : 1f - System.Math.Clamp(Amount, 0f, 1f) * Noise(_clock * Speed);
        _light.Intensity = _baseIntensity * Level;
        Bulb?.SetFloat(Material.OnProperty, Level);
    }

    protected internal override void OnDisable()
    {
        // A lamp switched off by its flicker does not stay dark when the flicker stops.
        if (_light is null) return;
        _light.Intensity = _baseIntensity;
        Level = 1f;
        Bulb?.SetFloat(Material.OnProperty, 1f);
    }

    /// <summary>Seconds to the next blink-out: between half and one and a half times the mean interval.</summary>
    private float NextGap(uint salt) => BlinkInterval * (0.5f + Hash(_seed ^ (salt * 0x9E3779B9u)));

    /// <summary>Smooth value noise in 0–1: random values on whole steps, eased between them.</summary>
    private float Noise(float t)
    {
        float floor = MathF.Floor(t);
        float f = t - floor;
        uint i = (uint)(int)floor;
        float a = Hash(_seed + i * 0x27D4EB2Du), b = Hash(_seed + (i + 1) * 0x27D4EB2Du);
        float s = f * f * (3f - 2f * f);
        return a + (b - a) * s;
    }

    private static float Hash(uint x)
    {
        x ^= x >> 16; x *= 0x7FEB352Du;
        x ^= x >> 15; x *= 0x846CA68Bu;
        x ^= x >> 16;
        return (x & 0xFFFFFF) / (float)0xFFFFFF;
    }
}

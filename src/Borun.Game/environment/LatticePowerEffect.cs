using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Rendering;

namespace Borun.Enviroment;

/// <summary>
/// What the cage shows of the mains: its bars glow and hum while the power is on, a light flashes and
/// crackles on a shock, and the padlock hangs on the door while the cage is locked.
/// </summary>
public sealed class LatticePowerEffect : Component
{
    /// <summary>Seconds the flash lasts after an electrocution starts.</summary>
    public const float FlashTime = 0.4f;

    internal LatticeController? lattice;
    internal Material? bars;
    internal Color glow = new(0.35f, 0.55f, 1f);
    internal AudioSource? hum;
    internal Light? flash;
    internal AudioSource? crackle;
    internal SceneObject? padlock;
    private bool _flashing;

    protected override void Update()
    {
        if (!lattice.Exists()) return;
        bool powered = lattice!.IsPowered;
        float now = Time.SinceStart;
        if (bars is not null)
        {
            float flicker = powered ? 0.55f + 0.25f * MathF.Sin(now * 37f) + 0.2f * Noise(now) : 0f;
            bars.EmissiveColor = new Color(glow.R * flicker, glow.G * flicker, glow.B * flicker);
        }
        if (hum.Exists())
        {
            if (powered && !hum!.IsPlaying) hum.Play();
            else if (!powered && hum!.IsPlaying) hum.Stop();
        }
        bool flashing = lattice.ShockShown || now - lattice.LastElectrocution < FlashTime;
        if (flashing && !_flashing && crackle.Exists()) crackle!.Play();
        _flashing = flashing;
        if (flash.Exists())
        {
            flash!.Enabled = flashing;
            if (flashing) flash.Intensity = 2f + 5f * Noise(now + 0.5f);
        }
        padlock?.SetActive(!lattice.IsUnlocked);
    }

    // A flicker of its own, so that the cage takes nothing from the game's seeded random numbers.
    private static float Noise(float t)
    {
        float v = MathF.Sin(t * 127.1f) * 43758.547f;
        return v - MathF.Floor(v);
    }
}

using System.Numerics;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Math;

namespace Borun.Enviroment;

/// <summary>
/// A small cabinet door held shut by a chain: it ignores every request until the chain's object is gone.
/// Its closed pose is the one it has when the scene starts.
/// </summary>
public sealed class SmallDoorController : Component
{
    /// <summary>Turning rate, degrees per second.</summary>
    public const float SpeedRotate = 150f;

    internal ChainController? chain;
    private Vector3 startRot;
    internal Vector3 endRot;
    public bool IsOpened { get; private set; }
    private AudioSource? _as;
    internal AudioClip? openSound;
    internal AudioClip? closeSound;

    private bool isUnlocked => !chain.Exists();

    private Quaternion targetRotation => Motion.FromEuler(IsOpened ? endRot : startRot);

    protected override void Start()
    {
        startRot = Transform.LocalEulerAngles;
        _as = Get<AudioSource>();
    }

    /// <summary>The tap: opens or closes the unlocked door.</summary>
    public void Open()
    {
        if (!isUnlocked) return;
        IsOpened = !IsOpened;
        PlaySound();
    }

    /// <summary>
    /// For the hideout reset. Only a request for the state the door already has is heard (its own clip);
    /// one that changes the state is silent.
    /// </summary>
    public void SetOpened(bool value)
    {
        if (!isUnlocked) return;
        if (value == IsOpened) PlaySound();
        IsOpened = value;
    }

    private void PlaySound()
    {
        if (_as is null || _as.IsPlaying) return;
        _as.Clip = IsOpened ? openSound : closeSound;
        _as.Play();
    }

    protected override void Update() =>
        Transform.LocalRotation = Motion.RotateTowards(Transform.LocalRotation, targetRotation, Time.DeltaTime * SpeedRotate);
}

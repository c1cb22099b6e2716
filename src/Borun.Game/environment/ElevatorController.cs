using System.Numerics;
using Borun.Bot;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Math;

namespace Borun.Enviroment;

/// <summary>
/// The elevator platform, travelling between a bottom and a top position. It stays up only while the mains
/// is on; without power it turns back once near the top. Every command to go up that finds it down or
/// falling makes noise the bot hears, obeyed or not.
/// </summary>
public sealed class ElevatorController : Component
{
    /// <summary>How near its target the platform takes an unforced command.</summary>
    public const float AcceptDistance = 0.1f;

    /// <summary>Where the platform snaps onto its target and its travel sound stops.</summary>
    public const float ArriveDistance = 0.01f;

    internal Vector3 bottomPosition;
    internal Vector3 topPosition;

    /// <summary>Travel speed in metres per second.</summary>
    internal float speedMove = 2f;

    /// <summary>Sent up (true) or down (false).</summary>
    public bool IsActivated { get; private set; }

    private Switcher220V? _switcher220V;
    internal AudioSource? _as;
    internal AudioClip? upMoveSound;
    internal AudioClip? downMoveSound;

    private Vector3 TargetPosition => IsActivated ? topPosition : bottomPosition;

    private float ToTarget => Vector3.Distance(Transform.LocalPosition, TargetPosition);

    protected override void Start() => _switcher220V = FindFirst<Switcher220V>();

    /// <summary>
    /// Sends the platform up or down. Unless forced, a command is taken only near the current target;
    /// the noise of an up command is raised either way.
    /// </summary>
    public void ChangeDirection(bool value, bool force)
    {
        if (value == IsActivated) return;
        if (value)
        {
            var bot = FindFirst<BotLogic>();
            if (bot is not null) bot.Noise = true;
        }
        if (ToTarget < AcceptDistance || force)
        {
            IsActivated = value;
            PlaySound(value);
        }
    }

    /// <summary>Layers the travel clip of the direction over the source, unless that clip already plays.</summary>
    public void PlaySound(bool up)
    {
        var clip = up ? upMoveSound : downMoveSound;
        if (_as is null) return;
        if (_as.Clip == clip && _as.IsPlaying) return;
        _as.Clip = clip;
        _as.PlayOneShot(clip);
    }

    protected override void Update()
    {
        // Without power the platform turns back once it is near the top.
        if (_switcher220V is { IsActivated: false } && IsActivated) ChangeDirection(false, false);

        if (ToTarget > ArriveDistance)
            Transform.LocalPosition = Motion.MoveTowards(Transform.LocalPosition, TargetPosition, speedMove * Time.DeltaTime);
        else
        {
            Transform.LocalPosition = TargetPosition;
            _as?.Stop();
        }
    }
}

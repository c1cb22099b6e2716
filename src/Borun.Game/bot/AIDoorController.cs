using System.Numerics;
using Borun.Bot;
using Borun.Engine.Audio;
using Borun.Engine.Core;

namespace Borun.Enviroment;

/// <summary>
/// A door that opens by itself while the bot is within <see cref="DistanseReaction"/> and closes when he
/// leaves. Its bar, once in place, holds it in its last state; the bot coming near then starts the knocking,
/// which runs down <see cref="timeBlocked"/> whether he stays or not, and the bar breaks when it is used up.
/// </summary>
public sealed class AIDoorController : Component
{
    public const float DistanseReaction = 2f;

    public Vector3 closedRotation;
    public Vector3 openedRotation;

    /// <summary>Turning speed of every door of this kind, degrees per second.</summary>
    public static float SpeedRotate = 120f;

    private BotLogic? _controller;
    public BarController? _bar;
    public float timeBlocked = 50f;
    public bool tmp;
    private AudioSource? _as;
    internal AudioClip? doorOpen;
    internal AudioClip? doorClose;
    public bool _tmp;
    public bool _tmpSounds;
    public bool breaked;
    private bool _reportedNoBar;

    private float _distanse => _controller.Exists() ? Vector3.Distance(Transform.Position, _controller!.Transform.Position) : float.PositiveInfinity;

    private Vector3 targetRotation => _tmp ? openedRotation : closedRotation;

    private bool ChangedState => Hinge.DistanceToTarget(Transform, targetRotation) > Hinge.RestTolerance;

    protected override void Start()
    {
        _controller = FindFirst<BotLogic>();
        _as = Get<AudioSource>();
    }

    protected override void Update()
    {
        _tmpSounds = _tmp;
        Hinge.Turn(Transform, targetRotation, SpeedRotate * Time.DeltaTime);
        if (_bar is null)
        {
            // A level fault: the door keeps turning to its last state but follows nobody.
            if (!_reportedNoBar) Log.Error($"The bot's door '{Object.Name}' has no bar.");
            _reportedNoBar = true;
            return;
        }
        if (tmp && timeBlocked > 0f)
        {
            timeBlocked -= Time.DeltaTime;
            PlayKnock();
        }
        bool near = _distanse < DistanseReaction;
        // A knocking time used up to exactly zero counts as used up too, or the bar would hold for ever.
        if (_bar.IsActivated && timeBlocked <= 0f)
        {
            _bar.Break();
            _tmp = near;
        }
        else if (_bar.IsActivated && timeBlocked > 0f && near)
        {
            breaked = true;
            tmp = true;
        }
        else if (!_bar.IsActivated) _tmp = near;
        if (!breaked && _tmp != _tmpSounds) PlaySound(near);
    }

    /// <summary>Opens or closes the door; for level events.</summary>
    public void ChangeDirection(bool value) => _tmp = value;

    /// <summary>Starts the knocking; for level events.</summary>
    public void Break() => tmp = true;

    private void PlaySound(bool a)
    {
        if (_as is null) return;
        _as.Clip = a ? doorOpen : doorClose;
        _as.Play();
    }

    private void PlayKnock() => _bar!.PlayKnockSound();
}

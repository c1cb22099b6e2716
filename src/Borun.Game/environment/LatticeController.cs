using System.Numerics;
using Borun.Bot;
using Borun.Engine.Animation;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Timing;
using Borun.Player;

namespace Borun.Enviroment;

/// <summary>
/// The lattice cage the player hides in. Its door is held by a row of locks (<see cref="States"/>: the item
/// each lock needs, 0 for one that opens by itself); after every shock the cage moves on to its next lock and
/// locks again. With the mains on, touching the cage or standing in it kills a second later. The door also
/// slams shut by itself when the bot's countdown is about to run out.
/// </summary>
public sealed class LatticeController : Component
{
    public const string ResetTrigger = "reset";

    /// <summary>What <see cref="IDNeedItem"/> reads past the last lock: no item carries it, so nothing opens it.</summary>
    public const byte NoLock = byte.MaxValue;

    /// <summary>Seconds of the shock the electrocution starts.</summary>
    public const float ShockTime = 3f;

    /// <summary>Seconds from touching the powered cage to death.</summary>
    public const float KillDelay = 1f;

    internal Transform? doorTransform;
    private Switcher220V? _switcher;
    private Animator? _anims;
    private byte currentState;
    public byte[] States = [0, 15, 9];
    public bool IsUnlocked;
    public bool isOpened { get; private set; }

    /// <summary>The player is inside the cage's trigger volume; written by the game's own trigger.</summary>
    public bool HavePlayer { get; internal set; }

    internal Vector3 closedRotation;
    internal Vector3 openedRotation;

    /// <summary>Greatest turning rate of every cage door, degrees per second.</summary>
    public static float SpeedRotate = 120f;

    private AudioSource? _as;
    internal AudioClip? openSound;
    internal AudioClip? closeSound;

    /// <summary>One clip per lock, by <see cref="CurrentState"/>; past the end the last one.</summary>
    internal AudioClip?[] unlockSound = [];

    private BotLogic? _bot;

    /// <summary>The item the current lock needs; <see cref="NoLock"/> once the cage is past its last lock.</summary>
    public byte IDNeedItem => HasLock ? States[currentState] : NoLock;

    /// <summary>The cage has a lock left at <see cref="CurrentState"/>.</summary>
    public bool HasLock => currentState < States.Length;

    /// <summary>Index of the current lock in <see cref="States"/>.</summary>
    internal byte CurrentState => currentState;

    /// <summary>True between the start and the end of a shock, for the cage's flash.</summary>
    internal bool ShockShown { get; private set; }

    /// <summary>When the last electrocution started, seconds since the start; for the cage's flash.</summary>
    internal float LastElectrocution { get; private set; } = float.NegativeInfinity;

    /// <summary>The power is on at the mains switch, for the cage's hum and glow.</summary>
    internal bool IsPowered => _switcher is { IsActivated: true };

    private Vector3 targetRotation => isOpened ? openedRotation : closedRotation;

    protected override void Start()
    {
        _as = Get<AudioSource>();
        _anims = Get<Animator>();
        _switcher = FindFirst<Switcher220V>();
        _bot = FindFirst<BotLogic>();
    }

    /// <summary>The tap on an unlocked cage: opens or closes the door, with the clip of the new state.</summary>
    public void ChangeState()
    {
        if (!IsUnlocked) return;
        isOpened = !isOpened;
        PlaySound(false);
    }

    /// <summary>Opens or closes the door; a locked cage ignores it. The clip is chosen before the door changes.</summary>
    public void ChangeState(bool value)
    {
        if (!IsUnlocked) return;
        if (value != isOpened) PlaySound(false);
        isOpened = value;
    }

    /// <summary>Opens the current lock. Past the last lock there is nothing to open: the cage stays locked.</summary>
    public void Unlock()
    {
        if (!HasLock) return;
        PlaySound(true);
        VoltageDead();
        IsUnlocked = true;
    }

    /// <summary>Moves on to the next lock and locks the cage; the door stays where it is.</summary>
    public void NextState()
    {
        currentState++;
        _anims?.SetTrigger(ResetTrigger);
        IsUnlocked = false;
    }

    /// <summary>With the mains on, starts an electrocution; each call starts one of its own.</summary>
    public void VoltageDead()
    {
        if (_switcher is null || !_switcher.IsActivated) return;
        LastElectrocution = Time.SinceStart;
        StartSequence(DeadByVolt());
    }

    /// <summary>Called at the start and the end of a shock; the cage only shows it.</summary>
    public void SetActiveEffect(bool value) => ShockShown = value;

    // A request while the source still plays is skipped.
    private void PlaySound(bool unlock)
    {
        if (_as is null || _as.IsPlaying) return;
        AudioClip? clip;
        if (unlock)
        {
            if (unlockSound.Length == 0) return; // no clip for the locks: a level without them stays silent
            clip = unlockSound[Math.Min(currentState, unlockSound.Length - 1)];
        }
        else clip = isOpened ? openSound : closeSound;
        _as.Clip = clip;
        _as.Play();
    }

    private IEnumerable<Wait> DeadByVolt()
    {
        var health = FindFirst<PlayerHealth>();
        health?.Damage(ShockTime);
        yield return Wait.ForSeconds(KillDelay);
        health?.Kill();
    }

    protected override void Update()
    {
        // A level without the bot has no countdown to slam the door on.
        if (_bot is not null && _bot.timeWait < 1f && isOpened && IsUnlocked)
        {
            PlaySound(false);
            isOpened = false;
        }
        if (currentState < States.Length && States[currentState] == 0) IsUnlocked = true;
        if (doorTransform is not null) Hinge.Turn(doorTransform, targetRotation, SpeedRotate * Time.DeltaTime);
        if (HavePlayer) VoltageDead();
    }
}

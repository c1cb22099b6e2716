using System.Numerics;
using Borun.Audio;
using Borun.Engine.Animation;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Math;
using Borun.Engine.Navigation;
using Borun.Player;
using Step = Borun.Engine.Timing.Wait;

namespace Borun.Bot;

/// <summary>
/// The maniac that lives in the house. He idles at home (target 0) until a noise flag is raised, counts
/// <see cref="timeWait"/> seconds there, then walks his route: the listening post (1), the inspection post
/// in front of the cage (2) and the lever post (3). A player outside the cage is chased (target 4) and
/// struck; a player inside makes him search the hideouts and, if one is open, pull the lever. He decides only
/// when within <see cref="ArriveDistance"/> of his current target. The search, the senses and the countdown
/// text are in the other parts of this class.
/// </summary>
public sealed partial class BotLogic : Component
{
    /// <summary>How close to a target the bot has to be to decide there, metres.</summary>
    public const float ArriveDistance = 0.1f;

    /// <summary>Seconds the bot waits at the inspection post, stands at the lever, and glares at an open hideout.</summary>
    public const float InspectWait = 5f;
    public const float LeverWait = 0.2f;
    public const float AngryWait = 2f;

    /// <summary>Seconds of the electrocution the lever starts.</summary>
    public const float ShockTime = 3f;

    /// <summary>Seconds of the countdown before the bot leaves home after a noise.</summary>
    public float timeWait = 47f;

    /// <summary>The route: home, listening post, inspection post, lever post, chase target.</summary>
    public SceneObject?[] Target = [];
    public Wardrobe? wardrobe;

    /// <summary>Largest turn per call of <see cref="Rotation"/>, degrees.</summary>
    public float RotationSpeed;

    /// <summary>A noise was heard: wrong codes at the terminal, the elevator sent up, smashed glass.</summary>
    public bool Noise;

    /// <summary>The breakable wall was broken: the bot comes with its bar.</summary>
    public bool NoiseAfterBreakWall;

    public SceneObject? barInHand;
    public SceneObject? barOnBarrel;
    public bool DEBUG;
    public PlayerController? player;
    public BotSpeakSound[] phrases = [];
    public AudioSource? speaker;
    public float CrouchSpeed;
    public float MovingSpeed;
    public float AngryMovingSpeed;

    /// <summary>While set (during a hideout search) the bot gets no new destination and makes no decision.</summary>
    public bool AnimPlay;
    public Animator? Anim;
    public int NumberTurget;

    /// <summary>The bot's own object, whatever the name says.</summary>
    public SceneObject? Player;
    public NavAgent? agent;
    public float timerWait;

    /// <summary>Raised for exactly one physics step when a <see cref="Wait"/> ends.</summary>
    public bool wait;

    /// <summary>Set while a <see cref="Wait"/> runs, so that only one runs at a time.</summary>
    public bool work;
    public bool Finding;
    private AudioController? _ac;
    internal Animator? _timer;
    public AudioSource? facePunchAudio;
    public bool tmpPlayed;
    public bool tmp_Played2;

    /// <summary>The bot is in its own room, the part of the house west of x = 0.</summary>
    public bool InRoom => Transform.Position.X < 0f;

    internal AudioController? Music => _ac;

    protected override void Start()
    {
        _ac = FindFirst<AudioController>();
        timerWait = timeWait;
        Player = Object;
        agent = Get<NavAgent>();
        Anim = Get<Animator>();
        for (int i = 0; i < phrases.Length; i++) phrases[i].random = Random;
    }

    protected override void FixedUpdate()
    {
        Move();
        SpeedController();
        if (Finding) FindingOpenWardrobe();
    }

    /// <summary>Puts the countdown back to its designer value; for level events.</summary>
    public void ResetTimerWait() => timeWait = timerWait;

    private Transform CurrentTarget => Target[NumberTurget]!.Transform;

    private bool _reportedNoTarget;

    private void Move()
    {
        if ((uint)NumberTurget >= (uint)Target.Length || !Target[NumberTurget].Exists())
        {
            // A level without the route: said once, and the bot neither walks nor decides.
            if (!_reportedNoTarget) Log.Warning($"Bot target {NumberTurget} is not set; the bot stands still.");
            _reportedNoTarget = true;
            return;
        }
        var target = CurrentTarget.Position;
        float d = Vector3.Distance(Player!.Transform.Position, target);
        if (!AnimPlay) agent?.SetDestination(target);
        if (d < ArriveDistance) ChooseTarget();
    }

    private void ChooseTarget()
    {
        if (AnimPlay) return;
        switch (NumberTurget)
        {
            case 0: AtHome(); break;
            case 1: AtListeningPost(); break;
            case 2: AtInspectionPost(); break;
            case 3: AtLeverPost(); break;
        }
    }

    private void AtHome()
    {
        tmpPlayed = false;
        tmp_Played2 = false;
        SetBool("moving", false);
        SetBool("idleMode", true);
        if (timeWait > 0f)
        {
            if (Noise || NoiseAfterBreakWall)
            {
                timeWait -= Time.FixedDeltaTime;
                _timer?.SetBool("near", timeWait < 5f);
            }
            else _timer?.SetBool("near", false);
        }
        if (timeWait <= 0f)
        {
            if (Noise) SetOut();
            else if (NoiseAfterBreakWall)
            {
                SetOut();
                barInHand?.SetActive(true);
            }
        }
    }

    private void SetOut()
    {
        SetBool("idleMode", false);
        SetBool("moving", true);
        NumberTurget = 1;
    }

    private void AtListeningPost()
    {
        Noise = false;
        if (!tmpPlayed)
        {
            PlayPhrase("listenNoise");
            tmpPlayed = true;
        }
        NumberTurget = 2;
        if (!IsPlayerInCage) StartChase();
        if (NoiseAfterBreakWall)
        {
            // The bar goes down first; "angryMoving" stays as the chase left it.
            SetBool("idleMode", false);
            SetBool("moving", true);
            NumberTurget = 3;
        }
    }

    private void AtInspectionPost()
    {
        bool inCage = IsPlayerInCage;
        SetBool("moving", false);
        if (!inCage)
        {
            SetBool("angryMoving", true);
            NumberTurget = 4;
            PlayPhrase("attack");
            return;
        }
        SetBool("idleMode", true);
        if (!work) StartSequence(Wait(InspectWait));
        if (wait)
        {
            Finding = true;
            AnimPlay = true;
        }
    }

    private void AtLeverPost()
    {
        if (NoiseAfterBreakWall)
        {
            barOnBarrel?.SetActive(true);
            barInHand?.SetActive(false);
            SetBool("moving", true);
            NumberTurget = 2;
        }
        else
        {
            Rotation();
            SetBool("moving", false);
            if (Rotation()) SetBool("leverDown", true);
            if (!work)
            {
                StartSequence(Wait(LeverWait));
                PlayPhrase("volt");
                FindFirst<PlayerHealth>()?.Damage(ShockTime);
            }
            if (wait)
            {
                SetBool("leverDown", false);
                SetBool("moving", true);
                NumberTurget = 0;
                timeWait = timerWait;
            }
        }
        if (!IsPlayerInCage) StartChase();
        NoiseAfterBreakWall = false;
    }

    private void StartChase()
    {
        SetBool("moving", false);
        SetBool("angryMoving", true);
        NumberTurget = 4;
        PlayPhrase("attack");
    }

    private bool IsPlayerInCage => player.Exists() && player!.isStay;

    private void SpeedController()
    {
        if (Anim is null || agent is null) return;
        if (Anim.GetBool("moving")) agent.Speed = MovingSpeed;
        if (Anim.GetBool("angryMoving")) agent.Speed = AngryMovingSpeed;
        if (Anim.GetBool("crouch")) agent.Speed = CrouchSpeed;
        if (DEBUG) Log.Info($"Bot speed: {agent.Speed}");
    }

    /// <summary>One turn step of at most <see cref="RotationSpeed"/> degrees toward the current target's orientation; true when already aligned.</summary>
    private bool Rotation()
    {
        var own = Player!.Transform;
        var wanted = CurrentTarget.Rotation;
        if (Quaternion.Dot(own.Rotation, wanted) > 0.999999f) return true;
        own.Rotation = Motion.RotateTowards(own.Rotation, wanted, RotationSpeed);
        return false;
    }

    /// <summary>Raises <see cref="wait"/> after <paramref name="WaitTime"/> seconds for one physics step; <see cref="work"/> spans it all.</summary>
    private IEnumerable<Step> Wait(float WaitTime)
    {
        work = true;
        yield return Step.ForSeconds(WaitTime);
        wait = true;
        yield return Step.AfterPhysicsStep;
        wait = false;
        work = false;
    }

    private void SetBool(string name, bool value) => Anim?.SetBool(name, value);
}

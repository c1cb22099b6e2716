using Borun.Engine.Animation;
using Borun.Engine.Controls;
using Borun.Engine.Core;
using Borun.Engine.Physics;
using Borun.Engine.Timing;
using Borun.Enviroment;
using Borun.Statistics;

namespace Borun.Player;

/// <summary>
/// The player's run state (in game, lost, won), whether the player hides in the lattice cage, and the
/// on-screen crouch button of the controls, hidden where crouching is not offered.
/// </summary>
public sealed class PlayerController : Component
{
    public const string GameBeginEvent = "Game Begin";

    public bool InLattice { get; private set; }
    internal Collider? latticeDoorCollider;
    internal CrouchButton? crouchButton;
    private Animator? _anims;
    private LatticeController? _lc;
    public bool IsLoose { get; private set; }
    public bool IsWin { get; private set; }

    /// <summary>True while the player stands inside the lattice cage.</summary>
    public bool isStay => _lc.Exists() && _lc!.HavePlayer;

    public bool IsGame => !IsLoose && !IsWin;

    protected override void Start()
    {
        _anims = Get<Animator>();
        _lc = FindFirst<LatticeController>();
        AmplitudeStats.SendLog(GameBeginEvent);
    }

    /// <summary>The player walked into the cage: no crouching in there.</summary>
    public void Enter() => SetActiveCrouch(false);

    public void Exit() => SetActiveCrouch(true);

    public void SetActiveCrouch(bool value)
    {
        if (crouchButton.Exists()) crouchButton!.Object.SetActive(value);
    }

    /// <summary>For a control of the level: crouching is offered exactly while in the lattice pose.</summary>
    public void Action() => SetActiveCrouch(InLattice);

    /// <summary>For an animation or a control of the level: the player's own in-lattice pose.</summary>
    internal void SetAnimEnter(bool value)
    {
        if (_anims is null)
        {
            Log.Error("Animator is not finded");
            return;
        }
        _anims.SetBool("in", value);
        InLattice = value;
    }

    /// <summary>Releases the crouch toggle, so the character stands up.</summary>
    public void StandUp()
    {
        if (crouchButton.Exists()) crouchButton!.IsOn = false;
    }

    /// <summary>The run is lost; the stored run time is cleared on the first call only.</summary>
    public void Loose()
    {
        if (!IsLoose) FindFirst<TimeInPlay>()?.ClearCurrentGameTime();
        IsLoose = true;
    }

    /// <summary>The run is won; the stored run time is cleared on the first call only.</summary>
    public void Win()
    {
        if (!IsWin) FindFirst<TimeInPlay>()?.ClearCurrentGameTime();
        IsWin = true;
    }

    /// <summary>For the level: closes the cage door behind the player after a pause.</summary>
    internal Sequence StartCloseLattice(float waitTime) => StartSequence(CloseLattice(waitTime));

    private IEnumerable<Wait> CloseLattice(float waitTime)
    {
        yield return Wait.ForSeconds(waitTime);
        if (latticeDoorCollider.Exists()) latticeDoorCollider!.Enabled = true;
        _lc?.ChangeState(false);
    }
}

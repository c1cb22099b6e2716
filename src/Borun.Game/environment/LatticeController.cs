using Borun.Engine.Animation;
using Borun.Engine.Audio;
using Borun.Engine.Core;

namespace Borun.Enviroment;

/// <summary>
/// The lattice cage the player hides in. Its door is held by a row of locks (<see cref="States"/>: the item
/// each lock needs, 0 for none); after every shock the cage moves on to its next lock and locks again.
/// The door motion, the power and the electrocution are added to this component as they are built.
/// </summary>
public sealed class LatticeController : Component
{
    private Animator? _anims;
    private byte currentState;
    public byte[] States = [0, 15, 9];
    public bool IsUnlocked;
    private AudioSource? _as;
    internal AudioClip? openSound;
    internal AudioClip? closeSound;

    /// <summary>The cage door is open (or opening).</summary>
    public bool isOpened { get; private set; }

    /// <summary>The player is inside the cage's trigger volume; written by the game's own trigger.</summary>
    public bool HavePlayer { get; internal set; }

    /// <summary>Index of the current lock in <see cref="States"/>.</summary>
    internal byte CurrentState => currentState;

    protected override void Start()
    {
        _as = Get<AudioSource>();
        _anims = Get<Animator>();
    }

    /// <summary>Opens or closes the door; a locked cage ignores it. The clip is chosen before the door changes.</summary>
    public void ChangeState(bool value)
    {
        if (!IsUnlocked) return;
        if (value != isOpened) PlayDoorSound();
        isOpened = value;
    }

    /// <summary>Moves on to the next lock and locks the cage; the door stays where it is.</summary>
    public void NextState()
    {
        currentState++;
        _anims?.SetTrigger("reset");
        IsUnlocked = false;
    }

    /// <summary>Called at the start and the end of a shock; the cage shows nothing of its own for it.</summary>
    public void SetActiveEffect(bool value) { }

    // A request while the source still plays is skipped.
    private void PlayDoorSound()
    {
        if (_as is null || _as.IsPlaying) return;
        _as.Clip = isOpened ? openSound : closeSound;
        _as.Play();
    }
}

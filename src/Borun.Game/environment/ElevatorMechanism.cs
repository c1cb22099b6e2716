using Borun.Engine.Animation;
using Borun.Engine.Core;

namespace Borun.Enviroment;

/// <summary>
/// The elevator's repairable mechanism. Fitted with its item it brings the elevator down on a tap, once:
/// then it removes itself.
/// </summary>
public sealed class ElevatorMechanism : Component
{
    public const string UseTrigger = "use";

    /// <summary>The item that repairs the mechanism.</summary>
    public byte needItem = 13;

    /// <summary>The item as shown fitted in the mechanism (level data).</summary>
    internal SceneObject? itemVisual;

    private Animator? _anims;
    private ElevatorController? elevator;

    /// <summary>The item has been fitted.</summary>
    public bool CanBeUse => itemVisual is not null && itemVisual.ActiveInHierarchy;

    protected override void Start()
    {
        itemVisual?.SetActive(false);
        _anims = Object.GetOnParent<Animator>();
        elevator = FindFirst<ElevatorController>();
    }

    public void SetItem() => itemVisual?.SetActive(true);

    public void Use()
    {
        _anims?.SetTrigger(UseTrigger);
        elevator?.PlaySound(false);
        elevator?.ChangeDirection(false, false);
        Object.Remove(this);
    }
}

using Borun.Engine.Animation;
using Borun.Engine.Core;

namespace Borun.Enviroment;

/// <summary>
/// The mains switch, a lever. It feeds the lattice cage and the elevator; turning it off sends a raised or
/// rising elevator down at once.
/// </summary>
public sealed class Switcher220V : Component
{
    public const string ActivateParameter = "activate";

    private Animator? _anims;

    /// <summary>The lightning shown while the power is on (level data).</summary>
    internal SceneObject? lighining;

    private ElevatorController? _elevator;

    /// <summary>The power is on.</summary>
    public bool IsActivated { get; private set; }

    protected override void Start()
    {
        _anims = Get<Animator>();
        _elevator = FindFirst<ElevatorController>();
    }

    public void Switch()
    {
        bool wasOn = IsActivated;
        IsActivated = !IsActivated;
        if (wasOn) _elevator?.ChangeDirection(false, true);
    }

    protected override void Update()
    {
        _anims?.SetBool(ActivateParameter, IsActivated);
        lighining?.SetActive(IsActivated);
    }
}

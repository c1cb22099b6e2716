namespace Borun.Engine.Core;

/// <summary>The component phases the scene runs, used to name the phase in error reports.</summary>
public enum ComponentPhase
{
    Awake,
    Start,
    FixedUpdate,
    Update,
    Enable,
    Disable,
    Destroy,
}

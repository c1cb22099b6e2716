namespace Borun.Engine.Core;

/// <summary>The component phases, used to name the phase in error reports.</summary>
public enum ComponentPhase
{
    Awake,
    Start,
    FixedUpdate,
    Update,
    Enable,
    Disable,
    Destroy,
    TriggerEnter,
    TriggerExit,
}

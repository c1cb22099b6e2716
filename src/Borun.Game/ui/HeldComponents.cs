using Borun.Engine.Core;
using Borun.Engine.Input;
using Borun.Engine.Timing;

namespace Borun.UI;

/// <summary>
/// Switches a set of components off for a while (a pause, a cut scene) and back to what they were. The way
/// back waits until the pointer is up, so the click that ends the pause is not also a tap in the level.
/// </summary>
internal sealed class HeldComponents
{
    private Component[] _held = [];
    private bool[] _wasEnabled = [];
    private int _generation;

    public bool IsHolding { get; private set; }

    public void Hold(Component[] components)
    {
        _generation++; // a pending release is called off
        if (IsHolding) return;
        IsHolding = true;
        _held = components;
        _wasEnabled = new bool[components.Length];
        for (int i = 0; i < components.Length; i++)
        {
            if (!components[i].Exists()) continue;
            _wasEnabled[i] = components[i].Enabled;
            components[i].Enabled = false;
        }
    }

    /// <summary>A sequence that gives the components back once the pointer is neither held nor just released.</summary>
    public IEnumerator<Wait> ReleaseWhenPointerFree(InputState input)
    {
        int generation = ++_generation;
        while (input.PointerHeld || input.PointerReleased)
        {
            yield return Wait.NextFrame;
            if (generation != _generation) yield break;
        }
        Release();
    }

    public void Release()
    {
        if (!IsHolding) return;
        IsHolding = false;
        for (int i = 0; i < _held.Length; i++)
            if (_held[i].Exists()) _held[i].Enabled = _wasEnabled[i];
    }
}

using System.Numerics;
using Borun.Engine.Core;

namespace Borun.Demo;

/// <summary>Moves its object once by <see cref="Offset"/> after <see cref="Seconds"/>: a shadow must follow what casts it.</summary>
internal sealed class LookRoomShift : Component
{
    public Vector3 Offset;
    public float Seconds = 1f;

    private float _clock;
    private bool _moved;

    protected override void Update()
    {
        _clock += Time.DeltaTime;
        if (_moved || _clock < Seconds) return;
        _moved = true;
        Transform.LocalPosition += Offset;
    }
}

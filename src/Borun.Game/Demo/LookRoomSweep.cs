using System.Numerics;
using Borun.Engine.Core;

namespace Borun.Demo;

/// <summary>Moves its lamp along the wall at a steady pace, from one end of its path to the other in two seconds.</summary>
internal sealed class LookRoomSweep : Component
{
    public const float FromX = 0.4f, ToX = 2.6f, Seconds = 2f;

    private float _clock;

    protected override void Update()
    {
        _clock += Time.DeltaTime;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(FromX + (ToX - FromX) * System.Math.Clamp(_clock / Seconds, 0f, 1f), p.Y, p.Z);
    }
}

using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Math;

namespace Borun.CutScene;

/// <summary>The intro's camera: stays in its place and turns smoothly to keep the two figures in view.</summary>
public sealed class IntroCamera : Component
{
    internal Transform[] follow = [];
    internal float height = 1.2f;

    /// <summary>Degrees per second the camera turns at most.</summary>
    internal float turnSpeed = 40f;

    protected override void Start() => Transform.Rotation = Wanted() ?? Transform.Rotation;

    protected override void Update()
    {
        if (Wanted() is { } wanted) Transform.Rotation = Motion.RotateTowards(Transform.Rotation, wanted, turnSpeed * Time.DeltaTime);
    }

    private Quaternion? Wanted()
    {
        if (follow.Length == 0) return null;
        var centre = Vector3.Zero;
        for (int i = 0; i < follow.Length; i++) centre += follow[i].Position;
        var direction = centre / follow.Length + new Vector3(0, height, 0) - Transform.Position;
        return direction.LengthSquared() < 1e-6f ? null : Motion.LookRotation(direction, Vector3.UnitY);
    }
}

using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Input;
using Borun.Engine.Math;
using Borun.Engine.UI;

namespace Borun.Demo;

/// <summary>
/// Lets the demo room be walked: a click outside the UI captures the mouse for looking around, Esc releases it;
/// W, A, S, D move on the floor.
/// </summary>
internal sealed class DemoViewer : Component
{
    internal float DegreesPerPixel = 0.15f;
    internal float MetresPerSecond = 2.5f;
    private float _yaw, _pitch;

    protected override void Start()
    {
        var e = Transform.LocalEulerAngles;
        _yaw = Motion.DeltaAngle(0f, e.Y);
        _pitch = Motion.DeltaAngle(0f, e.X);
    }

    protected override void Update()
    {
        if (Input.WasPressed(Key.Escape)) Input.WantsPointerCapture = false;
        else if (Input.PointerPressed && !Input.PointerCaptured && !UISystem.Of(Runtime).IsPointerOverUI) Input.WantsPointerCapture = true;

        if (Input.PointerCaptured)
        {
            var look = Input.LookDelta * DegreesPerPixel;
            _yaw -= look.X;
            _pitch = System.Math.Clamp(_pitch - look.Y, -80f, 80f);
            Transform.LocalRotation = Motion.FromEuler(_pitch, _yaw, 0f);
        }

        var move = Vector3.Zero;
        if (Input.IsHeld(Key.W)) move.Z -= 1;
        if (Input.IsHeld(Key.S)) move.Z += 1;
        if (Input.IsHeld(Key.A)) move.X -= 1;
        if (Input.IsHeld(Key.D)) move.X += 1;
        if (move == Vector3.Zero) return;
        var flat = Vector3.Transform(Vector3.Normalize(move), Motion.FromEuler(0f, _yaw, 0f));
        Transform.Position += flat * MetresPerSecond * Time.DeltaTime;
    }
}

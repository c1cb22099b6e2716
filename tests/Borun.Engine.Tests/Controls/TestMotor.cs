using System.Numerics;
using Borun.Engine.Controls;
using Borun.Engine.Core;

namespace Borun.Engine.Tests.Controls;

/// <summary>A body on flat ground under a ceiling of a set height (infinite when null); moves its object freely.</summary>
internal sealed class TestMotor : Component, ICharacterMotor
{
    public float? Ceiling;
    public void Move(Vector3 displacement) => Transform.Position += displacement with { Y = 0 };
    public bool IsGrounded => true;
    public float Height { get; set; }
    public bool HasRoomFor(float height) => Ceiling is not { } c || height <= c;
}

namespace Borun.Engine.Animation;

/// <summary>At <see cref="Time"/> seconds into a clip, call the public operation <see cref="Operation"/> on the components of the animated object.</summary>
public readonly record struct ClipEvent(float Time, string Operation, object? Argument = null);

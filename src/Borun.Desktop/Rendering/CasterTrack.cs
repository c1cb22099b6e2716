using System.Numerics;

namespace Borun.Desktop.Rendering;

/// <summary>What a shadow caster looked like when last seen, and for how many frames it has stood still.</summary>
internal readonly record struct CasterTrack(Matrix4x4 World, int MeshId, int Version, int StillFrames, long Seen);

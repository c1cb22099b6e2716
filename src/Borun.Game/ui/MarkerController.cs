using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;

namespace Borun.UI;

/// <summary>
/// Floats a marker <see cref="offset"/> above its parent object and shows it while the player is within the
/// 3-unit sphere of its trigger. The marker is set by the level or is the last child named with "marker".
/// </summary>
public sealed class MarkerController : Component
{
    public const string PlayerTag = "Player";
    public const float ShowRadius = 3f;

    public MeshRenderer? marker;
    internal float offset = 0.5f;

    protected override void Start()
    {
        if (marker is null)
        {
            var children = Object.Children;
            for (int i = 0; i < children.Count; i++)
                if (children[i].Name.ToLowerInvariant().Contains("marker")) marker = children[i].Get<MeshRenderer>();
        }
        Show(false);
        if (Get<SphereCollider>() is { } sphere) sphere.Radius = ShowRadius;
    }

    protected override void FixedUpdate()
    {
        if (Object.Parent is not { } parent) return;
        Transform.Position = parent.Transform.Position + offset * Vector3.UnitY;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(PlayerTag)) Show(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(PlayerTag)) Show(false);
    }

    private void Show(bool value)
    {
        if (marker.Exists()) marker!.Enabled = value;
    }
}

using Borun.Engine.Animation;
using Borun.Engine.Core;
using Borun.Engine.Physics;
using Borun.Engine.Timing;

namespace Borun.Enviroment;

/// <summary>
/// A vise: the right item placed in it shows clamped; the next tap works the vise and, a fifth of a second
/// later, lets the result fall loose where the tap ray reaches it, while the vise leaves the ray's reach
/// and removes itself.
/// </summary>
public sealed class ViseController : Component
{
    public const string UseTrigger = "use";
    public const float ReleaseDelay = 0.2f;

    /// <summary>The layer the tap ray reaches, and the one it skips.</summary>
    public const int ReachableLayer = 0;
    public const int UnreachableLayer = Physics.IgnoreRaycastLayer;

    public byte NeedItem = 11;
    public SceneObject? needItemVisual;
    public Rigidbody? resultItem;
    private Animator? _anims;

    /// <summary>An item has been placed.</summary>
    public bool CanBeUse => needItemVisual is not null && needItemVisual.ActiveInHierarchy;

    protected override void Start()
    {
        _anims = Object.Parent?.Get<Animator>();
        needItemVisual?.SetActive(false);
    }

    public void SetItem() => needItemVisual?.SetActive(true);

    public void Use()
    {
        if (!CanBeUse) return;
        _anims?.SetTrigger(UseTrigger);
        StartSequence(waitToEnd(ReleaseDelay));
    }

    private IEnumerable<Wait> waitToEnd(float time)
    {
        yield return Wait.ForSeconds(time);
        if (resultItem.Exists())
        {
            resultItem!.Object.Layer = ReachableLayer;
            resultItem.IsKinematic = false;
        }
        Object.Layer = UnreachableLayer;
        Object.Remove(this);
    }
}

using System.Numerics;
using Borun.Engine.Animation;
using Borun.Engine.Core;

namespace Borun.CutScene;

/// <summary>
/// The intro's walking man: moves along his forward at the speed of his animation state ("SwaggerWalk" walks,
/// "Running" runs, anything else stands) and, once the maniac is set on him, keeps turned towards the maniac.
/// </summary>
public sealed class ManWalking : Component
{
    public const string WalkState = "SwaggerWalk";
    public const string RunState = "Running";

    /// <summary>Beyond this distance the man keeps turning towards the maniac.</summary>
    public const float FaceDistance = 1.5f;

    public float speedWalk = 1f;
    public float speedRun = 1.5f;
    private Animator? _anims;
    internal Transform? maniak;
    private bool tmp;

    /// <summary>The maniac has been set on the man.</summary>
    internal bool EnemyEnabled => tmp;

    protected override void Start() => _anims = Get<Animator>();

    protected override void Update()
    {
        Transform.Position += Transform.Forward * (CurrentSpeed * Time.DeltaTime);
    }

    /// <summary>Metres per second for the animation state the man is in now.</summary>
    public float CurrentSpeed
    {
        get
        {
            string state = _anims.Exists() ? _anims!.GetCurrentStateName(0) : "";
            return state == WalkState ? speedWalk : state == RunState ? speedRun : 0f;
        }
    }

    /// <summary>Animation event: the maniac sees the man and sets off after him.</summary>
    public void EnableEnemy()
    {
        if (maniak is not null && maniak.Object.Exists()) maniak.Object.Get<ManiakCutScene>()?.PlayerVisibled();
        tmp = true;
    }

    protected override void FixedUpdate()
    {
        if (!tmp || maniak is null || !maniak.Object.Exists()) return;
        if (Vector3.Distance(Transform.Position, maniak.Position) <= FaceDistance) return;
        var target = maniak.Position with { Y = Transform.Position.Y };
        if (target != Transform.Position) Transform.LookAt(target);
    }
}

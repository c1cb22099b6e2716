using System.Numerics;
using Borun.Engine.Animation;
using Borun.Engine.Core;
using Borun.Engine.Navigation;

namespace Borun.CutScene;

/// <summary>
/// The intro's maniac: calm until set on the man, then chases him for good with its navigation agent and,
/// within 1.5 m, stops and strikes (the "attack" trigger, set again every frame while close).
/// </summary>
public sealed class ManiakCutScene : Component
{
    public const float StrikeDistance = 1.5f;

    internal Animator? _manAnims;
    private Animator? _maniakAnims;
    internal Transform? player;
    private bool tmp;
    private NavAgent? _agent;

    /// <summary>The maniac is angry and chasing.</summary>
    internal bool IsChasing => tmp;

    protected override void Start()
    {
        _agent = Get<NavAgent>();
        _maniakAnims = Get<Animator>();
    }

    protected override void Update()
    {
        if (!tmp)
        {
            _maniakAnims?.SetBool("angry", false);
            return;
        }
        if (player is null || !player.Object.Exists()) return;
        float d = Vector3.Distance(Transform.Position, player.Position);
        if (d < StrikeDistance)
        {
            _agent?.Stop();
            _maniakAnims?.SetTrigger("attack");
        }
        else _agent?.SetDestination(player.Position);
    }

    public void PlayerVisibled()
    {
        if (tmp) return;
        _maniakAnims?.SetBool("angry", true);
        tmp = true;
    }

    /// <summary>Animation event: the blow lands on the man.</summary>
    public void Damage() => _manAnims?.SetBool("hit", true);
}

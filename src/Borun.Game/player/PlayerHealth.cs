using System.Globalization;
using System.Numerics;
using Borun.Bot;
using Borun.Engine.Core;
using Borun.Engine.Effects;
using Borun.Engine.Math;
using Borun.Engine.Timing;
using Borun.Engine.UI;
using Borun.Enviroment;
using Borun.Statistics;
using Borun.UI;

namespace Borun.Player;

/// <summary>
/// The player's lives: an electric shock at the lattice cage takes one at its end, the last one kills.
/// Death blacks out the view, ends the run and shows the lose screen a second later. Also turns the view
/// towards a point when the bot catches the player.
/// </summary>
public sealed class PlayerHealth : Component
{
    public const string BlackImageName = "BlackImage";

    /// <summary>The shock only reaches a player closer than this to the cage, metres.</summary>
    public const float LatticeReach = 1.5f;

    /// <summary>Seconds between the kill and the lose screen.</summary>
    public const float LoseScreenDelay = 1f;

    public byte CurrentHealth = 3;
    internal SceneObject? vatherUIStates;
    private UIImage? image;
    private LatticeController? _lc;
    private UIBlackOverlay? overlay;
    private CameraShake? _stress;
    internal SceneObject? _effectElectrocity;
    private Wardrobe? wardrobe;
    private Vector3 lookAtTarget;
    internal float SmoothLookAt = 50f;
    internal SceneObject? looseUI;
    private PlayerController? _pc;
    internal SceneObject?[] UI_CONTROLL_ELEMENTS = [];

    public bool IsLatticeNear => _lc.Exists() && Vector3.Distance(Transform.Position, _lc!.Transform.Position) < LatticeReach;

    protected override void Start()
    {
        image = Find(BlackImageName)?.Get<UIImage>();
        if (image is not null) image.Enabled = false;
        _lc = FindFirst<LatticeController>();
        overlay = FindFirst<UIBlackOverlay>();
        _stress = FindFirst<CameraShake>();
        wardrobe = FindFirst<Wardrobe>();
        _pc = FindFirst<PlayerController>();
    }

    protected override void Update()
    {
        if (lookAtTarget == Vector3.Zero || Object.Children.Count == 0) return;
        var view = Object.Children[0].Transform;
        var toTarget = lookAtTarget - view.Position;
        if (toTarget.LengthSquared() < 1e-8f) return; // already there: no direction to face
        var wanted = Motion.LookRotation(toTarget, Vector3.UnitY);
        view.Rotation = Motion.RotateTowards(view.Rotation, wanted, SmoothLookAt * Time.DeltaTime);
    }

    /// <summary>An electric shock of <paramref name="timeProcess"/> seconds, felt only next to the cage.</summary>
    public void Damage(float timeProcess)
    {
        if (IsLatticeNear) StartSequence(Shock(timeProcess));
    }

    private IEnumerable<Wait> Shock(float timeProcess)
    {
        _effectElectrocity?.SetActive(true);
        overlay?.Set(true);
        _stress?.AddStress(1f);
        _lc?.SetActiveEffect(true);
        yield return Wait.ForSeconds(timeProcess);
        wardrobe?.Reset();
        _effectElectrocity?.SetActive(false);
        _lc?.SetActiveEffect(false);
        CurrentHealth--;
        _lc?.NextState();
        ShowHealth();
        if (CurrentHealth == 0) Kill();
        overlay?.Set(false);
    }

    private void ShowHealth()
    {
        if (vatherUIStates is null) return;
        var name = CurrentHealth.ToString(CultureInfo.InvariantCulture);
        foreach (var state in vatherUIStates.Children) state.SetActive(state.Name == name);
    }

    public void Kill()
    {
        // A run that is won stays won: a blow or a shock already under way when the player reached the exit
        // must not black out the win screen and mark the run lost as well.
        if (FindFirst<PlayerController>() is { IsWin: true }) return;
        if (_pc.Exists()) _pc!.StandUp();
        if (image is not null) image.Enabled = true;
        FindFirst<PlayerController>()?.Loose();
        StartSequence(ShowLoseScreen(LoseScreenDelay));
        FindFirst<TimeInPlay>()?.ClearCurrentGameTime();
    }

    private IEnumerable<Wait> ShowLoseScreen(float seconds)
    {
        yield return Wait.ForSeconds(seconds);
        looseUI?.SetActive(true);
    }

    /// <summary>Turns the view towards <paramref name="point"/>; with <paramref name="blockInput"/> the on-screen controls go.</summary>
    public void LookAtOn(Vector3 point, bool blockInput)
    {
        if (blockInput)
            foreach (var element in UI_CONTROLL_ELEMENTS) element?.SetActive(false);
        lookAtTarget = point;
    }
}

using Borun.Engine.Animation;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Statistics;

namespace Borun.Enviroment;

/// <summary>
/// A toilet kept shut by its screws. Once every screw is gone a tap on any of its pieces opens it; the
/// first opening is reported and sounds.
/// </summary>
public sealed class ToiletController : Component
{
    public const string OpenedEvent = "Toilet opened";
    public const string OpenTrigger = "open";

    public SceneObject?[] screws = [];
    public SceneObject? destroyAfter;
    private Animator? _anims;
    private bool tmpStats;
    private AudioSource? _as;

    protected override void Start()
    {
        _anims = Get<Animator>();
        _as = Get<AudioSource>();
    }

    private bool CanBeOpen()
    {
        int count = Math.Min(screws.Length, byte.MaxValue);
        for (int i = 0; i < count; i++)
            if (screws[i].Exists()) return false;
        return true;
    }

    public void Open()
    {
        if (!CanBeOpen()) return;
        _anims?.SetTrigger(OpenTrigger);
        if (destroyAfter.Exists()) destroyAfter!.Destroy();
        if (tmpStats) return;
        AmplitudeStats.SendLog(OpenedEvent);
        tmpStats = true;
        _as?.Play();
    }
}

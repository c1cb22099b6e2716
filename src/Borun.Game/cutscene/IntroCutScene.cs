using Borun.Engine.Animation;
using Borun.Engine.Core;
using Borun.Engine.Rendering;
using Borun.UI;

namespace Borun.CutScene;

/// <summary>
/// Runs the intro at the level's start: the intro's camera shows the walking man and the maniac while the
/// player's camera, controls and screen wait; once the intro's black overlay has played out (or on a tap or
/// a key, which skip it) the intro's set goes away and the level fades in from black.
/// </summary>
public sealed class IntroCutScene : Component
{
    /// <summary>The intro's figures, camera and overlay; switched off when it ends.</summary>
    internal SceneObject? set;

    /// <summary>The intro's black overlay; when its clip has played, the intro is over.</summary>
    internal ClipPlayer? overlay;

    /// <summary>The player's camera, controls and the like, off while the intro runs.</summary>
    internal Component[] heldDuring = [];

    /// <summary>The level's screen elements, hidden while the intro runs.</summary>
    internal SceneObject[] hiddenDuring = [];

    /// <summary>Longest the intro runs, should its animation events never come.</summary>
    internal float maxSeconds = 30f;

    /// <summary>False starts the level at once, without the intro.</summary>
    internal bool play = true;

    private readonly HeldComponents _held = new();
    private float _elapsed;

    public bool IsPlaying { get; private set; }

    protected override void Start()
    {
        if (!play)
        {
            if (set.Exists()) set!.SetActive(false);
            return;
        }
        IsPlaying = true;
        _held.Hold(heldDuring);
        SetHidden(true);
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        _elapsed += Time.DeltaTime;
        bool overlayDone = overlay.Exists() && overlay!.CurrentClip is not null && !overlay.IsPlaying;
        if (overlayDone || _elapsed >= maxSeconds || Input.PointerPressed || AnyKey.WasPressed(Input)) Finish();
    }

    /// <summary>Ends the intro: the level's view and controls come back and the level fades in.</summary>
    public void Finish()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        if (set.Exists()) set!.SetActive(false);
        SetHidden(false);
        FindFirst<UIBlackOverlay>()?.Set(false);
        StartSequence(_held.ReleaseWhenPointerFree(Input));
    }

    private void SetHidden(bool hidden)
    {
        for (int i = 0; i < hiddenDuring.Length; i++)
            if (hiddenDuring[i].Exists()) hiddenDuring[i].SetActive(!hidden);
    }
}

using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Math;
using Borun.Engine.Scenes;
using Borun.Engine.Timing;

namespace Borun.UI;

/// <summary>
/// The loading screen: loads the level in the background with its activation held back, spins the loading
/// circle a fixed angle per frame, swaps the loading texts for the tap prompt once the level is ready (the
/// load then waits at 0.9) and lets the level in on a tap. A tap while loading is kept: the level starts as
/// soon as it is built. On the desktop a key press counts as a tap.
/// </summary>
public sealed class AsyncLoading : Component
{
    /// <summary>Degrees the circle turns per frame, so its speed follows the frame rate.</summary>
    public float speedRotate = 15f;

    internal Transform? circle;
    internal SceneObject? textTap;
    private bool isDone;
    private SceneLoadHandle? asyncLoad;
    internal SceneObject? texts;

    protected override void Start()
    {
        isDone = false;
        asyncLoad = Scenes.LoadInBackground(UIActions.ID_LEVEL_GAME);
        asyncLoad.AllowActivation = false;
        StartSequence(Load());
    }

    protected override void Update()
    {
        if (asyncLoad is null) return;
        if (Input.PointerPressed || AnyKey.WasPressed(Input)) asyncLoad.AllowActivation = true;
    }

    private IEnumerator<Wait> Load()
    {
        while (!asyncLoad!.IsDone)
        {
            if (asyncLoad.Progress >= 0.9f)
            {
                textTap?.SetActive(true);
                texts?.SetActive(false);
            }
            if (circle is not null && circle.Object.Exists())
                circle.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, speedRotate * Motion.Deg2Rad);
            yield return Wait.NextFrame;
        }
    }

    /// <summary>The running load of the level, for tests.</summary>
    internal SceneLoadHandle? Handle => asyncLoad;

    // Cleared at start and kept as the loading screen always had it; nothing decides on it.
    internal bool IsDone => isDone;
}

/*
 * Runs one camera's drawing: listeners on its object are called before and after the drawer, and a
 * picture redirected by a listener is then passed on to the intended target. The listener list is
 * reused between calls, so a nested Render on the same instance would overwrite it.
 */
using Borun.Engine.Core;

namespace Borun.Engine.Rendering;

/// <summary>
/// The order of one camera's drawing, shared by every renderer: listeners' pre-render, the scene drawn into
/// the camera's target, post-render, then the hand-over of a redirected picture (see <see cref="ICameraListener"/>).
/// </summary>
public sealed class CameraPass
{
    private readonly List<ICameraListener> _listeners = new();

    public void Render(Camera camera, ICameraDrawer drawer, IImageBlitter blitter)
    {
        // Read before the pre-render calls, because a listener may replace TargetTexture there.
        var intended = camera.TargetTexture;
        _listeners.Clear();
        var components = camera.Object.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ICameraListener l && components[i].IsActiveAndEnabled) _listeners.Add(l);

        for (int i = 0; i < _listeners.Count; i++) Guard(camera, _listeners[i], static (l, c) => l.OnPreRender(c));
        var target = camera.TargetTexture;
        if (target is { IsReleased: true }) target = null;
        drawer.Draw(camera, target);
        for (int i = 0; i < _listeners.Count; i++) Guard(camera, _listeners[i], static (l, c) => l.OnPostRender(c));

        // With intended null and a listener setting texture T, the two differ, so T still has to
        // reach the screen.
        if (target is null || ReferenceEquals(target, intended)) return;
        if (intended is { IsReleased: true }) intended = null;
        for (int i = 0; i < _listeners.Count; i++)
        {
            try
            {
                // The first listener to return true ends the hand-over; one that throws counts as
                // declining, so the plain blit remains the fallback.
                if (_listeners[i].OnRenderImage(camera, target, intended, blitter)) return;
            }
            catch (Exception ex)
            {
                Report(camera, _listeners[i], ex);
            }
        }
        blitter.Blit(target, intended);
    }

    private static void Guard(Camera camera, ICameraListener listener, Action<ICameraListener, Camera> call)
    {
        try { call(listener, camera); }
        catch (Exception ex) { Report(camera, listener, ex); }
    }

    /// <summary>
    /// The cast holds because listeners are gathered from the object's component list.
    /// </summary>
    private static void Report(Camera camera, ICameraListener listener, Exception ex) =>
        camera.Runtime.ReportException((Component)listener, "camera drawing", ex);
}

using System.Runtime.InteropServices;

namespace Borun.Desktop.Rendering;

/// <summary>
/// glFlush: sets the GL to work on the commands queued so far without waiting for them. A software renderer then
/// rasterises those draws on its own threads while this thread goes on queueing the rest of the frame. Where no
/// GL library is found the call does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Function = Find();

    public static void Now()
    {
        if (Function != null) Function();
    }

    private static delegate* unmanaged<void> Find()
    {
        foreach (var name in new[] { "libGL.so.1", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var address))
                return (delegate* unmanaged<void>)address;
        return null;
    }
}

namespace Borun.Engine.Storage;

/// <summary>
/// A lock file that one process holds open for as long as it runs, so that a second copy of the game on the
/// same folder can tell. The operating system drops the lock when the process ends, even by a crash.
/// </summary>
public static class ExclusiveFile
{
    /// <summary>
    /// Opens <paramref name="path"/> exclusively; null when another process holds it. Any other failure (a
    /// folder that cannot be written) is thrown, so that it is not mistaken for another copy of the game.
    /// </summary>
    public static FileStream? TryTake(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            return null;
        }
    }

    /// <summary>The error of a file that another process holds (EWOULDBLOCK on Linux and macOS, a sharing or lock violation on Windows).</summary>
    public static bool IsHeldElsewhere(IOException ex) =>
        ex.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}

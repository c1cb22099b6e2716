namespace Borun.Analytics;

/// <summary>
/// The analytics project key: exactly 32 lowercase hexadecimal digits. Keys only ever reach the log masked,
/// so that a log shared in a bug report does not hand out the project.
/// </summary>
public static class ProjectKey
{
    public const int Length = 32;

    public static bool IsValid(string? key)
    {
        if (key is null || key.Length != Length) return false;
        foreach (char c in key)
            if (!(c is >= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }

    /// <summary>The first four characters and an ellipsis; nothing of a key that is too short to hide.</summary>
    public static string Mask(string? key) =>
        key is null || key.Length < 8 ? "(hidden)" : key[..4] + "…";
}

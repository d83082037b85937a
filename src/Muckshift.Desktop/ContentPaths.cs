namespace Muckshift.Desktop;

/// <summary>Turns the content-relative paths that scenes name into files under the content folder.</summary>
internal static class ContentPaths
{
    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>
    /// The full path of <paramref name="contentPath"/> inside <paramref name="contentRoot"/>, or null when it is
    /// empty, rooted or climbs out of the folder: paths come from level files and must not reach other files.
    /// </summary>
    public static string? Resolve(string contentRoot, string contentPath)
    {
        if (string.IsNullOrEmpty(contentPath) || Path.IsPathRooted(contentPath)) return null;
        try
        {
            var root = Path.GetFullPath(contentRoot);
            if (!Path.EndsInDirectorySeparator(root)) root += Path.DirectorySeparatorChar;
            var full = Path.GetFullPath(Path.Combine(root, contentPath));
            return full.StartsWith(root, PathComparison) ? full : null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }
}

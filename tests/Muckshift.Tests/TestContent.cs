using Muckshift.Platform;

namespace Muckshift.Tests;

/// <summary>
/// A throwaway content root that shares the game's real art, sounds and prefabs (linked, not copied) and starts
/// with copies of its scenes, so a fixture can add scenes or templates of its own without touching the real ones.
/// </summary>
public static class TestContent
{
    /// <param name="linked">Content folders shared with the real content; the others start empty.</param>
    public static string CreateRoot(string prefix, params string[] linked)
    {
        var real = Engine.DefaultContentRoot();
        var root = Path.Combine(Path.GetTempPath(), $"muckshift-{prefix}-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        foreach (var dir in linked.Length > 0 ? linked : new[] { "prefabs", "templates", "sprites", "sounds", "fonts" })
            if (Directory.Exists(Path.Combine(real, dir)))
                Directory.CreateSymbolicLink(Path.Combine(root, dir), Path.Combine(real, dir));
        foreach (var f in Directory.GetFiles(Path.Combine(real, "scenes")))
            File.Copy(f, Path.Combine(root, "scenes", Path.GetFileName(f)));
        return root;
    }

    public static void Delete(string root)
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}

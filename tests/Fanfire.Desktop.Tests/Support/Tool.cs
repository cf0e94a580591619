namespace Fanfire.Desktop.Tests.Support;

/// <summary>Finds an outside program on the PATH, for a test that needs one and skips with a reason without it.</summary>
public static class Tool
{
    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

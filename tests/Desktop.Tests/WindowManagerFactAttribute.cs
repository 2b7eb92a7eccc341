namespace Desktop.Tests;

/// <summary>A test that starts its own display with a window manager: skipped where Xvfb, openbox or xdotool is missing.</summary>
public sealed class WindowManagerFactAttribute : FactAttribute
{
    public static readonly string[] Tools = ["Xvfb", "openbox", "xdotool"];

    public WindowManagerFactAttribute()
    {
        var missing = Tools.Where(t => !OnPath(t)).ToArray();
        if (missing.Length > 0) Skip = "needs " + string.Join(", ", missing) + " to minimise a real window";
    }

    public static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, tool)));
}

using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;

namespace Brightvale;

/// <summary>
/// Compiles the main scene's code ahead of its build. The main scene is built in one frame, every screen at once,
/// and most of that frame is the compiler's first pass over the builders and the screens' components; the
/// start-up scenes before it spend most of their time in fades that leave the processor idle. <see cref="Start"/>
/// compiles, on a background thread, the builders, and the constructors and wake-up steps (Awake, OnEnable,
/// Start) of the game's components. Compiling runs no game code (no static constructor either), so nothing the
/// game sees changes; a method that cannot be compiled ahead is left to compile when first called.
/// </summary>
public static class MainSceneWarmup
{
    private static int s_started;

    /// <summary>Starts the warm-up once per run (later calls do nothing).</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref s_started, 1) != 0) return;
        var thread = new Thread(Run) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "main scene warm-up" };
        thread.Start();
    }

    private static readonly string[] WakeSteps = ["Awake", "OnEnable", "Start"];

    private static void Run()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        int compiled = 0;
        Type[] types;
        try { types = typeof(MainScene).Assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = Array.FindAll(e.Types, t => t != null)!; }
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            bool builder = type == typeof(MainScene) || type.DeclaringType == typeof(MainScene);
            if (builder)
            {
                foreach (var m in type.GetMethods(Declared)) if (Compile(m)) compiled++;
                foreach (var c in type.GetConstructors(Declared)) if (Compile(c)) compiled++;
            }
            else if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract)
            {
                foreach (var c in type.GetConstructors(Declared)) if (Compile(c)) compiled++;
                foreach (var m in type.GetMethods(Declared))
                    if (Array.IndexOf(WakeSteps, m.Name) >= 0 && m.GetParameters().Length == 0 && Compile(m)) compiled++;
            }
        }
        Log.Timing($"warm-up: {compiled} methods of the main scene compiled in {clock.ElapsedMilliseconds} ms");
    }

    private static bool Compile(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() == null) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException) { return false; }
    }
}

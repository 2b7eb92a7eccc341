using System.Numerics;

namespace Engine;

/// <summary>
/// Runs the engine without a window, for tests and benchmarks. Creating a host resets all engine state
/// (objects, time, input, scenes) and, unless told otherwise, puts a <see cref="ManualWallClock"/> in
/// <see cref="WallClock.Current"/> that advances with the frames; disposing restores the previous clock.
/// <para>
/// Coordinates: pointer methods take screen points in base-area pixels (720 × 1280, origin at the top-left,
/// y down), the same space as <see cref="InputState"/>. Tapping an object aims at the centre of its rect
/// (UI) or collider (world).
/// </para>
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double DefaultStep = 1.0 / 120.0;

    private readonly IWallClock _previousClock;

    /// <param name="manualClock">Install a manual wall clock that follows the frames (default).</param>
    /// <param name="startUtc">Its starting date and time (default 2026-01-05 09:00 UTC).</param>
    /// <param name="zone">Its time zone (default UTC).</param>
    public HeadlessHost(bool manualClock = true, DateTime? startUtc = null, TimeZoneInfo? zone = null)
    {
        _previousClock = WallClock.Current;
        Runtime.Reset();
        if (manualClock)
        {
            Clock = new ManualWallClock(startUtc ?? new DateTime(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc), zone);
            WallClock.Current = Clock;
        }
    }

    public EngineLoop Loop { get; } = new();
    public InputState Input => Loop.Input;
    /// <summary>The manual wall clock, or null when the host was told to keep the current one.</summary>
    public ManualWallClock? Clock { get; }

    /// <summary>
    /// Loads a registered scene and runs frames until it is built, plus one frame, so its objects have had
    /// Awake, OnEnable, Start and a first Update when this returns.
    /// </summary>
    public void LoadScene(string name)
    {
        SceneManager.LoadScene(name);
        StepFrame();                 // the load happens at the end of this frame
        StepFrame();                 // starts and first updates
    }

    // ---- time ----

    public void StepFrame(double dt = DefaultStep)
    {
        Clock?.Advance(TimeSpan.FromSeconds(dt));
        Loop.Frame(dt);
    }

    public void StepFrames(int frames, double dt = DefaultStep)
    {
        for (int i = 0; i < frames; i++) StepFrame(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(double seconds, double dt = DefaultStep)
    {
        int frames = (int)Math.Ceiling(seconds / dt - 1e-9);
        StepFrames(Math.Max(frames, 0), dt);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked before each frame) or the time runs out.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 10, double dt = DefaultStep)
    {
        double elapsed = 0;
        while (!condition())
        {
            if (elapsed >= maxSeconds) return false;
            StepFrame(dt);
            elapsed += dt;
        }
        return true;
    }

    // ---- pointer (screen coordinates: base pixels, y down) ----

    public void Press(float x, float y)
    {
        Input.PointerX = x; Input.PointerY = y; Input.PointerDown = true;
        StepFrame();
    }

    public void Move(float x, float y)
    {
        Input.PointerX = x; Input.PointerY = y;
        StepFrame();
    }

    public void Release()
    {
        Input.PointerDown = false;
        StepFrame();
    }

    public void Tap(float x, float y)
    {
        Press(x, y);
        Release();
    }

    public void Tap(Vector2 screenPoint) => Tap(screenPoint.X, screenPoint.Y);

    /// <summary>Presses and releases at a point inside one frame, as a quick click during a slow frame arrives.</summary>
    public void TapWithinFrame(float x, float y)
    {
        Input.PointerX = x; Input.PointerY = y;
        Input.QueuePointer(true);
        Input.QueuePointer(false);
        StepFrame();
    }

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> over a point for one frame (positive: away from the user).</summary>
    public void Wheel(float x, float y, float notches)
    {
        Input.PointerX = x; Input.PointerY = y;
        Input.ScrollDelta += notches;
        StepFrame();
    }

    /// <summary>Clicks the secondary (right) button at a point: pressed for one frame, released the next.</summary>
    public void RightClick(float x, float y)
    {
        Input.PointerX = x; Input.PointerY = y; Input.SecondaryDown = true;
        StepFrame();
        Input.SecondaryDown = false;
        StepFrame();
    }

    /// <summary>Right-clicks the centre of an object.</summary>
    public void RightClick(GameObject target)
    {
        var p = ScreenPointOf(target);
        RightClick(p.X, p.Y);
    }

    /// <summary>Taps the centre of the named object (name or path; it must be active).</summary>
    public void Tap(string nameOrPath) => Tap(Require(nameOrPath));

    /// <summary>Taps the centre of an object; logs a warning when something else is on top there.</summary>
    public void Tap(GameObject target)
    {
        var p = ScreenPointOf(target);
        Press(p.X, p.Y);
        var hit = EventSystem.pointer.pointerPressRaycast;
        if (hit == null || !(hit.transform.IsChildOf(target.transform) || target.transform.IsChildOf(hit.transform)))
            Log.Warning($"tap aimed at '{target.GetPath()}' landed on '{hit?.GetPath() ?? "nothing"}'");
        Release();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/> frames, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Press(from.X, from.Y);
        steps = Math.Max(steps, 1);
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Move(p.X, p.Y);
        }
        Release();
    }

    public void Drag(GameObject from, GameObject to, int steps = 10) => Drag(ScreenPointOf(from), ScreenPointOf(to), steps);

    /// <summary>The screen point (y down) at the centre of an object's rect or collider (or its position through the main camera).</summary>
    public static Vector2 ScreenPointOf(GameObject target)
    {
        if (target.transform is RectTransform rt) return CanvasSpace.ToScreen(rt.worldCenter);
        var cam = Camera.main ?? throw new InvalidOperationException($"no camera to aim at world object '{target.name}'");
        var col = target.GetComponent<Collider2D>();
        return cam.WorldToScreenPoint(col != null ? col.worldCenter : target.transform.position);
    }

    // ---- keys ----

    /// <summary>Presses the back key for one frame.</summary>
    public void PressBack()
    {
        Input.BackPressed = true;
        StepFrame();
    }

    /// <summary>Types text into the coming frame.</summary>
    public void Type(string text)
    {
        Input.Type(text);
        StepFrame();
    }

    // ---- application ----

    /// <summary>Sends the pause (background) or resume notice and runs one frame.</summary>
    public void SetPaused(bool paused)
    {
        Loop.SetPaused(paused);
        StepFrame();
    }

    public void SetFocused(bool focused)
    {
        Loop.SetFocused(focused);
        StepFrame();
    }

    /// <summary>Runs the quit step (quit notices), as closing the window does.</summary>
    public void Quit() => Loop.Quit();

    // ---- the tree ----

    /// <summary>An active object by name or path, or null.</summary>
    public GameObject? Find(string nameOrPath) => Runtime.Find(nameOrPath, includeInactive: false);

    /// <summary>An object by name or path, inactive ones included, or null.</summary>
    public GameObject? FindAny(string nameOrPath) => Runtime.Find(nameOrPath, includeInactive: true);

    public GameObject Require(string nameOrPath) =>
        Find(nameOrPath) ?? throw new InvalidOperationException($"no active object '{nameOrPath}'");

    /// <summary>The root objects in tree order.</summary>
    public IReadOnlyList<GameObject> Roots => Runtime.Roots;

    public void Dispose()
    {
        Runtime.Reset();
        WallClock.Current = _previousClock;
    }
}

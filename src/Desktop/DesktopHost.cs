using System.Runtime.InteropServices;
using System.Globalization;
using System.Numerics;
using Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Desktop;

/// <summary>
/// The game's window: a resizable portrait window showing the 720 × 1280 base area scaled to fit
/// (letterboxed), opened at about 90 % of the monitor's height and centred, running the engine loop at the frame
/// rate and vertical sync the game asks for (120 frames a second until it asks). Escape is the back key; closing
/// the window runs the quit step.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const int BaseWidth = 720;
    public const int BaseHeight = 1280;
    /// <summary>Frames per second while the game has not asked for a rate of its own.</summary>
    public const int DefaultFrameRate = 120;

    private readonly LaunchOptions _options;
    private readonly EngineLoop _loop;
    private bool _open;
    private RaylibGraphicsBackend? _graphics;
    private RaylibFontBackend? _fonts;
    private RaylibAudioBackend? _audio;
    private DrawList _frame = new();
    private static readonly Engine.Color Backdrop = Engine.Color.FromBytes(250, 240, 225);
    /// <summary>The window's own colour around the base area.</summary>
    private static readonly Color LetterboxColor = new(24, 20, 28, 255);

    public DesktopHost(LaunchOptions options, EngineLoop loop)
    {
        _options = options;
        _loop = loop;
    }

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Frames keep running while minimised, so the game sees the window go away and come back (raylib would
        // otherwise stop in its event wait until the window is restored, and the pause notice never comes).
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(BaseWidth / 2, BaseHeight / 2, "Brightvale");
        _open = true;
        // As the window library's own frame time did, the first frame's time runs from the window's opening.
        _pacer.Start();
        FitToMonitor();
        Raylib.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        ApplyFrameSettings();
        Log.Timing("window: open");
        InstallBackends();
        Log.Timing("window: open, back-ends installed");
        if (_options.TestScene != null) TestScenes.Build(_options.TestScene);

        // A termination signal (a logout, `kill`, Ctrl+C in the terminal) ends the run like closing the window, so
        // the game's quit step saves the player and the board.
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopOnSignal);
        using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopOnSignal);
        using var onHup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, StopOnSignal);

        SceneManager.sceneLoaded += OnSceneBuilt;
        using var check = _options.RedrawCheck ? new RedrawCheck() : null;
        _check = check;
        int frame = 0;
        var figures = _options.FrameFiguresScreen is { } screen ? new FrameFigures(screen, _options.FrameFiguresCount) : null;
        var tour = _options.ScreenTourDir is { } tourDir ? new ScreenTour(tourDir) : null;
        while (!Raylib.WindowShouldClose() && !Application.quitRequested && !_stopSignalled)
        {
            ReadInput();
            ReadWindowState();
            ApplyFrameSettings();
            float dt = (float)Math.Min(_pacer.FrameSeconds, 0.25);
            _loop.Frame(dt);
            _fonts!.Update();
            _audio!.Update(dt);
            // A scene built at the end of this frame has not taken its first step yet (its screens not yet hidden or
            // placed, its fades not yet set): it is first drawn on the next frame, after that step, and the window
            // keeps showing the last frame meanwhile (nothing is swapped, the frame does not wait for its tick).
            // Any other frame is drawn when its picture differs from the one the window shows, and then ends at its
            // tick of the frame rate either way: the window's events are read after the wait, as close to the next
            // frame as they can be.
            if (!_sceneBuilt)
            {
                DrawIfChanged();
                _check?.AfterFrame(_graphics!, LastDrawing == Drawing.NotDrawn ? _frame : _gate.Shown, _lastSurface, LastDrawing,
                    backKnown: !_backStale, redrawnForLoss: _lastDamaged && LastDrawing != Drawing.NotDrawn, Backdrop, LetterboxColor, BaseWidth, BaseHeight, _presenter?.Display ?? IntPtr.Zero);
            }
            _pacer.EndFrame(paced: !_sceneBuilt);
            Raylib.PollInputEvents();
            _sceneBuilt = false;
            frame++;
            // The window is on the X server once its first frame has been shown (two more tries on a slow server).
            if (_xDamage == null && frame is 1 or 30 or 120) _xDamage = X11WindowDamage.TryStart();
            if (frame == 1)
            {
                Log.Timing("window: first frame drawn");
                // The start-up scenes' fades leave the processor idle: the main scene's code compiles meanwhile.
                if (_options.TestScene == null) Brightvale.MainSceneWarmup.Start();
            }
            if (_options.ExitWhenInteractive && Brightvale.Main.inst?.MergeUI?.IsInteractive() == true)
            {
                LogInteractive(frame);
                break;
            }
            if (figures != null && figures.AfterFrame(_graphics!, this))
            {
                if (_options.ScreenshotPath != null) SaveScreenshot(_options.ScreenshotPath);
                break;
            }
            if (tour != null)
            {
                if (tour.AfterFrame(out bool toured) is { } shotPath) SaveScreenshot(shotPath);
                if (toured) break;
            }
            if (_options.Frames > 0 && frame >= _options.Frames)
            {
                if (_options.ScreenshotPath != null)
                {
                    LogPlacement();
                    SaveScreenshot(_options.ScreenshotPath);
                }
                break;
            }
        }
        SceneManager.sceneLoaded -= OnSceneBuilt;
        check?.Report();
        _xEdges?.Dispose();
        _xDamage?.Dispose();
        _loop.Quit();
        return 0;
    }

    private bool _sceneBuilt;
    private RedrawCheck? _check;

    private void OnSceneBuilt(string name) => _sceneBuilt = true;

    private volatile bool _stopSignalled;

    /// <summary>Writes how long the start took to reach a board a player can tap.</summary>
    private static void LogInteractive(int frame)
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
#pragma warning disable RS0030 // the process's age for the start's figures: the system's own clock, which a test's pinned clock must not move
        double seconds = (DateTime.Now - self.StartTime).TotalSeconds;
#pragma warning restore RS0030
        var gc = GC.GetGCMemoryInfo();
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"board interactive after {frame} frames, {seconds:F2} s from process start; peak resident {self.PeakWorkingSet64 / 1048576.0:F0} MB, managed heap {gc.HeapSizeBytes / 1048576.0:F0} MB ({GC.GetTotalMemory(false) / 1048576.0:F0} MB live)"));
    }

    private void StopOnSignal(PosixSignalContext context)
    {
        // The frame loop notices at the end of the current frame and quits on the main thread.
        context.Cancel = true;
        _stopSignalled = true;
    }

    /// <summary>
    /// Sizes the window to about 90 % of its monitor's height (never above the base size, never wider than 90 %
    /// of the monitor), in the base area's portrait aspect, and centres it on that monitor.
    /// </summary>
    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        var (x, y, w, h) = FirstPlacement(mw, mh);
        Vector2 origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition((int)origin.X + x, (int)origin.Y + y);
    }

    /// <summary>Writes where the window is and how large, against its monitor (for the smoke tests).</summary>
    private static void LogPlacement()
    {
        int monitor = Raylib.GetCurrentMonitor();
        Vector2 pos = Raylib.GetWindowPosition(), origin = Raylib.GetMonitorPosition(monitor);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"window {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()} at {(int)(pos.X - origin.X)}, {(int)(pos.Y - origin.Y)} on a {Raylib.GetMonitorWidth(monitor)} x {Raylib.GetMonitorHeight(monitor)} monitor"));
    }

    /// <summary>The window's first place and size on a monitor of the given size, relative to its top-left corner.</summary>
    public static (int X, int Y, int Width, int Height) FirstPlacement(int monitorWidth, int monitorHeight)
    {
        int h = Math.Min(BaseHeight, (int)(monitorHeight * 0.9f));
        int w = h * BaseWidth / BaseHeight;
        int maxW = (int)(monitorWidth * 0.9f);
        if (w > maxW)
        {
            w = maxW;
            h = w * BaseHeight / BaseWidth;
        }
        return ((monitorWidth - w) / 2, (monitorHeight - h) / 2, w, h);
    }

    private int _appliedFps = int.MinValue, _appliedVSync = int.MinValue;
    private readonly FramePacer _pacer = new();

    /// <summary>Applies the frame rate and vertical sync the game asked for, when they changed.</summary>
    private void ApplyFrameSettings()
    {
        int fps = Application.targetFrameRate > 0 ? Application.targetFrameRate : DefaultFrameRate;
        if (fps != _appliedFps)
        {
            // The host keeps the frame rate itself (raylib's own wait is in the swap of a drawn frame, and a frame
            // that is not drawn still ends on its tick).
            _pacer.FramesPerSecond = fps;
            _appliedFps = fps;
        }
        int vSync = QualitySettings.vSyncCount > 0 ? 1 : 0;
        if (vSync != _appliedVSync)
        {
            if (vSync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _appliedVSync = vSync;
        }
    }

    /// <summary>Where the base area sits in the window: scale and offset of the letterbox.</summary>
    private (float Scale, Vector2 Offset) Viewport() => Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>
    /// The base area in a window of any shape: scaled alike in both directions to the largest size that fits, and
    /// centred, so every window shape shows the same whole layout (bars fill the rest).
    /// </summary>
    public static (float Scale, Vector2 Offset) Letterbox(float fWidth, float fHeight)
    {
        float scale = MathF.Min(fWidth / BaseWidth, fHeight / BaseHeight);
        var offset = new Vector2((fWidth - BaseWidth * scale) * 0.5f, (fHeight - BaseHeight * scale) * 0.5f);
        return (scale, offset);
    }

    /// <summary>The smallest window the game lets the player make (any shape above it is allowed).</summary>
    public const int MinWindowWidth = BaseWidth / 4, MinWindowHeight = BaseHeight / 4;

    private void ReadInput()
    {
        var (scale, offset) = Viewport();
        Vector2 m = Raylib.GetMousePosition();
        var input = _loop.Input;
        input.PointerX = (m.X - offset.X) / scale;
        input.PointerY = (m.Y - offset.Y) / scale;
        ReadPointerButton(input);
        // One wheel notch moves a scroll view as far as the engine's wheel step; turning it towards the user
        // (negative) moves the list's later rows into view, as dragging it upwards does.
        input.ScrollDelta += Raylib.GetMouseWheelMove();
        input.SecondaryDown = Raylib.IsMouseButtonDown(MouseButton.Right);
        // The key queue keeps a press that was released before this frame (a quick tap); the key state alone loses it.
        bool back = false, enter = false, erase = false, delete = false;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.Escape: back = true; break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter: enter = true; break;
                case KeyboardKey.Backspace: erase = true; break;
                case KeyboardKey.Delete: delete = true; break;
            }
        }
        if (back) input.BackPressed = true;
        // Text entry for input fields: characters, then the editing keys as control characters.
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp <= 0xFFFF) input.Type((char)cp);
            else input.Type(char.ConvertFromUtf32(cp));
        }
        if (erase || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.Type('\b');
        if (delete || Raylib.IsKeyPressedRepeat(KeyboardKey.Delete)) input.Type('\u007f');
        if (enter) input.Type('\n');
    }

    // The X server's reports of the left button, where they can be read: they keep a click whose press and release
    // fall inside one frame, which the window library's once-a-frame state loses.
    private X11PointerEdges? _xEdges;
    private bool _xStarted, _xHeld;

    // The button's edges go to the engine's queue, so a press and a release are both delivered in order even when
    // they are seen in the same frame.
    private void ReadPointerButton(InputState input)
    {
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left), released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (!_xStarted)
        {
            _xStarted = true;
            _xEdges = X11PointerEdges.TryStart();
        }
        if (_xEdges == null)
        {
            if (pressed) input.QueuePointer(true);
            if (released) input.QueuePointer(false);
            if (pressed && released && down) input.QueuePointer(true);
            input.PointerDown = down;
            return;
        }
        bool sawPress = false, sawRelease = false;
        while (_xEdges.TryTake(out bool edge))
        {
            if (edge == _xHeld || (edge && !Raylib.IsCursorOnScreen())) continue;
            _xHeld = edge;
            input.QueuePointer(edge);
            if (edge) sawPress = true;
            else sawRelease = true;
        }
        // An edge the window library saw before the X reader passed it on is taken from the library; the reader's
        // copy of it is then skipped as a repeat of the state.
        if (released && _xHeld && !sawRelease) { _xHeld = false; input.QueuePointer(false); }
        else if (pressed && !_xHeld && !sawPress) { _xHeld = true; input.QueuePointer(true); }
    }

    private bool _focused = true, _minimised, _restored;
    private X11WindowDamage? _xDamage;

    /// <summary>Focus and minimising stand in for the phone's focus and background notices.</summary>
    private void ReadWindowState()
    {
        bool focused = Raylib.IsWindowFocused(), minimised = Raylib.IsWindowMinimized();
        if (focused != _focused) { _focused = focused; _loop.SetFocused(focused); }
        if (minimised != _minimised)
        {
            _minimised = minimised;
            // A window mapped again has lost its picture: the next frame is drawn whatever it holds.
            if (!minimised) _restored = true;
            Log.Info(minimised ? "window: minimised" : "window: restored");
            _loop.SetPaused(minimised);
        }
    }

    /// <summary>Puts the raylib renderer, fonts and audio behind the engine's interfaces (needs the GL context).</summary>
    private void InstallBackends()
    {
        _graphics = new RaylibGraphicsBackend { BatchOrder = !_options.DrawInListOrder };
        GraphicsDevice.Backend = _graphics;
        _changes = new FrameDamage(_graphics.PictureOpaque);
        // Sprites made before the window existed belong to the headless back-end: their pages load again on first use.
        ArtLibrary.Default.ClearCache();
        _fonts = new RaylibFontBackend();
        Fonts.Backend = _fonts;
        Log.Timing("window: renderer and fonts installed");
        _audio = new RaylibAudioBackend();
        Audio.Backend = _audio;
        FrameRenderer.CanvasPass ??= CanvasRenderer.Emit;
    }

    private readonly RedrawGate _gate = new();
    private FrameDamage _changes = new();
    private GlxPresenter? _presenter;
    private bool _presenterAsked;

    /// <summary>How the last frame reached the window.</summary>
    internal enum Drawing : byte { NotDrawn, Whole, InPart }

    internal Drawing LastDrawing { get; private set; }
    /// <summary>Since the window opened: frames drawn whole, drawn in part, not drawn; pixels drawn again in part.</summary>
    internal long WholeFrames, PartFrames, SkippedFrames, PartPixels;

    /// <summary>
    /// Builds the frame's draw list and puts it in the window, doing as little as shows it right
    /// (<see cref="RedrawGate"/>): a frame whose picture is the one shown is not drawn at all (nothing is drawn or
    /// swapped, the window keeps its last frame); where the window's back buffer can be shown in parts
    /// (<see cref="GlxPresenter"/>), a frame that changed in places is drawn again in those places only
    /// (<see cref="FrameDamage"/>) and only they are shown; any other frame is drawn whole.
    /// </summary>
    private void DrawIfChanged()
    {
        FrameRenderer.Build(_frame);
        // The frame is drawn at the size it takes in the window, not at the base size and scaled after (a smaller
        // window shades fewer pixels), and straight into the window, not into a frame of its own copied over after.
        var (scale, offset) = Viewport();
        int w = Math.Max(1, (int)MathF.Round(BaseWidth * scale)), h = Math.Max(1, (int)MathF.Round(BaseHeight * scale));
        var surface = new RedrawGate.Surface(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), (int)MathF.Round(offset.X), (int)MathF.Round(offset.Y), w, h);
        _lastSurface = surface;
        bool damaged = _xDamage?.Take() == true | _restored;
        _restored = false;
        _lastDamaged = damaged;
        if (!_presenterAsked)
        {
            _presenterAsked = true;
            _presenter = _options.DrawEveryFrame ? null : GlxPresenter.TryCreate();
            Log.Info(_presenter != null ? "window: frames that change in places are drawn again in those places"
                : "window: frames are drawn whole (the back buffer cannot be shown in parts here)");
        }
        bool needed = _options.DrawEveryFrame | _gate.Needs(_frame, surface, _graphics!.ContentVersion, damaged | _backStale);
        Trace();
        if (!needed)
        {
            LastDrawing = Drawing.NotDrawn;
            SkippedFrames++;
            return;
        }
        // A window of a new size shows its back buffer only once it was swapped at that size; a swap leaves the back
        // buffer undefined, so the frame after it is drawn whole again before any part is. A frame that changed over
        // much of the view (a fade, a screen change) is swapped as well: the frame after it is most likely as large,
        // and the window is shown by copying parts only from the first frame that changed in places (the driver
        // keeps what it needs for that copy from then on).
        bool resized = _gate.LastReason is RedrawGate.Reason.First or RedrawGate.Reason.Surface;
        bool inPart = false, large = false;
        if (_presenter != null)
        {
            _changes.Describe(_frame, w, h, BaseWidth, BaseHeight);
            bool listChanged = _gate.LastReason == RedrawGate.Reason.List;
            large = listChanged && !_changes.Find((long)w * h / 2);
            inPart = !resized && !_backStale && listChanged && !large;
            if (_options.RedrawLog && _gate.LastReason == RedrawGate.Reason.List)
            {
                string key = $"{_changes.Rects.Length} rectangles, {_changes.Area * 100 / ((long)w * h) / 10 * 10}% or more of the view";
                _traceCounts[key] = _traceCounts.GetValueOrDefault(key) + 1;
            }
        }
        Raylib.BeginDrawing();
        // The view's lower left corner in the frame buffer (GL counts rows from the bottom).
        int viewBottom = surface.RenderHeight - surface.Y - h;
        if (inPart)
        {
            foreach (var r in _changes.Rects)
                _graphics.DrawToWindow(_frame, surface.X, surface.Y, w, h, Backdrop, BaseWidth, BaseHeight, r);
            Rlgl.DrawRenderBatchActive();
            _presenter!.Begin();
            foreach (var r in _changes.Rects)
                _presenter.Show(surface.X + r.X0, viewBottom + r.Y0, r.Width, r.Height);
            if (!_presenter.End()) PresenterFailed();
            LastDrawing = Drawing.InPart;
            PartFrames++;
            PartPixels += _changes.Area;
        }
        else
        {
            Raylib.ClearBackground(LetterboxColor);
            _graphics.DrawToWindow(_frame, surface.X, surface.Y, w, h, Backdrop, BaseWidth, BaseHeight);
            Rlgl.DrawRenderBatchActive();
            if (_presenter == null || resized || large)
            {
                Raylib.SwapScreenBuffer();
                _backStale = _presenter != null;
            }
            else
            {
                _presenter.Begin();
                _presenter.Show(0, 0, surface.RenderWidth, surface.RenderHeight);
                if (!_presenter.End()) PresenterFailed();
                _backStale = false;
            }
            LastDrawing = Drawing.Whole;
            WholeFrames++;
        }
        _gate.Drawn(ref _frame, surface, _graphics.ContentVersion);
        if (_presenter != null) _changes.FrameShown();
    }

    // The back buffer was swapped: it holds no known picture until a frame is drawn whole into it.
    private bool _backStale;
    private RedrawGate.Surface _lastSurface;
    // The last frame's window was reported lost (another window lay over it, a restore).
    private bool _lastDamaged;

    /// <summary>The X server refused a part: the frame is swapped whole now, and from now on every drawn frame is.</summary>
    private void PresenterFailed()
    {
        Log.Warning("window: the X server refused to show part of the back buffer; frames are drawn whole from now on");
        _presenter = null;
        _changes.Forget();
        Raylib.SwapScreenBuffer();
        _backStale = false;
    }

    private readonly Dictionary<string, int> _traceCounts = new();
    private long _traceStart;

    /// <summary>
    /// <c>--redraw-log</c>: every two seconds, how the frames reached the window and, for the frames drawn, why: the
    /// items of the list that changed (picture, place, what of them) most often. Slow; for finding what keeps a
    /// screen drawing.
    /// </summary>
    private void Trace()
    {
        if (!_options.RedrawLog) return;
        string key = _gate.LastReason.ToString();
        if (_gate.LastReason == RedrawGate.Reason.List)
        {
            var parts = new List<string>();
            int n = Math.Min(_frame.Count, _gate.Shown.Count);
            for (int i = 0; i < n; i++)
            {
                var a = _frame[i];
                var b = _gate.Shown[i];
                if (DrawItem.Same(a, b)) continue;
                string f = a.Op != b.Op ? "op" : !ReferenceEquals(a.Texture, b.Texture) ? "tex" : a.P0 != b.P0 || a.P2 != b.P2 || a.P1 != b.P1 ? "pos" : a.UV0 != b.UV0 || a.UV2 != b.UV2 ? "uv" : !a.C0.Equals(b.C0) || !a.C2.Equals(b.C2) ? "col" : a.EffectParam != b.EffectParam ? "param" : "other";
                parts.Add($"{i}:{a.Texture?.Name ?? "-"}@{a.P0.X:F0},{a.P0.Y:F0}:{f}");
            }
            var deltas = new List<string>();
            for (int i = 0; i < n; i++) { var a = _frame[i]; var b = _gate.Shown[i]; if (!DrawItem.Same(a, b) && a.Op == DrawOp.Quad && ReferenceEquals(a.Texture, b.Texture)) deltas.Add($"{a.P0.X - b.P0.X:F2},{a.P0.Y - b.P0.Y:F2}"); }
            key = $"differ {parts.Count} of {n}: deltas " + string.Join(" ", deltas.GroupBy(d => d).OrderByDescending(g => g.Count()).Take(5).Select(g => g.Count() + "x(" + g.Key + ")"));
        }
        _traceCounts[key] = _traceCounts.GetValueOrDefault(key) + 1;
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_traceStart == 0) _traceStart = now;
        if (System.Diagnostics.Stopwatch.GetElapsedTime(_traceStart, now).TotalSeconds < 2) return;
        _traceStart = now;
        Log.Info($"redraw log: whole {WholeFrames}, in part {PartFrames} ({PartPixels / Math.Max(1, PartFrames)} px), not drawn {SkippedFrames}; " + string.Join("; ", _traceCounts.OrderByDescending(kv => kv.Value).Take(6).Select(kv => kv.Value + " x " + kv.Key)));
        _traceCounts.Clear();
    }

    /// <summary>Writes the base area (720 × 1280) as a PNG.</summary>
    private void SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // The frame drawn again at the base size.
        FrameRenderer.Build(_frame);
        var shot = Raylib.LoadRenderTexture(BaseWidth, BaseHeight);
        _graphics!.Draw(_frame, shot, Backdrop);
        Image img = Raylib.LoadImageFromTexture(shot.Texture);
        Raylib.UnloadRenderTexture(shot);
        if (_options.BatchCheck) CheckBatchOrder();
        Raylib.ImageFlipVertical(ref img);
#pragma warning disable RS0030 // a screenshot asked for on the command line: raylib writes the picture it read back from the window, once, for a person to look at
        bool ok = Raylib.ExportImage(img, full);
#pragma warning restore RS0030
        Raylib.UnloadImage(img);
        if (ok) Log.Info("screenshot written to " + full);
        else Log.Error("screenshot could not be written to " + full);
    }

    /// <summary>
    /// Draws the frame twice more, with every quad in list order and batched, and writes how many pixels differ
    /// (none, when grouping the batches changed nothing a player sees) and the texture switches of each.
    /// </summary>
    private unsafe void CheckBatchOrder()
    {
        (uint[] Pixels, long Switches) Drawn(bool batched)
        {
            var target = Raylib.LoadRenderTexture(BaseWidth, BaseHeight);
            _graphics!.BatchOrder = batched;
            long switches = _graphics.TotalTextureSwitches;
            _graphics.Draw(_frame, target, Backdrop);
            switches = _graphics.TotalTextureSwitches - switches;
            Image img = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.UnloadRenderTexture(target);
            var pixels = new ReadOnlySpan<uint>(img.Data, BaseWidth * BaseHeight).ToArray();
            Raylib.UnloadImage(img);
            return (pixels, switches);
        }
        var listed = Drawn(false);
        var grouped = Drawn(true);
        _graphics!.BatchOrder = !_options.DrawInListOrder;
        int differ = 0;
        for (int i = 0; i < listed.Pixels.Length; i++) if (listed.Pixels[i] != grouped.Pixels[i]) differ++;
        Log.Info($"batch order check: {differ} of {listed.Pixels.Length} pixels differ from list order; texture switches {grouped.Switches} batched, {listed.Switches} in list order");
    }

    public void Dispose()
    {
        if (!_open) return;
        _audio?.Dispose();
        _graphics?.Dispose();
        Raylib.CloseWindow();
        _open = false;
    }
}

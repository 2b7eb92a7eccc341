using System.Numerics;
using Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Desktop;

/// <summary>
/// The game's window: a resizable portrait window showing the 720 × 1280 base area scaled to fit
/// (letterboxed), running the engine loop at up to 120 frames a second. Escape is the back key;
/// closing the window runs the quit step.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const int BaseWidth = 720;
    public const int BaseHeight = 1280;

    private readonly LaunchOptions _options;
    private readonly EngineLoop _loop;
    private RenderTexture2D _target;
    private bool _open;
    private RaylibGraphicsBackend? _graphics;
    private RaylibFontBackend? _fonts;
    private RaylibAudioBackend? _audio;
    private readonly DrawList _frame = new();
    private static readonly Engine.Color Backdrop = Engine.Color.FromBytes(250, 240, 225);

    public DesktopHost(LaunchOptions options, EngineLoop loop)
    {
        _options = options;
        _loop = loop;
    }

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // Start at a size that fits the screen: under a 1280 × 1024 display the base area is shown at 70 %.
        Raylib.InitWindow(BaseWidth / 2, BaseHeight / 2, "Brightvale");
        _open = true;
        int monitor = Raylib.GetCurrentMonitor();
        int mh = Raylib.GetMonitorHeight(monitor);
        if (mh > 0)
        {
            int h = Math.Min(BaseHeight, (int)(mh * 0.9f));
            int w = h * BaseWidth / BaseHeight;
            Raylib.SetWindowSize(w, h);
        }
        Raylib.SetWindowMinSize(BaseWidth / 4, BaseHeight / 4);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(120);
        _target = Raylib.LoadRenderTexture(BaseWidth, BaseHeight);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        InstallBackends();
        if (_options.TestScene != null) TestScenes.Build(_options.TestScene);
        else Brightvale.GameBoot.Start(new Brightvale.GameBootOptions { Language = _options.Language });

        int frame = 0;
        while (!Raylib.WindowShouldClose() && !Application.quitRequested)
        {
            ReadInput();
            ReadWindowState();
            float dt = Math.Min(Raylib.GetFrameTime(), 0.25f);
            _loop.Frame(dt);
            _fonts!.Update();
            _audio!.Update(dt);
            Draw();
            frame++;
            if (_options.ScreenshotPath != null && frame >= _options.Frames)
            {
                SaveScreenshot(_options.ScreenshotPath);
                break;
            }
        }
        _loop.Quit();
        return 0;
    }

    /// <summary>Where the base area sits in the window: scale and offset of the letterbox.</summary>
    private (float Scale, Vector2 Offset) Viewport()
    {
        float sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        float scale = MathF.Min(sw / BaseWidth, sh / BaseHeight);
        var offset = new Vector2((sw - BaseWidth * scale) * 0.5f, (sh - BaseHeight * scale) * 0.5f);
        return (scale, offset);
    }

    private void ReadInput()
    {
        var (scale, offset) = Viewport();
        Vector2 m = Raylib.GetMousePosition();
        var input = _loop.Input;
        input.PointerX = (m.X - offset.X) / scale;
        input.PointerY = (m.Y - offset.Y) / scale;
        input.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.BackPressed = Raylib.IsKeyPressed(KeyboardKey.Escape);
        // Text entry for input fields: characters, then the editing keys as control characters.
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp <= 0xFFFF) input.Type((char)cp);
            else input.Type(char.ConvertFromUtf32(cp));
        }
        if (PressedOrRepeated(KeyboardKey.Backspace)) input.Type('\b');
        if (PressedOrRepeated(KeyboardKey.Delete)) input.Type('\u007f');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) input.Type('\n');
    }

    private static bool PressedOrRepeated(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);

    private bool _focused = true, _minimised;

    /// <summary>Focus and minimising stand in for the phone's focus and background notices.</summary>
    private void ReadWindowState()
    {
        bool focused = Raylib.IsWindowFocused(), minimised = Raylib.IsWindowMinimized();
        if (focused != _focused) { _focused = focused; _loop.SetFocused(focused); }
        if (minimised != _minimised) { _minimised = minimised; _loop.SetPaused(minimised); }
    }

    /// <summary>Puts the raylib renderer, fonts and audio behind the engine's interfaces (needs the GL context).</summary>
    private void InstallBackends()
    {
        _graphics = new RaylibGraphicsBackend();
        GraphicsDevice.Backend = _graphics;
        // Sprites made before the window existed belong to the headless back-end: draw them again.
        ArtLibrary.Default.ClearCache();
        ArtLibrary.Default.Preload(ArtLibrary.Default.Names);
        _fonts = new RaylibFontBackend();
        Fonts.Backend = _fonts;
        _audio = new RaylibAudioBackend();
        Audio.Backend = _audio;
        FrameRenderer.CanvasPass ??= CanvasRenderer.Emit;
    }

    private void Draw()
    {
        FrameRenderer.Build(_frame);
        _graphics!.Draw(_frame, _target, Backdrop);

        var (scale, offset) = Viewport();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(24, 20, 28, 255));
        // Render textures are stored upside down: a negative source height flips them.
        var src = new Rectangle(0, 0, BaseWidth, -BaseHeight);
        var dst = new Rectangle(offset.X, offset.Y, BaseWidth * scale, BaseHeight * scale);
        Raylib.DrawTexturePro(_target.Texture, src, dst, Vector2.Zero, 0, Color.White);
        Raylib.EndDrawing();
    }

    /// <summary>Writes the base area (720 × 1280) as a PNG.</summary>
    private void SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Image img = Raylib.LoadImageFromTexture(_target.Texture);
        Raylib.ImageFlipVertical(ref img);
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (ok) Log.Info("screenshot written to " + full);
        else Log.Error("screenshot could not be written to " + full);
    }

    public void Dispose()
    {
        if (!_open) return;
        _audio?.Dispose();
        _graphics?.Dispose();
        Raylib.UnloadRenderTexture(_target);
        Raylib.CloseWindow();
        _open = false;
    }
}

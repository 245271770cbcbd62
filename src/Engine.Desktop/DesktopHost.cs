using System.Numerics;
using Raylib_cs;

namespace Reelhaven.Engine.Desktop;

/// <summary>
/// The window over a <see cref="Runtime"/>: each frame reads keyboard and mouse into the runtime's
/// input, runs the frame with the scene drawn inside it, then <see cref="DrawOverlay"/>. Closing the
/// window (or <see cref="PlatformInfo.Quit"/>) delivers the quit calls and saves preferences before
/// anything is torn down; losing focus pauses the runtime until focus returns.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly Action _draw;
    private readonly Action<Scene> _prepareScene;
    private readonly MethodWarmup _methods = new();
    private bool _quitRequested;
    private bool _cursorLocked;
    private bool _mouseSettled;
    private bool _cursorHidden;
    private bool _hadFocus;
    private string? _screenshotPath;
    private bool _disposed;

    public DesktopHost(Runtime runtime, DesktopOptions? options = null)
    {
        options ??= new DesktopOptions();
        Runtime = runtime;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = 0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        // Raylib carries on after a window that failed to open and crashes the process: ask first.
        if (DisplayConnection.Hold() is { } unreachable) throw new InvalidOperationException($"could not open a window: {unreachable}");
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("could not open a window (is there a display?)");
        Raylib.SetExitKey(KeyboardKey.Null);
        MouseButtonLatch.Install(runtime.Log);
        if (options.Resizable) Raylib.SetWindowMinSize(Math.Min(options.MinWidth, options.Width), Math.Min(options.MinHeight, options.Height));
        Raylib.SetTargetFPS(options.TargetFps);
        _hadFocus = Raylib.IsWindowFocused();
        if (options.Audio)
        {
            Raylib.InitAudioDevice();
            AudioAvailable = Raylib.IsAudioDeviceReady();
            if (!AudioAvailable) runtime.Log.Warning("No sound device: the game runs silent.");
        }
        Renderer = new SceneRenderer();
        Audio = new AudioOutput(runtime, AudioAvailable);
        runtime.Platform.QuitRequested += () => _quitRequested = true;
        _prepareScene = PrepareScene;
        runtime.Scenes.SceneLoaded += _prepareScene;
        UpdateScreenSize();
        _draw = DrawFrame;
    }

    public Runtime Runtime { get; }

    /// <summary>
    /// Why no window can open here, or null when a display may be there: on Linux and the BSDs a window
    /// needs an X or Wayland display named in the environment. Asked before opening, because the
    /// windowing library crashes the process when it has none.
    /// </summary>
    public static string? MissingDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "no display to open the window on (DISPLAY is not set)";
    }

    public SceneRenderer Renderer { get; }

    /// <summary>Streams the runtime's mix to the sound device (silent when there is none).</summary>
    public AudioOutput Audio { get; }

    /// <summary>Whether a sound device opened.</summary>
    public bool AudioAvailable { get; }

    /// <summary>Called each frame after the 3D pass, in window pixels (2D): the UI draws here.</summary>
    public Action? DrawOverlay { get; set; }

    /// <summary>
    /// Input that replaces the keyboard and mouse (a script, random play), fed before each frame as a
    /// headless run feeds it; the window still applies the cursor capture. Null reads the devices.
    /// </summary>
    public IInputFeed? InputFeed { get; set; }

    /// <summary>Frames run so far by this host.</summary>
    public long FramesRun { get; private set; }

    /// <summary>True once the window was closed or the game asked to quit.</summary>
    public bool ShouldClose => _quitRequested || Raylib.WindowShouldClose();

    /// <summary>
    /// Runs frames until the window closes, the game quits, or <paramref name="maxFrames"/> (when
    /// positive) have run; then quits the runtime, whatever ended the loop: a frame that throws (in the
    /// game or while drawing) is reported and ends it too.
    /// </summary>
    /// <returns>False when a frame failed or a requested screenshot of the last frame could not be saved.</returns>
    public bool Run(int maxFrames = 0, string? screenshotPath = null)
    {
        try
        {
            while (!ShouldClose)
            {
                bool last = maxFrames > 0 && FramesRun + 1 >= maxFrames;
                if (last && screenshotPath is not null) _screenshotPath = screenshotPath;
                bool ok = RunOneFrame();
                if (last) return ok;
            }
            return true;
        }
        catch (Exception e)
        {
            Runtime.Failures.Report("The frame loop", e);
            return false;
        }
        finally { Runtime.Quit(); }
    }

    /// <summary>Runs <paramref name="frames"/> frames (fewer if the window closes); the last is saved to <paramref name="screenshotPath"/> when given.</summary>
    /// <returns>False when the screenshot could not be saved.</returns>
    public bool RunFrames(int frames, string? screenshotPath = null)
    {
        bool ok = true;
        for (int i = 0; i < frames && !ShouldClose; i++)
        {
            if (i == frames - 1 && screenshotPath is not null) _screenshotPath = screenshotPath;
            ok = RunOneFrame();
        }
        return ok;
    }

    private bool RunOneFrame()
    {
        FeedInput();
        UpdateScreenSize();
        TrackFocus();
        Raylib.BeginDrawing();
        Runtime.RunFrame(_draw);
        Audio.Pump();
        bool ok = true;
        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            ok = SaveScreen(path);
        }
        Raylib.EndDrawing();
        FramesRun++;
        return ok;
    }

    private void DrawFrame()
    {
        Renderer.Render(Runtime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        DrawOverlay?.Invoke();
    }

    // A loaded scene's first-frame work done in its load, while the old picture is still shown: its
    // drawing made ready (the UI's too: its images uploaded, its text's glyphs made), its components'
    // code compiled, and the load's garbage collected, which the memory manager would otherwise
    // collect in the first frame.
    private void PrepareScene(Scene scene)
    {
        Renderer.Prepare(Runtime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        DrawOverlay?.Invoke();
        // One wait for both, or the frame's own drawing would pay for them.
        SystemGl.Finish();
        _methods.Prepare(scene);
        Runtime.Heap.CollectFull();
    }

    private bool SaveScreen(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        Image image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) Runtime.Log.Error($"Could not save the screenshot to {path}.");
        return ok;
    }

    private void UpdateScreenSize()
    {
        Runtime.Platform.ScreenWidth = Raylib.GetScreenWidth();
        Runtime.Platform.ScreenHeight = Raylib.GetScreenHeight();
    }

    // Pause only on a real loss: a window that never had focus (no window manager) is not paused.
    private void TrackFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused == _hadFocus) return;
        _hadFocus = focused;
        if (!focused) Runtime.Input.ReleaseAll();
        Runtime.SetPaused(!focused);
    }

    private void FeedInput()
    {
        if (InputFeed is null) ReadDevices();
        ApplyCursor();
        if (InputFeed is null) ReadPointer();
        else InputFeed.Feed(Runtime);
    }

    private void ReadDevices()
    {
        InputState input = Runtime.Input;
        KeyboardKey[] map = KeyMap.ToRaylib;
        for (int i = 1; i < map.Length; i++) input.SetKey((Key)i, Raylib.IsKeyDown(map[i]));
        // A tap that went down and up between two frames shows only in the queue of presses.
        for (KeyboardKey k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            Key key = KeyMap.FromRaylib(k);
            if (key != Key.None) input.LatchKeyPress(key);
        }
        input.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        for (int b = 0; b < 3; b++) if (MouseButtonLatch.TakePress(b)) input.LatchMouseButtonPress(b);
        input.AddScroll(Raylib.GetMouseWheelMove());
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c <= char.MaxValue && !char.IsSurrogate((char)c)) input.AddTypedCharacter((char)c);
        }
    }

    private void ApplyCursor()
    {
        InputState input = Runtime.Input;
        if (input.CursorLocked != _cursorLocked)
        {
            _cursorLocked = input.CursorLocked;
            if (_cursorLocked) Raylib.DisableCursor(); else Raylib.EnableCursor();
            // Capturing or freeing the cursor moves it; that jump is not the player's movement.
            _mouseSettled = false;
            _cursorHidden = _cursorLocked;
        }
        if (!_cursorLocked && input.CursorVisible == _cursorHidden)
        {
            _cursorHidden = !input.CursorVisible;
            if (_cursorHidden) Raylib.HideCursor(); else Raylib.ShowCursor();
        }
    }

    private void ReadPointer()
    {
        InputState input = Runtime.Input;
        Vector2 raw = Raylib.GetMousePosition();
        var position = new Vector2(raw.X, Raylib.GetScreenHeight() - raw.Y);
        if (!_mouseSettled)
        {
            // The first reading after start or a capture change only places the pointer.
            _mouseSettled = true;
            input.WarpMousePosition(position);
        }
        else if (_cursorLocked)
        {
            Vector2 d = Raylib.GetMouseDelta();
            input.AddMouseDelta(new Vector2(d.X, -d.Y));
        }
        else
        {
            input.SetMousePosition(position);
        }
    }

    /// <summary>Quits the runtime (when not done yet), then releases the GPU, the sound device and the window.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Runtime.Scenes.SceneLoaded -= _prepareScene;
        Runtime.Quit();
        Renderer.Dispose();
        Audio.Dispose();
        if (AudioAvailable) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
    }
}

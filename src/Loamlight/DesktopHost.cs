using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Runtime.InteropServices;
using System.Threading;
using Loamlight.Control;
using Loamlight.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaGame = Microsoft.Xna.Framework.Game;

namespace Loamlight.Desktop;

/// <summary>
/// The window. Each tick polls input, runs one engine frame on our own clock and draws what the
/// frame left in the scene. In screenshot mode every frame is exactly 1/60 s and the run ends by
/// saving the picture, so the same command gives the same image on any machine.
/// </summary>
internal sealed class DesktopHost : XnaGame
{
    private readonly Options options;
    private readonly GraphicsDeviceManager graphics;
    private readonly InputPoller input = new();
    private readonly RenderQueue queue = new();
    private readonly Stopwatch clock = new();
    private readonly PauseWatch pauseWatch;
    private readonly Screenshots screenshots = new();
    private Engine engine = null!;
    private Renderer? renderer;
    private AudioOutput? audio;
    private ViewDirector? director;
    private TimeSpan lastFrame;
    private TimeSpan nextFrameDue;
    private int framesDrawn;
    private TimeSpan firstDraw;
    private TimeSpan lastDraw;
    private double slowestFrame;
    private bool updatedSinceDraw;
    private bool resizing;
    private bool appliedVSync;
    private bool appliedFullscreen;
    private int windowedWidth;
    private int windowedHeight;

    // Asked to stop by the system (SIGTERM, SIGINT, SIGHUP): the next tick quits as closing the window does.
    private readonly PosixSignalRegistration[] stopSignals;
    private volatile bool stopAsked;
    private volatile bool stopSignalled;

    public DesktopHost(Options options)
    {
        this.options = options;

        // The first new world would otherwise wait for its code to be compiled and its threads made.
        new Thread(Loamlight.World.Map.WarmUpGenerator) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Warm-up" }.Start();

        // The textures are painted while the window and its device are made, not in the first frames.
        new Thread(TextureStore.PaintAll) { IsBackground = true, Name = "Painting" }.Start();
        pauseWatch = new PauseWatch(options.Screenshot != null);
        graphics = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = false,
            PreferMultiSampling = false,
        };

        // Keep the back buffer between render-target switches; the framework would otherwise wipe it.
        graphics.PreparingDeviceSettings += static (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Loamlight";
        Window.ClientSizeChanged += OnClientSizeChanged;
        stopSignals = [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnStopSignal),
        ];
    }

    /// <summary>The exit code of the run (non-zero when the screenshot could not be saved).</summary>
    public int ExitCode { get; private set; }

    /// <summary>
    /// Pictures drawn before a screenshot is read: the window system may present the first ones at the
    /// window's initial size, so a one-frame screenshot shows its frame redrawn once the window has its size.
    /// </summary>
    private const int ScreenshotSettleDraws = 3;

    private bool ScreenshotMode => options.Screenshot != null;

    protected override void Initialize()
    {
        base.Initialize();
        WindowState.SetMinimumSize(Window.Handle, Options.MinWidth, Options.MinHeight);
        Clipboard.setText = WindowState.SetClipboardText;
        engine = new Engine { FixedFrameTime = ScreenshotMode };

        // A picture must not depend on how fast the machine relights: light once a frame, in step.
        Loamlight.World.Map.lightingOnMainThread = ScreenshotMode;
        Input.Reset();
        if (options.View.Any)
        {
            director = new ViewDirector(options.View, engine);
        }

        // A scripted run plays with the default settings, or those of the file it names, so its
        // pictures and timings never depend on the player's.
        if (options.SettingsFile != null)
        {
            PlayerSettings.UseFile(options.SettingsFile);
        }
        else if (options.Frames > 0 || ScreenshotMode)
        {
            PlayerSettings.UseDefaults();
            foreach (var (name, value) in options.SettingLines)
            {
                PlayerSettings.Change(s => Array.Find(Settings.Rows, r => r.Name == name)?.Read(s, value));
                Log.Line("--setting " + name + "=" + value);
            }
        }
        else
        {
            PlayerSettings.Reload();
        }

        FrameOverlay.Install(engine);
        ScreenshotKey.Install(engine);
        engine.Scenes.LoadSceneNow(options.Scene);
        if (director?.Error is { } error)
        {
            Console.Error.WriteLine("loamlight: " + error);
            ExitCode = 2;
            Exit();
        }

        ApplyFrameRate();
        ApplyFullscreen();

        // Screenshot runs stay silent, so a picture never waits on a sound device.
        if (!ScreenshotMode)
        {
            audio = AudioOutput.Open();
        }

        clock.Start();
        lastFrame = clock.Elapsed;
        nextFrameDue = lastFrame;
    }

    protected override void LoadContent()
    {
        renderer = new Renderer(GraphicsDevice);
    }

    protected override void UnloadContent()
    {
        renderer?.Dispose();
        renderer = null;
    }

    protected override void Update(GameTime gameTime)
    {
        if (stopAsked)
        {
            // Quitting runs the game's quit hooks, which write the world, before the process ends.
            stopAsked = false;
            Exit();
            return;
        }

        // The framework updates once more before its first draw; one engine frame per drawn frame
        // keeps "N frames" meaning N pictures.
        if (updatedSinceDraw)
        {
            return;
        }

        updatedSinceDraw = true;
        var now = clock.Elapsed;
        var elapsed = (now - lastFrame).TotalSeconds;
        lastFrame = now;

        if (UpdatePaused())
        {
            // In the background the game stands still and leaves the processor alone.
            Thread.Sleep(50);
            lastFrame = clock.Elapsed;
            updatedSinceDraw = false;
            SuppressDraw();
            return;
        }

        if (ScreenshotMode && options.Frames > 0 && engine.Time.frameCount >= options.Frames)
        {
            // The last frame asked for has run; its picture is drawn again until the window has settled.
            base.Update(gameTime);
            return;
        }

        input.Poll(GraphicsDevice.PresentationParameters.BackBufferHeight, IsActive || ScreenshotMode, pointer: !ScreenshotMode);
        director?.BeforeFrame(engine.Time.frameCount + 1);
        engine.RunFrame(elapsed);
        audio?.Pump();
        ApplyFrameRate();
        ApplyFullscreen();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        updatedSinceDraw = false;
        var pp = GraphicsDevice.PresentationParameters;
        queue.Collect(engine, pp.BackBufferWidth, pp.BackBufferHeight);
        renderer!.Draw(queue);
        if (ScreenshotKey.TakeRequest())
        {
            screenshots.Take(renderer.ReadBackBuffer(out var width, out var height), width, height);

            // A scripted run's frames do not depend on how fast the machine writes: its note shows from the next frame.
            if (ScreenshotMode)
            {
                screenshots.Finish();
            }
        }

        framesDrawn++;
        MeasureFrame();

        if (options.Frames > 0 && framesDrawn >= options.Frames && (!ScreenshotMode || (engine.Time.frameCount >= options.Frames && framesDrawn >= ScreenshotSettleDraws)))
        {
            if (options.Screenshot != null)
            {
                ExitCode = SaveScreenshot(options.Screenshot) ? 0 : 1;
            }
            else
            {
                ReportFrameRate();
            }

            Exit();
        }

        base.Draw(gameTime);
        LimitFrameRate();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        engine?.ApplicationQuit();
        screenshots.Finish();
        audio?.Dispose();
        audio = null;
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            foreach (var signal in stopSignals)
            {
                signal.Dispose();
            }
        }

        base.Dispose(disposing);
    }

    // On the signal's own thread: the process is kept alive, and the main thread is told to quit. A
    // second signal before it has quit ends the process the usual way, in case the main thread is stuck.
    private void OnStopSignal(PosixSignalContext context)
    {
        context.Cancel = !stopSignalled;
        stopSignalled = true;
        stopAsked = true;
    }

    private bool UpdatePaused()
    {
        pauseWatch.pauseWhenUnfocused = PlayerSettings.Current.pauseWhenUnfocused;
        switch (pauseWatch.Update(WindowState.IsMinimisedOrHidden(Window.Handle), IsActive))
        {
            case PauseWatch.Change.Paused:
                engine.ApplicationPaused();
                break;
            case PauseWatch.Change.Resumed:
                engine.ApplicationResumed();
                break;
        }

        return pauseWatch.Paused;
    }

    private void ApplyFrameRate()
    {
        var vsync = !ScreenshotMode && options.FrameCap == null && (engine.Time.vSyncCount > 0 || PlayerSettings.Current.vsync);
        if (vsync != appliedVSync)
        {
            appliedVSync = vsync;
            graphics.SynchronizeWithVerticalRetrace = vsync;
            graphics.ApplyChanges();
        }
    }

    // The settings' fullscreen: the window fills the screen it is on at the screen's own size (no
    // change of display mode), and gets its last windowed size back when it leaves.
    private void ApplyFullscreen()
    {
        var wanted = PlayerSettings.Current.fullscreen;
        if (wanted == appliedFullscreen)
        {
            return;
        }

        appliedFullscreen = wanted;
        resizing = true;
        if (wanted)
        {
            windowedWidth = graphics.PreferredBackBufferWidth;
            windowedHeight = graphics.PreferredBackBufferHeight;
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;

            // First a frameless window over the whole screen, which holds where no window manager
            // answers the fullscreen request (a virtual display); then the request itself.
            Window.IsBorderless = true;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
            graphics.ApplyChanges();
            WindowState.CoverScreen(Window.Handle, mode.Width, mode.Height);
            graphics.HardwareModeSwitch = false;
            graphics.IsFullScreen = true;
        }
        else
        {
            graphics.IsFullScreen = false;
            graphics.ApplyChanges();
            Window.IsBorderless = false;
            graphics.PreferredBackBufferWidth = windowedWidth > 0 ? windowedWidth : options.Width;
            graphics.PreferredBackBufferHeight = windowedHeight > 0 ? windowedHeight : options.Height;
        }

        graphics.ApplyChanges();
        resizing = false;
        Log.Line(wanted ? "Window: fullscreen, " + graphics.PreferredBackBufferWidth + " x " + graphics.PreferredBackBufferHeight : "Window: windowed");
    }

    // With vertical sync off the window holds the frame cap (--frame-cap, or the settings': the game's
    // own ask, 60, by default; none when the cap is 0) by sleeping, then spinning the last stretch, against a
    // deadline that advances by whole frames so it cannot drift.
    private void LimitFrameRate()
    {
        var rate = options.FrameCap ?? PlayerSettings.Current.frameCap;
        if (ScreenshotMode || appliedVSync || rate <= 0)
        {
            return;
        }

        var period = TimeSpan.FromSeconds(1.0 / rate);
        nextFrameDue += period;
        var now = clock.Elapsed;
        if (now > nextFrameDue + period)
        {
            nextFrameDue = now;
            return;
        }

        while (true)
        {
            var left = nextFrameDue - clock.Elapsed;
            if (left <= TimeSpan.Zero)
            {
                return;
            }

            if (left > TimeSpan.FromMilliseconds(2))
            {
                Thread.Sleep(left - TimeSpan.FromMilliseconds(1.5));
            }
            else
            {
                Thread.SpinWait(64);
            }
        }
    }

    // A timed run (--frames without --screenshot) reports how steadily it held the frame rate.
    private void MeasureFrame()
    {
        var now = clock.Elapsed;
        if (framesDrawn == 1)
        {
            firstDraw = now;
        }
        else
        {
            slowestFrame = Math.Max(slowestFrame, (now - lastDraw).TotalMilliseconds);
        }

        lastDraw = now;
    }

    private void ReportFrameRate()
    {
        var seconds = (lastDraw - firstDraw).TotalSeconds;
        if (framesDrawn < 2 || seconds <= 0)
        {
            return;
        }

        var rate = (framesDrawn - 1) / seconds;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"loamlight: {framesDrawn} frames in {seconds:0.00} s, {rate:0.0} a second, slowest {slowestFrame:0.0} ms"));
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        // Fullscreen keeps the screen's size; the window system may still report the old one late.
        if (resizing || appliedFullscreen)
        {
            return;
        }

        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            return;
        }

        if (bounds.Width != graphics.PreferredBackBufferWidth || bounds.Height != graphics.PreferredBackBufferHeight)
        {
            resizing = true;
            graphics.PreferredBackBufferWidth = bounds.Width;
            graphics.PreferredBackBufferHeight = bounds.Height;
            graphics.ApplyChanges();
            resizing = false;
        }
    }

    private bool SaveScreenshot(string file)
    {
        // Its folder was there when the run began; nothing is made for it now.
        var pixels = renderer!.ReadScreen(out var width, out var height);
        return Screenshots.Save(file, width, height, pixels, makeFolder: false);
    }
}

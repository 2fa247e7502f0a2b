using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Rotorfall.Content;
using Rotorfall.Host;

namespace Rotorfall.Desktop;

/// <summary>The game in a native window: drives the host with real frame times and draws it.</summary>
internal static class DesktopApp
{
    private static readonly Color Bars = new(6, 7, 10, 255);
    private const float FixedFrameSeconds = 1f / 60f;
    private static readonly WindowSize MinimumWindow = new(180, 320);

    public static int Run(DesktopOptions options)
    {
        if (DisplayCheck.Problem() is { } noDisplay) throw new DesktopException(noDisplay);
        // Before any raylib call, the font's on a worker thread included: only warnings reach the console.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The font's glyphs and the sprites are rasterised on worker threads while the content is built and the
        // window opens; only their uploads wait for the window.
        var font = Task.Run(() => GameFont.Prepare(new SystemFontLocator().FindInterfaceFont()));
        var folder = options.DataDirectory is { } dir ? new DataFolder(Path.GetFullPath(dir)) : DataFolder.DefaultForUser();
        // Only made here: a full disk or a read-only store is reported by the store, and the game goes on.
        folder.EnsureCreated();
        using var host = new GameHost(new HostOptions { DataFolder = folder, Seed = options.Seed, Workers = options.Workers ?? HostOptions.DefaultWorkers });
        GameContent.Install(host);
        // Opening the store now turns a damaged or unwritable one into a clear message before any window.
        _ = host.Settings.HasKey("");
        GameLaunch.Start(host, options.Scene);
        var sprites = SpriteBakery.Start(host.Sprites);
        var warmUp = LevelWarmUp.Start(options.Scene);

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Window.Width, options.Window.Height, "Rotorfall");
        if (!Raylib.IsWindowReady()) throw new DesktopException("could not open a window (is a display available?)");
        Raylib.SetWindowMinSize(MinimumWindow.Width, MinimumWindow.Height);
        // Escape belongs to the game (input fields cancel with it); closing the window quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            var fullscreen = new FullscreenToggle();
            if (options.Fullscreen) fullscreen.Toggle();
            // Closing the terminal or a kill asks the window to close, so the quit runs as usual.
            using var signals = CloseSignals.Listen();
            return Loop(host, options, fullscreen, signals, font, sprites, warmUp);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Loop(GameHost host, DesktopOptions options, FullscreenToggle fullscreen, CloseSignals signals,
        Task<PreparedFont?> preparedFont, SpriteBakery bakery, LevelWarmUp warmUp)
    {
        using var font = GameFont.Load(preparedFont.GetAwaiter().GetResult());
        using var sprites = new SpriteTextures(bakery);
        using var audio = DesktopAudio.Open(host);
        using var renderer = new InterfaceRenderer(host, sprites, font);
        using var world = new WorldRenderer(host);
        var worldInterface = new WorldInterfaceRenderer(host, font);
        var overlay = new DebugOverlay(host);
        var showOverlay = options.DebugOverlay;
        // Frame times are kept only for a measured run, sized for it: kept for every frame of a long play
        // session they would grow without end.
        var measuredFrames = Math.Clamp(options.Frames ?? 1, 1, MaxPresizedFrames);
        var statistics = options.Frames is not null ? new FrameStatistics(measuredFrames) : null;
        var breakdown = options.Frames is not null ? new FrameBreakdown(measuredFrames) : null;
        var clock = new FrameClock();
        var loadedThisFrame = false;
        host.Scenes.SceneLoaded += _ =>
        {
            clock.LoadHappened();
            loadedThisFrame = true;
        };
        var appliedFrameRate = int.MinValue;
        var player = options.Autoplay ? new Rotorfall.Content.Autoplay.ScriptedPlayer(host) : null;
        var frame = 0;
        var exitCode = 0;
        var previous = Stopwatch.GetTimestamp();
        var quitByWindow = true;
        // A scripted run steps the game by a fixed sixtieth, so a seed and a frame count replay the same frames.
        var fixedStep = options.Frames is not null;
        var seenFocus = false;
        double? firstFrameMilliseconds = null;

        // A run started at a scene shows the splash until that scene has been built once in the scratch host and the
        // sprites are baked, so its first frames neither build cold nor wait for a bitmap. Nothing is stepped
        // meanwhile: a scripted run counts the same frames however long the warm-up took. Capped, so the splash
        // leaves the cores to the warm-up.
        if (options.Scene != null)
        {
            Raylib.SetTargetFPS(60);
            for (var shown = 0; !WarmUpSplash.Ready(warmUp, bakery) && !Raylib.WindowShouldClose() && !signals.Received; shown++)
            {
                WarmUpSplash.Draw(sprites, font, shown);
                sprites.UploadReady();
            }
            previous = Stopwatch.GetTimestamp();
        }

        var warmUpReported = false;
        while (!Raylib.WindowShouldClose() && !host.QuitRequested && !signals.Received)
        {
            if (warmUp.Done.IsFaulted && !warmUpReported)
            {
                // Only the first switch into each level is slower without it; the game goes on.
                warmUpReported = true;
                host.Log.Warning($"level warm-up failed: {warmUp.Done.Exception!.GetBaseException().Message}");
            }
            var wantedFrameRate = options.Uncapped ? -1 : host.Time.TargetFrameRate;
            if (wantedFrameRate != appliedFrameRate)
            {
                appliedFrameRate = wantedFrameRate;
                Raylib.SetTargetFPS(Math.Max(0, appliedFrameRate));
            }
            var now = Stopwatch.GetTimestamp();
            var elapsed = (float)Stopwatch.GetElapsedTime(previous, now).TotalSeconds;
            previous = now;
            frame++;

            // Before the letterbox, so the frame is laid out for the size it is drawn at.
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) fullscreen.Toggle();
            var box = new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var frameSeconds = fixedStep ? FixedFrameSeconds : clock.Next(elapsed);
            if (player != null) player.Play(frameSeconds);
            else FeedPointer(host, box);
            if (Raylib.IsKeyPressed(KeyboardKey.F3)) showOverlay = !showOverlay;
            var screenshotNow = Raylib.IsKeyPressed(KeyboardKey.F12);
            KeyboardFeed.Feed(host.Keyboard);
            // A scripted run ignores focus, so a click elsewhere never pauses a reference run; and a display
            // that never gives focus (Xvfb without a window manager) never counts as losing it.
            if (!fixedStep)
            {
                var focused = Raylib.IsWindowFocused();
                seenFocus |= focused;
                if (seenFocus) host.Focus.Feed(focused);
            }
            breakdown?.Start();
            host.Step(frameSeconds);
            breakdown?.StepDone();
            audio.Update();

            var last = options.Frames is { } limit && frame >= limit;
            if (loadedThisFrame && !last)
            {
                // The frame that carried out a load puts the new scene's meshes and sprites on the GPU instead of
                // drawing, and the window keeps showing the frame before it: the load and the first draw of
                // everything new never add up in one frame.
                loadedThisFrame = false;
                world.Prepare();
                sprites.Prepare(host);
                // The scene just left dies in the oldest generation, which the runtime would collect only when
                // it runs short; a background collection now keeps the process at the size of what is live.
                GC.Collect(2, GCCollectionMode.Forced, blocking: false);
                breakdown?.WorldDone();
                breakdown?.InterfaceDone();
                Raylib.PollInputEvents();
                breakdown?.PresentDone();
                statistics?.Add(frame == 1 ? 1000.0 / 60.0 : elapsed * 1000.0);
                continue;
            }
            loadedThisFrame = false;

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Bars);
            var camera = host.MainCamera;
            world.DrawBackground(box, camera);
            Raylib.BeginScissorMode((int)box.Viewport.X, (int)box.Viewport.Y, (int)MathF.Ceiling(box.Viewport.Width), (int)MathF.Ceiling(box.Viewport.Height));
            if (camera != null)
            {
                world.Draw(box, camera, showOverlay ? overlay : null);
                breakdown?.WorldDone();
                worldInterface.Draw(box, camera);
            }
            else breakdown?.WorldDone();
            renderer.Draw(box);
            breakdown?.InterfaceDone();
            Raylib.EndScissorMode();

            if (last && options.ScreenshotPath is { } path && !ScreenshotWriter.TryWrite(path, out var error))
            {
                Console.Error.WriteLine($"rotorfall: {error}");
                exitCode = 1;
            }
            if (screenshotNow) WriteScreenshot(host);
            Raylib.EndDrawing();
            breakdown?.PresentDone();
            firstFrameMilliseconds ??= SinceProcessStart();
            // Sprites not shown yet are uploaded a few a frame as their bitmaps come in.
            sprites.UploadReady();
            statistics?.Add(frame == 1 ? 1000.0 / 60.0 : elapsed * 1000.0);
            if (fixedStep && frame % MemoryReport.EveryFrames == 0) host.Log.Line(MemoryReport.Line(frame));
            if (last) { quitByWindow = false; break; }
        }
        if (options.Frames is not null)
        {
            Console.WriteLine(statistics!.Format());
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame after {firstFrameMilliseconds ?? 0:F0} ms"));
            Console.Error.WriteLine(breakdown!.Format());
        }
        host.Log.Line(!quitByWindow ? $"stopped after {frame} frames"
            : signals.Received ? $"closed on {signals.Name}"
            : host.QuitRequested ? "quit by the game" : "window closed");
        host.Quit();
        // A quit during the boot lets the warm-up finish and clear its scratch folder first.
        ((IAsyncResult)warmUp.Done).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(3));
        return exitCode;
    }

    // An hour at 60 frames a second; a longer measured run grows its stores as it goes.
    private const int MaxPresizedFrames = 216_000;

    // F12: a PNG in the data folder's screenshots, named by the moment it was taken.
    private static void WriteScreenshot(GameHost host)
    {
        var name = $"rotorfall-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png";
        var path = Path.Combine(host.DataFolder.Path, "screenshots", name);
        if (ScreenshotWriter.TryWrite(path, out var error)) host.Log.Line($"screenshot: {path}");
        else host.Log.Warning(error);
    }

    private static double SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    private static void FeedPointer(GameHost host, Letterbox box)
    {
        var position = box.WindowToVirtual(Raylib.GetMousePosition(), out _);
        host.Pointer.Feed(new PointerState(
            position,
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left)));
    }
}

using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rotorfall.Content;
using Rotorfall.Host;

namespace Rotorfall.Desktop;

/// <summary>The game in a native window: drives the host with real frame times and draws it.</summary>
internal static class DesktopApp
{
    private static readonly Color Bars = new(6, 7, 10, 255);

    public static int Run(DesktopOptions options)
    {
        if (DisplayCheck.Problem() is { } noDisplay) throw new DesktopException(noDisplay);
        var folder = options.DataDirectory is { } dir ? new DataFolder(Path.GetFullPath(dir)) : DataFolder.DefaultForUser();
        folder.EnsureExists();
        using var host = new GameHost(new HostOptions { DataFolder = folder, Seed = options.Seed });
        GameContent.Install(host);
        // Opening the store now turns a damaged or unwritable one into a clear message before any window.
        _ = host.Settings.HasKey("");
        GameLaunch.Start(host, options.Scene);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Window.Width, options.Window.Height, "Rotorfall");
        if (!Raylib.IsWindowReady()) throw new DesktopException("could not open a window (is a display available?)");
        // Escape belongs to the game (input fields cancel with it); closing the window quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            if (options.Fullscreen)
            {
                // raylib keeps the window's size as the fullscreen mode, so take the monitor's size first.
                var monitor = Raylib.GetCurrentMonitor();
                Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
                Raylib.ToggleFullscreen();
            }
            return Loop(host, options);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Loop(GameHost host, DesktopOptions options)
    {
        using var font = GameFont.Load(new SystemFontLocator().FindInterfaceFont());
        using var sprites = new SpriteTextures(host.Sprites);
        using var audio = DesktopAudio.Open(host);
        var renderer = new InterfaceRenderer(host, sprites, font);
        using var world = new WorldRenderer(host);
        var worldInterface = new WorldInterfaceRenderer(host, font);
        var overlay = new DebugOverlay(host);
        var showOverlay = options.DebugOverlay;
        var statistics = new FrameStatistics();
        var breakdown = new FrameBreakdown();
        var appliedFrameRate = int.MinValue;
        var player = options.Autoplay ? new Rotorfall.Content.Autoplay.ScriptedPlayer(host) : null;
        var frame = 0;
        var exitCode = 0;
        var previous = Stopwatch.GetTimestamp();
        var quitByWindow = true;

        while (!Raylib.WindowShouldClose())
        {
            if (host.Time.TargetFrameRate != appliedFrameRate)
            {
                appliedFrameRate = host.Time.TargetFrameRate;
                Raylib.SetTargetFPS(Math.Max(0, appliedFrameRate));
            }
            var now = Stopwatch.GetTimestamp();
            var elapsed = (float)Stopwatch.GetElapsedTime(previous, now).TotalSeconds;
            previous = now;
            frame++;

            var box = new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var frameSeconds = frame == 1 ? 1f / 60f : elapsed;
            if (player != null) player.Play(frameSeconds);
            else FeedPointer(host, box);
            if (Raylib.IsKeyPressed(KeyboardKey.F3)) showOverlay = !showOverlay;
            KeyboardFeed.Feed(host.Keyboard);
            breakdown.Start();
            host.Step(frameSeconds);
            breakdown.StepDone();
            audio.Update();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Bars);
            var camera = host.MainCamera;
            world.DrawBackground(box, camera);
            Raylib.BeginScissorMode((int)box.Viewport.X, (int)box.Viewport.Y, (int)MathF.Ceiling(box.Viewport.Width), (int)MathF.Ceiling(box.Viewport.Height));
            if (camera != null)
            {
                world.Draw(box, camera, showOverlay ? overlay : null);
                breakdown.WorldDone();
                worldInterface.Draw(box, camera);
            }
            else breakdown.WorldDone();
            renderer.Draw(box);
            breakdown.InterfaceDone();
            Raylib.EndScissorMode();

            var last = options.Frames is { } limit && frame >= limit;
            if (last && options.ScreenshotPath is { } path && !ScreenshotWriter.TryWrite(path, out var error))
            {
                Console.Error.WriteLine($"rotorfall: {error}");
                exitCode = 1;
            }
            Raylib.EndDrawing();
            breakdown.PresentDone();
            statistics.Add(frame == 1 ? 1000.0 / 60.0 : elapsed * 1000.0);
            if (last) { quitByWindow = false; break; }
        }
        if (options.Frames is not null)
        {
            Console.WriteLine(statistics.Format());
            Console.Error.WriteLine(breakdown.Format());
        }
        host.Log.Line(quitByWindow ? "window closed" : $"stopped after {frame} frames");
        host.Quit();
        return exitCode;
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

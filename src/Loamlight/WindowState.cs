using System;
using System.Runtime.InteropServices;

namespace Loamlight.Desktop;

/// <summary>
/// Whether the window is minimised or hidden, asked of the window library the framework already
/// loaded (focus alone says nothing about that, and pausing on mere focus loss would stop the game
/// whenever the player clicks another window); and the smallest size the window may be made.
/// </summary>
internal static class WindowState
{
    private const uint Hidden = 0x00000008;
    private const uint Minimized = 0x00000040;

    private static bool unavailable;

    static WindowState()
    {
        NativeLibrary.SetDllImportResolver(typeof(WindowState).Assembly, Resolve);
    }

    public static bool IsMinimisedOrHidden(IntPtr window)
    {
        if (unavailable || window == IntPtr.Zero)
        {
            return false;
        }

        try
        {
            return (SDL_GetWindowFlags(window) & (Hidden | Minimized)) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }

    /// <summary>Keeps the player from making the window smaller than the interface is laid out for.</summary>
    public static void SetMinimumSize(IntPtr window, int width, int height)
    {
        if (unavailable || window == IntPtr.Zero)
        {
            return;
        }

        try
        {
            SDL_SetWindowMinimumSize(window, width, height);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    /// <summary>
    /// Puts the window over the whole screen at its size. A window manager does this when asked for
    /// fullscreen; where there is none (a virtual display) the window is moved and sized by hand.
    /// </summary>
    public static void CoverScreen(IntPtr window, int width, int height)
    {
        if (unavailable || window == IntPtr.Zero)
        {
            return;
        }

        try
        {
            SDL_SetWindowPosition(window, 0, 0);
            SDL_SetWindowSize(window, width, height);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    /// <summary>Puts text on the system's clipboard; false where the window library cannot.</summary>
    public static bool SetClipboardText(string text)
    {
        if (unavailable)
        {
            return false;
        }

        try
        {
            return SDL_SetClipboardText(text) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_SetClipboardText([MarshalAs(UnmanagedType.LPUTF8Str)] string text);

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_SetWindowPosition(IntPtr window, int x, int y);

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_SetWindowSize(IntPtr window, int width, int height);

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern uint SDL_GetWindowFlags(IntPtr window);

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_SetWindowMinimumSize(IntPtr window, int minWidth, int minHeight);

    private static IntPtr Resolve(string name, System.Reflection.Assembly assembly, DllImportSearchPath? searchPath)
    {
        if (name != "SDL2")
        {
            return IntPtr.Zero;
        }

        string[] candidates = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        var arch = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "arm64" : "x64";
        var rid = OperatingSystem.IsWindows() ? "win-" + arch : OperatingSystem.IsMacOS() ? "osx" : "linux-" + arch;
        foreach (var file in candidates)
        {
            var local = System.IO.Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", file);
            if (NativeLibrary.TryLoad(local, out var handle) || NativeLibrary.TryLoad(file, out handle))
            {
                return handle;
            }
        }

        return IntPtr.Zero;
    }
}

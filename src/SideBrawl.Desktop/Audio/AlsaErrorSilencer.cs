using System.Runtime.InteropServices;

namespace SideBrawl.Desktop.Audio;

/// <summary>
/// The ALSA library prints dozens of lines to stderr while a sound device is searched for on a
/// machine that has none (a server, a virtual display). We log one line ourselves instead, so
/// its error printer is muted around device start-up and restored right after.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    /// <summary>Mutes ALSA's error printer; returns the library handle to pass to <see cref="Restore"/>, or 0.</summary>
    public static IntPtr Silence()
    {
        if (!OperatingSystem.IsLinux()) return IntPtr.Zero;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return IntPtr.Zero;
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set))
            {
                NativeLibrary.Free(lib);
                return IntPtr.Zero;
            }
            ((delegate* unmanaged<delegate* unmanaged<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&Ignore);
            return lib;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return IntPtr.Zero;
        }
    }

    /// <summary>Puts ALSA's own error printer back (a null handler means the default).</summary>
    public static void Restore(IntPtr lib)
    {
        if (lib == IntPtr.Zero) return;
        if (NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set))
            ((delegate* unmanaged<delegate* unmanaged<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(null);
        NativeLibrary.Free(lib);
    }

    // ALSA's handler is variadic; the extra arguments are simply not read.
    [UnmanagedCallersOnly]
    static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}

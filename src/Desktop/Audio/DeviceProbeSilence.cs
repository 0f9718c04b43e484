using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hushabye.Desktop.Audio;

/// <summary>
/// Keeps the sound libraries' own chatter out of the console while the device is probed: on a
/// machine without a sound card ALSA prints each default device it fails to open to stderr, and
/// raylib adds its own warning, a dozen lines before the game says once that it runs silent.
/// Only the probe is quietened; raylib's level and ALSA's handler are put back when it ends.
/// </summary>
internal readonly ref struct DeviceProbeSilence
{
    private readonly TraceLogLevel _restoreLevel;

    private DeviceProbeSilence(TraceLogLevel restoreLevel) => _restoreLevel = restoreLevel;

    /// <summary>Silences the probe until disposed; <paramref name="restoreLevel"/> is raylib's level afterwards.</summary>
    public static DeviceProbeSilence Begin(TraceLogLevel restoreLevel)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Alsa.MuteErrors(true);
        return new DeviceProbeSilence(restoreLevel);
    }

    public void Dispose()
    {
        Alsa.MuteErrors(false);
        Raylib.SetTraceLogLevel(_restoreLevel);
    }

    /// <summary>
    /// ALSA's error handler, reached through the same library the audio backend loads (a second
    /// load of one soname is the same library, so the handler is shared). No ALSA, nothing to mute.
    /// </summary>
    private static unsafe class Alsa
    {
        private static readonly delegate* unmanaged[Cdecl]<nint, int> SetHandler = Find();

        public static void MuteErrors(bool mute)
        {
            if (SetHandler is null)
            {
                return;
            }

            // A null handler is ALSA's own, the one that prints.
            delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> ignore = &Ignore;
            SetHandler(mute ? (nint)ignore : 0);
        }

        private static delegate* unmanaged[Cdecl]<nint, int> Find()
        {
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out nint library))
            {
                return null;
            }

            // Kept loaded for the process: the backend may unload its own copy while our handler is set.
            return NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint export)
                ? (delegate* unmanaged[Cdecl]<nint, int>)export
                : null;
        }

        /// <summary>The handler is variadic; the arguments after the format are the caller's to clean up.</summary>
        [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
        private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
        {
        }
    }
}

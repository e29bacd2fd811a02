using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace HueHauler.Desktop;

/// <summary>
/// The Windows build is a windowed program, so no console window opens beside the game. Started from a console
/// (cmd, PowerShell) it still writes its usage, its errors and the level check's report there: it attaches to the
/// console of the process that started it. Output already sent to a file or a pipe is left where it goes; started
/// from Explorer there is no console to attach to, and none is made.
/// </summary>
[SupportedOSPlatform("windows")]
internal static partial class ParentConsole
{
    private const int AttachParentProcess = -1;
    private const int StandardOutput = -11, StandardError = -12;
    private const uint GenericReadWrite = 0x80000000 | 0x40000000, ShareReadWrite = 1 | 2, OpenExisting = 3;

    /// <summary>Call before anything touches <see cref="Console"/>: it takes the standard handles on first use.</summary>
    public static void Attach()
    {
        bool output = Usable(GetStdHandle(StandardOutput)), error = Usable(GetStdHandle(StandardError));
        if (output && error) return;
        if (!AttachConsole(AttachParentProcess)) return;
        // The handles that had nowhere to go now write to the console.
        if (!output) SetStdHandle(StandardOutput, ConsoleOutput());
        if (!error) SetStdHandle(StandardError, ConsoleOutput());
    }

    // A handle a GUI program was given without a console reads as nothing, or as a file of unknown kind.
    private static bool Usable(nint handle) => handle != 0 && handle != -1 && GetFileType(handle) != 0;

    private static nint ConsoleOutput() => CreateFileW("CONOUT$", GenericReadWrite, ShareReadWrite, 0, OpenExisting, 0, 0);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int which, nint handle);

    [LibraryImport("kernel32.dll")]
    private static partial uint GetFileType(nint handle);

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16, SetLastError = true)]
    private static partial nint CreateFileW(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);
}

using System.Runtime.InteropServices;

namespace Zuvamo.App;

/// <summary>
/// The Windows package is a windowed program, so it starts without a console of its own; started from a
/// command prompt, what it prints (--version, --help, messages) goes to that prompt instead of nowhere.
/// </summary>
internal static class WindowsConsole
{
    private const int ParentProcess = -1;

    [DllImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);

    public static void AttachToCaller()
    {
        // Fails harmlessly when started from the desktop, which has no console to join.
        if (OperatingSystem.IsWindows()) AttachConsole(ParentProcess);
    }
}

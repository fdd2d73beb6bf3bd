using System.Runtime.InteropServices;

namespace Picolava.Desktop;

/// <summary>
/// Started with stdin, stdout or stderr closed (`2>&-`), the next file the program opens would take that number,
/// and every line meant for the terminal would land in it: the log, the lock, the store. Each closed one is pointed
/// at /dev/null first.
/// </summary>
public static class StandardStreams
{
    private const int FGetFd = 1;
    private const int ReadWrite = 2;

    public static void Guard()
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            // open() takes the lowest free number, so going up from 0 fills each gap in turn.
            for (var fd = 0; fd <= 2; fd++)
            {
                if (fcntl(fd, FGetFd) != -1) continue;
                var opened = open("/dev/null", ReadWrite, 0);
                if (opened != fd && opened >= 0) close(opened);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the streams are left as they are.
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int fcntl(int fd, int command);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}

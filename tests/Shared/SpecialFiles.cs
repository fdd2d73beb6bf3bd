using System.Runtime.InteropServices;

namespace Picolava.Tests;

/// <summary>Files that are not plain files, made in a test's own directory (or the devices every machine has); shared by the test projects.</summary>
internal static class SpecialFiles
{
    /// <summary>A FIFO nobody writes to: opening it for reading (or writing) waits for ever.</summary>
    public static string Fifo(string path)
    {
        Assert.Equal(0, mkfifo(path, Convert.ToInt32("600", 8)));
        return path;
    }

    /// <summary>A link at <paramref name="path"/> to <paramref name="target"/>.</summary>
    public static string Link(string path, string target)
    {
        File.CreateSymbolicLink(path, target);
        return path;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}

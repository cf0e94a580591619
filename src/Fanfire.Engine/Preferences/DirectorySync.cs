using System.Runtime.InteropServices;

namespace Fanfire.Engine.Preferences;

/// <summary>
/// Forces a directory's entries to disk on Unix. A rename is durable only once its directory is: until then a
/// power cut can bring back the old file, or on some file systems leave none. Best effort, as in the databases that
/// do the same: a file system that cannot sync a directory has the new file in place all the same. Windows journals
/// renames itself and offers no directory flush.
/// </summary>
internal static partial class DirectorySync
{
    const int ReadOnly = 0;

    public static void Flush(string directory)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int descriptor = Open(directory, ReadOnly);
            if (descriptor < 0) return;
            Fsync(descriptor);
            Close(descriptor);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}

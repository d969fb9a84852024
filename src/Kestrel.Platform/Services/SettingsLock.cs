namespace Kestrel.Platform.Services;

/// <summary>
/// An exclusive lock on a lock file beside the settings, held while a process reads, merges and replaces the file,
/// so that two processes on one folder take turns. The lock file itself is never deleted: removing it while another
/// process waits on it would hand out two locks.
/// </summary>
internal sealed class SettingsLock : IDisposable
{
    private readonly FileStream stream;

    private SettingsLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the lock, waiting up to <paramref name="wait"/>; null with the reason when it cannot be had.</summary>
    public static SettingsLock? Take(string lockPath, TimeSpan wait, out string? problem)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(lockPath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }

        var deadline = DateTime.UtcNow + wait;
        while (true)
        {
            try
            {
                // FileShare.None is an exclusive, non-blocking flock on Unix and a sharing lock on Windows.
                var fs = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
                problem = null;
                return new SettingsLock(fs);
            }
            catch (UnauthorizedAccessException e)
            {
                problem = e.Message;
                return null;
            }
            catch (IOException e)
            {
                if (DateTime.UtcNow >= deadline)
                {
                    problem = e.Message;
                    return null;
                }

                Thread.Sleep(10);
            }
        }
    }

    public void Dispose() => stream.Dispose();
}

using System.Diagnostics;

namespace Korvane.Platform.Tests.Storage;

/// <summary>Makes the files that are not regular files, which a data folder may still hold.</summary>
public static class UnusualFiles
{
    /// <summary>Puts a FIFO ("fifo") or a link to the zero device ("zero") at <paramref name="path"/>.</summary>
    public static void Make(string kind, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (kind == "zero")
        {
            File.CreateSymbolicLink(path, "/dev/zero");
            return;
        }
        using var mkfifo = Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Runs <paramref name="work"/> and fails (instead of hanging the run) when it does not end within seconds.</summary>
    public static T Within<T>(Func<T> work, string what)
    {
        var task = Task.Run(work);
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), $"{what} did not end: it blocks on the file");
        return task.Result;
    }
}

using SplashSquad.Desktop.CommandLine;

namespace SplashSquad.Desktop.Running;

/// <summary>Writes a whole file beside its place and moves it there, and only over a regular file.</summary>
public static class OutputFile
{
    /// <summary>Throws <see cref="IOException"/> when the path may not take the file, or the write fails.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(write);

        // Checked again at the time of writing: the path may have changed since the options were read.
        if (OutputFilePath.Problem(path) is string problem)
        {
            throw new IOException($"{path} {problem}.");
        }

        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // A name of its own, made new: an existing file of that name (or anything else) is never written into.
        var temp = $"{full}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                write(stream);
            }

            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            File.Delete(temp);
        }
    }
}

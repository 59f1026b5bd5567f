namespace SplashSquad.Desktop.CommandLine;

/// <summary>
/// The checks for a file the program writes (--report, --screenshot): only a regular file is replaced,
/// never a folder, a device, a pipe or a link, and the folder it goes in must be a folder.
/// </summary>
public static class OutputFilePath
{
    /// <summary>Why <paramref name="path"/> cannot take the file, or null when it can (as things stand now).</summary>
    public static string? Problem(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "is not a usable path";
        }

        if (path.Contains('\0', StringComparison.Ordinal))
        {
            return "is not a usable path";
        }

        if (Path.EndsInDirectorySeparator(path))
        {
            return "names a folder, not a file";
        }

        var refused = Describe(FileKinds.Of(full));
        if (refused is not null)
        {
            return refused;
        }

        // The nearest folder that exists must be a folder; the missing ones are made when writing.
        for (var folder = Path.GetDirectoryName(full); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
        {
            var kind = FileKinds.Of(folder);
            if (kind == FileKind.Missing)
            {
                continue;
            }

            return kind is FileKind.Folder or FileKind.SymbolicLink && Directory.Exists(folder) ? null : $"cannot go in {folder}, which is not a folder";
        }

        return null;
    }

    private static string? Describe(FileKind kind) => kind switch
    {
        FileKind.Missing or FileKind.RegularFile => null,
        FileKind.Folder => "is a folder, not a file",
        FileKind.SymbolicLink => "is a symbolic link; give the file it points to",
        FileKind.Device => "is a device, not a regular file",
        FileKind.Pipe => "is a named pipe, not a regular file",
        FileKind.Socket => "is a socket, not a regular file",
        _ => "is not a regular file",
    };
}

/*
 * Pins which paths may take an output file and how the file is written, using real files in a
 * temporary folder. The path check returns null or a problem text, and the writer refuses such
 * paths with an exception that starts with the path. Written content must appear whole under its
 * final name, and a refusal or failure must leave the earlier files untouched with no .tmp file
 * behind.
 */
using SplashSquad.Desktop.CommandLine;
using SplashSquad.Desktop.Running;

namespace SplashSquad.Desktop.Tests.CommandLine;

public sealed class OutputFilePathTests : IDisposable
{
    private readonly TempFolder folder = new();

    public OutputFilePathTests()
    {
        // xUnit creates a new instance for each test case, so each starts from these same four
        // entries and a write in one case cannot affect another.
        File.WriteAllText(folder.File("old.json"), "old");
        File.WriteAllText(folder.File("plain"), "");
        Directory.CreateDirectory(folder.File("sub"));
        File.CreateSymbolicLink(folder.File("link.json"), folder.File("old.json"));
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Folders that do not exist yet are fine, as in new/deeper/report.json. With
    /// plain/new/report.json the obstacle is further up: plain is a file, so no folder can be made
    /// below it.
    /// </summary>
    [Theory]
    [InlineData("old.json", null)]
    [InlineData("new.json", null)]
    [InlineData("new/deeper/report.json", null)]
    [InlineData("sub", "is a folder, not a file")]
    [InlineData("sub/", "names a folder, not a file")]
    [InlineData("plain/report.json", "which is not a folder")]
    [InlineData("plain/new/report.json", "which is not a folder")]
    [InlineData("link.json", "is a symbolic link")]
    [InlineData("/dev/null", "is a device, not a regular file")]
    [InlineData("bad\0name", "is not a usable path")]
    public void Only_a_regular_file_or_a_new_one_in_a_folder_may_take_the_output(string path, string? problem)
    {
        // A rooted path such as /dev/null is used as it is; the others are placed in the temporary
        // folder.
        var full = Path.IsPathRooted(path) ? path : folder.File(path);

        var found = OutputFilePath.Problem(full);

        if (problem is null)
        {
            Assert.Null(found);
        }
        else
        {
            Assert.NotNull(found);
            Assert.Contains(problem, found, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_written_file_replaces_the_old_one_whole_and_leaves_nothing_beside_it()
    {
        OutputFile.Write(folder.File("old.json"), s => s.Write("new"u8));
        // The folder made does not exist, so the write has to create it.
        OutputFile.Write(folder.File("made/report.json"), s => s.Write("fresh"u8));

        Assert.Equal("new", File.ReadAllText(folder.File("old.json")));
        Assert.Equal("fresh", File.ReadAllText(folder.File("made/report.json")));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("/dev/null")]
    [InlineData("link.json")]
    [InlineData("plain/report.json")]
    public void Anything_else_is_refused_at_the_time_of_writing_and_left_as_it_was(string path)
    {
        var full = Path.IsPathRooted(path) ? path : folder.File(path);

        var error = Assert.Throws<IOException>(() => OutputFile.Write(full, s => s.Write("x"u8)));

        Assert.StartsWith(full + " ", error.Message, StringComparison.Ordinal);
        // Old content here shows nothing was written through the link; the next check shows the
        // link itself was not replaced by a regular file.
        Assert.Equal("old", File.ReadAllText(folder.File("old.json")));
        Assert.NotNull(File.ResolveLinkTarget(folder.File("link.json"), returnFinalTarget: false));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_write_that_fails_half_way_leaves_the_old_file_and_no_temporary_one()
    {
        // The callback throws instead of writing, and its exception must reach the caller.
        Assert.Throws<IOException>(() => OutputFile.Write(folder.File("old.json"), _ => throw new IOException("disk full")));

        Assert.Equal("old", File.ReadAllText(folder.File("old.json")));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }
}

/*
 * Builds a settings file by hand with one or more rows that break the expected format, then opens
 * it through the store and checks what survives. WriteLooseTable must run before the store is
 * opened, since it creates the table itself, together with two good rows, coins and name. The sink
 * attached in the constructor collects the log lines, which the tests compare with the expected
 * single warning. CountRows looks at the table directly, so it also counts rows the store skipped.
 */
using Microsoft.Data.Sqlite;
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.Storage;

namespace SplashSquad.Engine.Tests.Storage;

/// <summary>Rows the store cannot make sense of are skipped with one warning; the file and its other values stay.</summary>
public sealed class UnreadableRowTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Logger log = new();
    private readonly CapturingLogSink lines = new();

    public UnreadableRowTests() => log.AddSink(lines);

    public void Dispose() => folder.Dispose();

    private string DbPath => folder.File(SqliteSettingsStore.FileName);

    /// <summary>
    /// Each row gives key, kind, int_value, real_value and text_value in that order. 1099511627776
    /// is 2 to the power of 40, too large for 32 bits.
    /// </summary>
    [Theory]
    [InlineData("NULL key", "NULL, 1, 5, NULL, NULL")]
    [InlineData("NULL kind", "'level', NULL, 5, NULL, NULL")]
    [InlineData("unknown kind", "'level', 9, 5, NULL, NULL")]
    [InlineData("kind as text", "'level', 'int', 5, NULL, NULL")]
    [InlineData("int past its range", "'level', 1, 1099511627776, NULL, NULL")]
    [InlineData("int stored as text", "'level', 1, 'five', NULL, NULL")]
    [InlineData("float without a value", "'level', 2, NULL, NULL, NULL")]
    [InlineData("float bits past their range", "'level', 2, 1099511627776, NULL, NULL")]
    [InlineData("text that is NULL", "'level', 3, NULL, NULL, NULL")]
    [InlineData("key as a number", "42, 1, 5, NULL, NULL")]
    public void A_row_it_cannot_read_is_skipped_with_one_warning_and_the_file_kept(string problem, string row)
    {
        WriteLooseTable(row);

        using (var store = SqliteSettingsStore.Open(folder.Path, log))
        {
            Assert.Equal(SettingsFileState.Saving, store.State);
            Assert.Equal(120, store.GetInt("coins"));
            Assert.Equal("Ann", store.GetString("name"));
            Assert.False(store.HasKey("level"), problem);
            var line = Assert.Single(lines.Lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.StartsWith($"Settings store at {DbPath}: skipped 1 row(s) it cannot read (", line.Message);
            Assert.EndsWith("the file is kept as it is.", line.Message);
            // Writing after the skip shows that the store still saves, even to the key whose row
            // it could not read.
            store.SetInt("coins", 130);
            store.SetInt("level", 2);
        }

        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
        // The file starts with three rows. Writing level replaces the bad row when that row's key
        // is 'level'; with a NULL or numeric key the bad row stays and level becomes a fourth.
        Assert.Equal(problem == "NULL key" || problem == "key as a number" ? 4 : 3, CountRows());
        using var reopened = SqliteSettingsStore.Open(folder.Path, new Logger());
        Assert.Equal(130, reopened.GetInt("coins"));
        Assert.Equal(2, reopened.GetInt("level"));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Many_unreadable_rows_make_one_warning_line_naming_a_few()
    {
        // The helper adds the outermost parentheses, so this text leaves them off and writes only
        // the ones between its six rows.
        WriteLooseTable("'a\nb', 9, 1, NULL, NULL), ('c', 9, 1, NULL, NULL), ('d', 9, 1, NULL, NULL), " +
                        "('e', 9, 1, NULL, NULL), ('f', 9, 1, NULL, NULL), ('g', 9, 1, NULL, NULL");

        using var store = SqliteSettingsStore.Open(folder.Path, log);

        var line = Assert.Single(lines.Lines);
        Assert.Contains("skipped 6 row(s)", line.Message, StringComparison.Ordinal);
        // The line break in the key must appear escaped, which keeps the warning on one line.
        Assert.Contains("\"a\\u000ab\"", line.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line.Message);
        Assert.Contains(", …)", line.Message, StringComparison.Ordinal);
        Assert.Equal(120, store.GetInt("coins"));
    }

    // A settings table without the constraints the store gives its own, as another program could make it.
    private void WriteLooseTable(string badRow)
    {
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // Columns without a declared type store each value as given, so text in kind or a number
        // in key is not converted.
        command.CommandText =
            "CREATE TABLE settings (key, kind, int_value, real_value, text_value);" +
            "INSERT INTO settings VALUES ('coins', 1, 120, NULL, NULL), ('name', 3, NULL, NULL, 'Ann'), (" + badRow + ");";
        command.ExecuteNonQuery();
    }

    private long CountRows()
    {
        using var connection = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM settings;";
        return (long)command.ExecuteScalar()!;
    }
}

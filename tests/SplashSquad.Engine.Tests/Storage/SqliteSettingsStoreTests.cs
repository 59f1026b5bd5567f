/*
 * Checks what a store returns for a key, both while it is open and after the folder is opened
 * again. Theories feed it kinds or values; Set turns a kind name into a write or a delete, and
 * AssertOnly and AssertValue read the key back through the typed getters. Each test case gets its
 * own temporary folder and log, since xUnit builds a new instance for it, and a store is disposed
 * before its folder is reopened, so the second reading comes from the file.
 */
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.Storage;
using SplashSquad.StoreWriter;

namespace SplashSquad.Engine.Tests.Storage;

public sealed class SqliteSettingsStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Logger log = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Pairs each of the four kinds with both reopen settings, giving eight cases.
    /// </summary>
    public static TheoryData<string, bool> KindsAndReopen()
    {
        var data = new TheoryData<string, bool>();
        foreach (var kind in new[] { "missing", "int", "float", "text" })
        {
            data.Add(kind, false);
            data.Add(kind, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(KindsAndReopen))]
    public void Reads_the_stored_kind_and_the_default_for_every_other_kind(string kind, bool reopen)
    {
        // Not a using declaration, because the variable is assigned again after a reopen; the
        // using block below disposes whichever store is current.
        var store = SqliteSettingsStore.Open(folder.Path, log);
        Set(store, "volume", kind);
        if (reopen)
        {
            store.Dispose();
            store = SqliteSettingsStore.Open(folder.Path, log);
        }

        using (store)
        {
            // A getter of another kind must return its default, not a converted value: with 2.5
            // stored, GetInt gives 0, or -1 when that is passed as the default.
            Assert.Equal(kind == "int" ? 42 : 0, store.GetInt("volume"));
            Assert.Equal(kind == "float" ? 2.5f : 0f, store.GetFloat("volume"));
            Assert.Equal(kind == "text" ? "loud" : "", store.GetString("volume"));
            Assert.Equal(kind == "int" ? 42 : -1, store.GetInt("volume", -1));
            Assert.Equal(kind == "float" ? 2.5f : -1f, store.GetFloat("volume", -1f));
            Assert.Equal(kind == "text" ? "loud" : "none", store.GetString("volume", "none"));
            // HasKey ignores the kind, so it is true even where two of the getters fell back to
            // defaults.
            Assert.Equal(kind != "missing", store.HasKey("volume"));
        }

        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData("int", "text")]
    [InlineData("text", "float")]
    [InlineData("float", "int")]
    [InlineData("int", "int")]
    [InlineData("text", "missing")]
    public void A_later_write_replaces_the_key_whatever_its_kind(string first, string second)
    {
        using (var store = SqliteSettingsStore.Open(folder.Path, log))
        {
            Set(store, "k", first);
            Set(store, "k", second);
            AssertOnly(store, second);
        }

        using var reopened = SqliteSettingsStore.Open(folder.Path, log);
        AssertOnly(reopened, second);
        // A delete must leave no entry, and an overwrite exactly one, not one per kind.
        Assert.Equal(second == "missing" ? 0 : 1, reopened.Snapshot().Count);
    }

    /// <summary>
    /// The runtime type of each value picks the check in AssertValue; a type other than int, float
    /// or string would match no case there and go unchecked.
    /// </summary>
    public static TheoryData<string, object> Values() => new()
    {
        { "int.min", int.MinValue },
        { "int.max", int.MaxValue },
        { "float.nan", float.NaN },
        { "float.inf", float.PositiveInfinity },
        { "float.-inf", float.NegativeInfinity },
        { "float.max", float.MaxValue },
        { "float.epsilon", float.Epsilon },
        { "float.negative-zero", -0f },
        { "float.third", 1f / 3f },
        { "text.empty", "" },
        { "text.unicode", "ünïcødé 🎈 水" },
        { "text.nul", "a\0b" },
        { "text.quote", "'); DROP TABLE settings; --" },
        { "text.long", new string('x', 100_000) },
        { "", 7 },
        { "ключ 🎈", "unicode key" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_come_back_exactly_after_a_reopen(string key, object value)
    {
        using (var store = SqliteSettingsStore.Open(folder.Path, log))
        {
            StoreWrites.Set(store, key, value);
            AssertValue(store, key, value);
        }

        using var reopened = SqliteSettingsStore.Open(folder.Path, log);
        AssertValue(reopened, key, value);
        Assert.Single(reopened.Snapshot());
    }

    [Fact]
    public void Snapshot_lists_every_live_key_sorted_ordinally_before_and_after_a_reopen()
    {
        // Ordinal order compares UTF-16 code units: B (66) comes before a (97), and a.b before ab
        // because the dot (46) is lower than b (98).
        KeyValuePair<string, object>[] expected =
        [
            new("B", "upper"),
            new("a", 1),
            new("a.b", 0.5f),
            new("ab", -3),
        ];
        using (var store = SqliteSettingsStore.Open(folder.Path, log))
        {
            store.SetInt("ab", -3);
            store.SetString("gone", "soon");
            store.SetFloat("a.b", 0.5f);
            store.SetString("B", "upper");
            store.SetInt("a", 1);
            store.DeleteKey("gone");
            // Deleting an absent key must neither throw nor add an entry.
            store.DeleteKey("never-there");
            Assert.Equal(expected, store.Snapshot());
            Assert.False(store.HasKey("gone"));
        }

        using var reopened = SqliteSettingsStore.Open(folder.Path, log);
        Assert.Equal(expected, reopened.Snapshot());
        Assert.True(reopened.IsPersistent);
        Assert.Equal(folder.File("settings.db"), reopened.FilePath);
    }

    [Fact]
    public void Opening_creates_missing_folders()
    {
        var nested = Path.Combine(folder.Path, "a", "b");
        using (var store = SqliteSettingsStore.Open(nested, log))
        {
            store.SetInt("x", 5);
        }

        Assert.True(File.Exists(Path.Combine(nested, "settings.db")));
        using var reopened = SqliteSettingsStore.Open(nested, log);
        Assert.Equal(5, reopened.GetInt("x"));
    }

    /// <summary>
    /// The values written here are the ones the assertions expect: 42, 2.5 and "loud". An unknown
    /// kind name writes nothing.
    /// </summary>
    private static void Set(ISettingsStore store, string key, string kind)
    {
        switch (kind)
        {
            case "int":
                store.SetInt(key, 42);
                break;
            case "float":
                store.SetFloat(key, 2.5f);
                break;
            case "text":
                store.SetString(key, "loud");
                break;
            case "missing":
                store.DeleteKey(key);
                break;
        }
    }

    /// <summary>
    /// At most one getter may return a stored value; for "missing" all three must return their
    /// defaults.
    /// </summary>
    private static void AssertOnly(ISettingsStore store, string kind)
    {
        Assert.Equal(kind == "int" ? 42 : 0, store.GetInt("k"));
        Assert.Equal(kind == "float" ? 2.5f : 0f, store.GetFloat("k"));
        Assert.Equal(kind == "text" ? "loud" : "", store.GetString("k"));
    }

    private static void AssertValue(ISettingsStore store, string key, object value)
    {
        switch (value)
        {
            case int number:
                // Flipping the lowest bit gives a default that always differs from the expected
                // number, such as 6 for 7, so a missing key cannot pass as a match.
                Assert.Equal(number, store.GetInt(key, number ^ 1));
                break;
            case float real:
                // Compare bits, so -0 and NaN are checked too.
                Assert.Equal(BitConverter.SingleToInt32Bits(real), BitConverter.SingleToInt32Bits(store.GetFloat(key, 99f)));
                break;
            case string text:
                Assert.Equal(text, store.GetString(key, "wrong"));
                break;
        }
    }
}

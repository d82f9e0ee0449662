/*
 * Defines the rules for IPreferences once, in an abstract class, and runs them against the memory
 * store and the file store. The test runner executes the inherited tests for each concrete
 * subclass, which supplies its store through CreateStore. Each test asks for its own store and
 * starts from an empty one.
 */
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.Runtime;

/// <summary>Behaviour every preferences store shares; run once per store below.</summary>
public abstract class PreferencesContractTests
{
    /// <summary>
    /// Has to return a store without any keys, because the tests read some keys as absent before
    /// writing them.
    /// </summary>
    protected abstract IPreferences CreateStore();

    [Fact]
    public void AbsentKeysReadTheReadersDefault()
    {
        IPreferences store = CreateStore();
        Assert.Equal(1, store.GetInt("game.sound", 1));
        // Without a default from the caller, an absent int reads as 0 and an absent string as "".
        Assert.Equal(0, store.GetInt("scenario.id"));
        Assert.Equal(0.5f, store.GetFloat("game.zoom", 0.5f));
        Assert.Equal("", store.GetString("game.app.url"));
        Assert.Equal("none", store.GetString("game.app.url", "none"));
        // Reading with a default must not store that default.
        Assert.False(store.HasKey("game.sound"));
    }

    [Fact]
    public void SettersTakeEffectAtOnceWithoutSaving()
    {
        IPreferences store = CreateStore();
        store.SetInt("player.faction", 2);
        store.SetFloat("game.zoom", 0.75f);
        store.SetString("game.app.url", "https://example.com/app");
        Assert.Equal(2, store.GetInt("player.faction"));
        Assert.Equal(0.75f, store.GetFloat("game.zoom"));
        Assert.Equal("https://example.com/app", store.GetString("game.app.url"));
        Assert.True(store.HasKey("player.faction"));

        store.SetInt("player.faction", 3);
        Assert.Equal(3, store.GetInt("player.faction"));
    }

    [Fact]
    public void ValueOfAnotherTypeReadsAsTheDefault()
    {
        IPreferences store = CreateStore();
        store.SetFloat("f", 2.5f);
        store.SetInt("i", 7);
        store.SetString("s", "12");

        // No conversion takes place: "12" is not parsed as an int, and the int 7 is not widened to
        // a float.
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(-1f, store.GetFloat("i", -1f));
        Assert.Equal(-1f, store.GetFloat("s", -1f));
        Assert.Equal("d", store.GetString("i", "d"));
        Assert.Equal("d", store.GetString("f", "d"));
    }

    [Fact]
    public void SettingAnotherTypeReplacesTheValue()
    {
        IPreferences store = CreateStore();
        store.SetInt("k", 5);
        store.SetString("k", "five");
        // A key holds one value of one type, so the string pushed out the 5 and the int read falls
        // back to 0.
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("five", store.GetString("k"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllForgetValues()
    {
        IPreferences store = CreateStore();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetString("scenario.domination.0.progress", "x");

        store.DeleteKey("a");
        // Deleting a key that was never set is allowed and does nothing.
        store.DeleteKey("never-set");
        Assert.False(store.HasKey("a"));
        Assert.Equal(9, store.GetInt("a", 9));
        Assert.Equal(2, store.GetInt("b"));

        store.DeleteAll();
        Assert.False(store.HasKey("b"));
        Assert.False(store.HasKey("scenario.domination.0.progress"));
    }

    [Fact]
    public void NullKeyOrStringValueIsRefusedWithAClearError()
    {
        IPreferences store = CreateStore();
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.SetString("k", null!));
        // The refused write must leave no trace, so the check for null comes before anything is
        // stored.
        Assert.False(store.HasKey("k"));
    }
}

public sealed class MemoryPreferencesTests : PreferencesContractTests
{
    protected override IPreferences CreateStore() => new MemoryPreferences();
}

/// <summary>
/// Gives each test instance its own temporary folder, so no file from another test is read back.
/// </summary>
public sealed class FilePreferencesContractTests : PreferencesContractTests, IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Remembers every store handed out, because Dispose has to flush them before the folder can be
    /// deleted.
    /// </summary>
    private readonly List<FilePreferences> stores = [];

    protected override IPreferences CreateStore()
    {
        var store = new FilePreferences(folder.File("preferences.json"));
        stores.Add(store);
        return store;
    }

    public void Dispose()
    {
        // The stores write their changes on their own; the folder goes once they are done.
        foreach (var store in stores)
            store.Flush();
        folder.Dispose();
    }
}

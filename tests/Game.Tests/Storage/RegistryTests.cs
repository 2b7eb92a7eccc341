/*
 * Covers the static registry that opens stores by name and reaches values by an address of the
 * form store:key. Its shortcuts split the address, open the store if needed and pass the call on,
 * but their setters keep numbers as texts. The registry holds its opened stores between calls, so
 * tests use NewRun to force a read from the preferences, and the last one repeats that over a real
 * file.
 */
using System.Globalization;
using Brightvale;
using Engine;

namespace Game.Tests.Storage;

[Collection("Global")]
public class RegistryTests : StorageState
{
    [Theory]
    [InlineData("Main:Gold_use", "Main", "Gold_use")]
    [InlineData("a:b:c", "a", "b:c")]
    [InlineData("Flag", "Flag", "Flag")]
    [InlineData(":k", "", "k")]
    public void Addresses_split_at_the_first_colon(string address, string store, string key)
    {
        // Writes through the store and reads through the address, so a wrong split would return
        // the default 7. Without a colon the whole address serves as both store and key.
        qbEncryptDBMng.GetDB(store).SetInt(key, 41);
        Assert.Equal(41, qbEncryptDBMng.GetInt(address, 7));
        qbEncryptDBMng.parseKey(address);
        // getName returns what the last parseKey left behind, so the two calls belong together in
        // this order.
        Assert.Equal(key, qbEncryptDBMng.getName());
    }

    [Fact]
    public void GetNewEncrypt_gives_the_value_text_or_the_empty_text_when_nothing_can_be_made()
    {
        qbEncryptDBMng.SetInt("S:n", 5);
        Assert.Equal("5", qbEncryptDBMng.GetNewEncrypt("S:n", qbEncryptType.JSONNode)); // an existing value, whatever the code
        Assert.Equal("0", qbEncryptDBMng.GetNewEncrypt("S:fresh", qbEncryptType.Int));
        // No value can be made for Custom, so the result is the empty text and no key is left
        // behind.
        Assert.Equal("", qbEncryptDBMng.GetNewEncrypt("S:none", qbEncryptType.Custom));
        Assert.False(qbEncryptDBMng.HasKey("S:none"));
    }

    [Fact]
    public void An_unknown_address_opens_an_empty_store_and_gives_the_default()
    {
        // The lookup opens the store Flag as a side effect but adds no value to it.
        Assert.Equal(7, qbEncryptDBMng.GetInt("Flag", 7));
        Assert.Same(qbEncryptDBMng.GetDB("Flag"), qbEncryptDBMng.GetDB("Flag"));
        Assert.Empty(qbEncryptDBMng.GetDB("Flag").m_dicData);
    }

    [Fact]
    public void Shortcut_setters_store_texts_that_read_back_in_any_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes 1.5 with a comma, so a number formatted by the current culture would
            // not read back as the same value.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            qbEncryptDBMng.SetInt("S:k", 5);
            qbEncryptDBMng.SetDouble("S:d", 1.5);
            qbEncryptDBMng.SetBool("S:b", true);
            // The registry's SetInt stores a String, whereas SetInt on the store itself keeps an
            // Int; the readers convert either.
            Assert.Equal(qbEncryptType.String, qbEncryptDBMng.GetDB("S").GetEncrypt("k")!.m_enumType);
            Assert.Equal(5, qbEncryptDBMng.GetInt("S:k", 0));
            Assert.Equal("5", qbEncryptDBMng.GetString("S:k", ""));
            Assert.Equal(1.5, qbEncryptDBMng.GetDouble("S:d", 0));
            Assert.True(qbEncryptDBMng.GetBool("S:b", false));
            Assert.Equal(3, qbEncryptDBMng.AddInt("S:n", 3));
            Assert.Equal("", qbEncryptDBMng.GetNewEncrypt("S:t", qbEncryptType.String));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void Save_of_none_writes_every_opened_store()
    {
        qbEncryptDBMng.SetInt("A:x", 1);
        qbEncryptDBMng.SetInt("B:x", 2);
        // Null in place of a store name selects the stores opened so far.
        qbEncryptDBMng.Save(null, true);
        NewRun();
        Assert.Equal(1, qbEncryptDBMng.GetInt("A:x", 0));
        Assert.Equal(2, qbEncryptDBMng.GetInt("B:x", 0));
    }

    [Fact]
    public void A_new_process_reads_what_a_file_backed_store_saved()
    {
        // Written through a real preferences file, then read by a fresh preferences object over the same
        // file and a fresh registry: what a restarted game sees.
        string dir = Path.Combine(Path.GetTempPath(), "bv-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string file = Path.Combine(dir, "prefs.json");
            Prefs.Store = PreferencesStore.Open(file);
            qbEncryptDBMng.GetDB("Main").SetInt("Gold", 321);
            qbEncryptDBMng.GetDB("Item").GetNewDictionary("bag").Update("apple", 3);
            qbEncryptDBMng.Save(null, true);
            // The file is read as plain text to show that the key name does not reach the disk in
            // clear.
            Assert.DoesNotContain("Gold", File.ReadAllText(file));

            // Both have to be replaced: the preferences object, so the file is read again, and the
            // registry, so that no opened store answers from memory.
            Prefs.Store = PreferencesStore.Open(file);
            NewRun();
            Assert.Equal(321, qbEncryptDBMng.GetInt("Main:Gold", 0));
            // On a saved key, GetNewDictionary returns the stored content and not a fresh, empty
            // dictionary.
            Assert.Equal(3, qbEncryptDBMng.GetDB("Item").GetNewDictionary("bag").GetInt("apple"));
        }
        finally { Directory.Delete(dir, true); }
    }
}

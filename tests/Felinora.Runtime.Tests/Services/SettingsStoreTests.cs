namespace Felinora.Runtime.Tests.Services;

public sealed class SettingsStoreTests : RuntimeTest
{
    private string FilePath => Path.Combine(DataPath, "settings.json");

    [Fact]
    public void Saved_keys_come_back_after_a_restart_and_unsaved_changes_do_not()
    {
        Settings.SetInt("gift_0", 1);
        Settings.SetString("SPAWN_POSITION", "home-door");
        Settings.SetString("empty", string.Empty);
        Settings.Save();
        Settings.SetInt("gift_1", 1);

        Restart();

        Assert.Equal(1, Settings.GetInt("gift_0"));
        Assert.Equal("home-door", Settings.GetString("SPAWN_POSITION"));
        Assert.True(Settings.HasKey("empty"));
        Assert.Equal(string.Empty, Settings.GetString("empty", "default"));
        Assert.False(Settings.HasKey("gift_1"));
        Assert.Equal(-1, Settings.GetInt("gift_1", -1));
        Assert.Empty(Directory.GetFiles(DataPath, "settings.json.tmp-*"));
    }

    [Fact]
    public void Reading_a_key_as_the_other_kind_gives_the_default_and_delete_all_reaches_the_file_at_the_next_save()
    {
        Settings.SetString("isTutorial_Home_done", "yes");
        Settings.SetInt("count", int.MinValue);
        Settings.Save();

        Assert.Equal(5, Settings.GetInt("isTutorial_Home_done", 5));
        Assert.Equal("none", Settings.GetString("count", "none"));
        Assert.Equal(int.MinValue, Settings.GetInt("count"));

        Settings.DeleteKey("count");
        Assert.False(Settings.HasKey("count"));
        Settings.DeleteAll();
        Restart();
        Assert.True(Settings.HasKey("isTutorial_Home_done"));

        Settings.DeleteAll();
        Settings.Save();
        Restart();
        Assert.False(Settings.HasKey("isTutorial_Home_done"));
    }

    [Theory]
    [InlineData("this is not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"gift_0\": 1.5}")]
    [InlineData("{\"gift_0\": true}")]
    [InlineData("{\"gift_0\": {\"nested\": 1}}")]
    [InlineData("{\"gift_0\": 99999999999}")]
    [InlineData("{\"gift_0\": 1")]
    [InlineData("")]
    public void A_corrupt_file_is_moved_aside_with_an_error_and_the_store_starts_empty(string content)
    {
        Settings.SetInt("kept", 1);
        Settings.Save();
        File.WriteAllText(FilePath, content);

        Restart();

        Assert.False(Settings.HasKey("kept"));
        Assert.False(Settings.HasKey("gift_0"));
        string aside = Assert.Single(Directory.GetFiles(DataPath, "settings.json.unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(FilePath));
        Assert.Contains(Log.At(LogLevel.Error), l => l.Contains(FilePath, StringComparison.Ordinal) && l.Contains(Path.GetFileName(aside), StringComparison.Ordinal));

        // The store goes on: a save writes a fresh file and leaves the kept copy alone.
        Settings.SetInt("after", 2);
        Settings.Save();
        Restart();
        Assert.Equal(2, Settings.GetInt("after"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void Texts_with_quotes_newlines_and_other_scripts_survive_the_file()
    {
        const string text = "Gatto \"Miele\"\n日本語 ✓ \\ end";
        Settings.SetString("name", text);
        Settings.Save();

        Restart();

        Assert.Equal(text, Settings.GetString("name"));
    }
}

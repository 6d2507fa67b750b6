/*
 * Pins down how PlayerPrefsProperty maps a key to the PreferenceStore of a live headless engine. A
 * fresh content folder and host are set up for each test, so keys written by one test are absent
 * in the next. The tests go through the property and the store side by side, since agreement
 * between the two is what they check. Int and bool are the supported types here; string and float
 * must throw.
 */
namespace Tiptoe.Game.Tests.Storage;

public sealed class PlayerPrefsPropertyTests : IDisposable
{
    private readonly TestContent _content = new();
    private readonly HeadlessHost _host;

    public PlayerPrefsPropertyTests() => _host = _content.Host();

    private PreferenceStore Store => _host.Engine.Prefs;

    /// <summary>
    /// The host goes first because it runs over the folder that the content then deletes.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void An_integer_reads_its_default_until_written_and_every_property_of_the_key_agrees()
    {
        var shown = new PlayerPrefsProperty<int>("CurrentDisplayLevelNumber", 1);
        Assert.Equal(1, shown.Value);
        // Reading handed out the default without saving it.
        Assert.False(Store.HasKey("CurrentDisplayLevelNumber"));
        shown.Value = 5;
        Assert.Equal(5, shown.Value);
        // The default of 9 is ignored because the key now exists.
        Assert.Equal(5, new PlayerPrefsProperty<int>("CurrentDisplayLevelNumber", 9).Value);
        // A write that bypasses the property must still show up in it, so a value kept inside the
        // property would fail here.
        Store.SetInt("CurrentDisplayLevelNumber", 8);
        Assert.Equal(8, shown.Value);
    }

    [Fact]
    public void A_bool_is_stored_as_one_or_zero()
    {
        var flag = new PlayerPrefsProperty<bool>("Flag", true);
        Assert.True(flag.Value);
        flag.Value = false;
        Assert.False(flag.Value);
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Store.GetInt("Flag", -1));
        flag.Value = true;
        Assert.Equal(1, Store.GetInt("Flag", -1));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_bool_reads_true_only_for_a_stored_one(int stored, bool expected)
    {
        Store.SetInt("Flag", stored);
        // The default is true, so the false rows prove that the stored number decides and not the
        // default.
        Assert.Equal(expected, new PlayerPrefsProperty<bool>("Flag", true).Value);
    }

    [Fact]
    public void Writing_the_default_still_writes_the_key()
    {
        new PlayerPrefsProperty<int>("Index", 0).Value = 0;
        new PlayerPrefsProperty<bool>("Passed", false).Value = false;
        Assert.True(Store.HasKey("Index"));
        Assert.True(Store.HasKey("Passed"));
    }

    [Fact]
    public void Any_other_type_refuses_both_read_and_write_and_touches_nothing()
    {
        var text = new PlayerPrefsProperty<string>("Name", "x");
        var number = new PlayerPrefsProperty<float>("Ratio", 1f);
        Assert.Equal("Not implemented for type String", Assert.Throws<NotSupportedException>(() => text.Value).Message);
        Assert.Equal("Not implemented for type String", Assert.Throws<NotSupportedException>(() => text.Value = "y").Message);
        Assert.Equal("Not implemented for type Single", Assert.Throws<NotSupportedException>(() => number.Value = 2f).Message);
        Assert.False(Store.HasKey("Name"));
        Assert.False(Store.HasKey("Ratio"));
    }
}

/*
 * Checks the comma-separated text that carries the settings to the cloud and back. SettingsMenu
 * writes the fields by position from GameSettings.store and reads them in the same order, so a
 * field's place is its meaning. The first 18 are required and stop the reading with a
 * FormatException when bad or missing; the later ones are optional. The store and device are
 * static, so the constructor replaces them and Dispose restores them.
 */
using Engine;

namespace Game.Tests.Settings;

/// <summary>The cloud settings string: the writer's defaults, the reader's required and optional fields, and its refusals.</summary>
public sealed class CloudSettingsTests : IDisposable
{
    private readonly IKeyValueStore before = GameSettings.store;
    private readonly DeviceInfo device = DeviceInfo.Current;

    public CloudSettingsTests()
    {
        GameSettings.store = new MemoryKeyValueStore();
        DeviceInfo.Current = new DeviceInfo();
    }

    public void Dispose()
    {
        GameSettings.store = before;
        DeviceInfo.Current = device;
    }

    /// <summary>What a fresh install sends: every key at the store's own default (text speed 100, controller Auto, music -15 dB).</summary>
    public const string Fresh = "0,0,0,0,0,0,1,0,0,1,100,0,-15,-18,-18,0.15,1,1,0,0,2,0,0,0,0,0,0,4,0,0,0,0,0,0,0,en,1,0,1,0,0,0";

    [Fact]
    public void A_fresh_store_sends_its_own_defaults_in_42_fields()
    {
        var s = SettingsMenu.GetSettingsSaveString();
        Assert.Equal(Fresh, s);
        Assert.Equal(42, s.Split(',').Length);
        // Building the text only reads the store: the default for Opa is sent without being saved.
        Assert.False(GameSettings.HasKey("Opa"));
    }

    [Fact]
    public void On_a_phone_a_fresh_menu_size_is_the_large_step()
    {
        DeviceInfo.Current = GameDevice.Phone();
        // Position 36 is the menu size, which the Fresh text sends as 1.
        Assert.Equal("2", SettingsMenu.GetSettingsSaveString().Split(',')[36]);
    }

    [Fact]
    public void A_string_read_back_gives_the_same_string()
    {
        {
            var fields = Fresh.Split(',');
            fields[12] = "-7.5"; fields[15] = "0.07"; fields[20] = "4"; fields[35] = "en"; fields[38] = "0.3"; fields[40] = "1";
            var text = string.Join(",", fields);
            SettingsMenu.WriteCloudSettings(text);
            var back = SettingsMenu.GetSettingsSaveString().Split(',');
            fields[17] = "1"; // "Opa" 0.3 has no whole value; position 38 carries it.
            Assert.Equal(fields, back);
            // Opa has two positions: 17 stores the whole number 1 first, and 38, read later,
            // replaces it with 0.3.
            Assert.Equal(0.3f, GameSettings.GetFloat("Opa", 0), 5);
        }
    }

    [Theory]
    [MemberData(nameof(RequiredPositions))]
    public void A_bad_required_field_stops_the_reading_there(int position)
    {
        var fields = Fresh.Split(',');
        for (var i = 0; i < fields.Length; i++)
            if (GameSettings.CloudOrder[i].kind == SettingKind.Whole) fields[i] = "1";
        fields[position] = "x";
        Assert.Throws<FormatException>(() => SettingsMenu.WriteCloudSettings(string.Join(",", fields)));
        // What was read before the bad field stays stored, and nothing after it is: with position
        // 10 bad, keys 0 to 9 exist and 10 to 17 do not.
        for (var i = 0; i < 18; i++)
        {
            var key = GameSettings.CloudOrder[i].key;
            if (i < position) Assert.True(GameSettings.HasKey(key), key);
            else if (key != "Opa" || position <= 17) Assert.False(GameSettings.HasKey(key), key);
        }
        Assert.False(GameSettings.HasKey("Siren"));
    }

    public static TheoryData<int> RequiredPositions()
    {
        var d = new TheoryData<int>();
        for (var i = 0; i < 18; i++) d.Add(i);
        return d;
    }

    [Fact]
    public void A_text_cut_before_a_required_field_stops_and_an_optional_end_is_fine()
    {
        var fields = Fresh.Split(',');
        // Ten fields end at position 9, so the reading stops at 10, the text speed.
        Assert.Throws<FormatException>(() => SettingsMenu.WriteCloudSettings(string.Join(",", fields.Take(10))));
        Assert.True(GameSettings.HasKey("TextSize"));
        Assert.False(GameSettings.HasKey("TSpeed"));

        GameSettings.store = new MemoryKeyValueStore();
        // Set beforehand to show that a missing optional field leaves the present value alone and
        // does not reset it to a default.
        GameSettings.SetInt("Siren", 1);
        SettingsMenu.WriteCloudSettings(string.Join(",", fields.Take(18)));
        Assert.True(GameSettings.HasKey("Opa"));
        Assert.Equal(1, GameSettings.GetInt("Siren", 0));
    }

    [Fact]
    public void The_worked_cases_of_the_reader()
    {
        var fields = Fresh.Split(',');
        fields[17] = "1"; fields[38] = "0.5"; fields[34] = "x"; fields[35] = "zz";
        SettingsMenu.WriteCloudSettings(string.Join(",", fields));
        Assert.Equal(0.5f, GameSettings.GetFloat("Opa", 0), 5);
        // The fallback of 9 differs from the expected 0, so it tells a stored value from an absent
        // key. The x at position 34 did not stop the reading either, as Lang at 35 was still
        // taken.
        Assert.Equal(0, GameSettings.GetInt("RaiderSwap", 9));
        Assert.Equal("zz", GameSettings.GetText("Lang", ""));
        Assert.Equal("0", GameSettings.GetText("PauseMenu", "?"));

        // Empty or absent text changes nothing at all.
        GameSettings.store = new MemoryKeyValueStore();
        SettingsMenu.WriteCloudSettings("");
        SettingsMenu.WriteCloudSettings(null);
        Assert.False(GameSettings.HasKey("ColorType"));
    }

    [Fact]
    public void Ten_thousand_fuzzed_strings_never_throw_past_the_reader()
    {
        var rng = new Random(2801);
        var pieces = new[] { "", "0", "1", "-3", "2.5", "x", "1e30", "NaN", "∞", "en", ",", ",,", "99999999999", "-0", " 1" };
        for (var n = 0; n < 10_000; n++)
        {
            GameSettings.store = new MemoryKeyValueStore();
            // Up to 49 pieces, so texts can fall short of the 42 fields as well as run over;
            // pieces that are commas shift the later ones.
            var count = rng.Next(0, 50);
            var text = string.Join(",", Enumerable.Range(0, count).Select(_ => pieces[rng.Next(pieces.Length)]));
            if (rng.Next(4) == 0) text = Fresh[..rng.Next(Fresh.Length)] + pieces[rng.Next(pieces.Length)];
            try { SettingsMenu.WriteCloudSettings(text); }
            catch (FormatException) { }
            // The writer must also cope with whatever a refused text left half stored.
            _ = SettingsMenu.GetSettingsSaveString();
        }
    }
}

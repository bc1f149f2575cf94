/*
 * Checks how saved progress is validated when it is read back. The tests write raw values through
 * Preferences, past the StaticVariables setters, and then read the matching property. A value
 * outside its range must come back as the default with one warning, and a value on the edge must
 * come back unchanged. The last test takes the same bad numbers into a level, where Begin must
 * still bring up rig 1. The static accessors take no world argument, so each test creates its
 * TestWorld or LevelFixture first.
 */
using Fieldscope.Game.Progress;
using Fieldscope.Game.Tests.Level;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Game.Tests.Progress;

public class CheckedProgressTests
{
    // A value out of range reads as that key's default (the sound switch reads as off); every
    // other key keeps its saved value.
    public static TheoryData<string, object, Func<object>, object> OutOfRange => new()
    {
        { "SelectedGun_SniperA", 99, () => StaticVariables.mi_Selected_Sniper, 1 },
        { "SelectedGun_SniperA", 0, () => StaticVariables.mi_Selected_Sniper, 1 },
        { "SelectedGun_AssaultA", 0, () => StaticVariables.mi_Selected_Assault, 1 },
        { "SelectedGun_AssaultA", 14, () => StaticVariables.mi_Selected_Assault, 1 },
        { "SelectedLevelA", 21, () => StaticVariables.mi_CurrentLevel, 1 },
        { "SelectedLevelA", -3, () => StaticVariables.mi_CurrentLevel, 1 },
        { "UnlockedLevelsA", 0, () => StaticVariables.mi_UnlockedLevels, 1 },
        { "UnlockedLevelsA", int.MaxValue, () => StaticVariables.mi_UnlockedLevels, 1 },
        { "GunTypeA", 3, () => StaticVariables.mi_Guntype, 1 },
        { "TotalCoinsA", -50, () => StaticVariables.mi_TotalCoins, 0 },
        { "SC_Sound", 7, () => StaticVariables.iSoundStatus, 0 },
        { "strUnlockedSnipers", "11", () => StaticVariables.strUnlockedSnipers, "1000000000" },
        { "strUnlockedSnipers", "11111111111", () => StaticVariables.strUnlockedSnipers, "1000000000" },
        { "strUnlockedSnipers", "1x00000000", () => StaticVariables.strUnlockedSnipers, "1000000000" },
        { "strUnlockedSnipers", "0100000000", () => StaticVariables.strUnlockedSnipers, "1000000000" },
        { "strUnlockedAssaults", "", () => StaticVariables.strUnlockedAssaults, "1000000000000" },
    };

    /// <summary>
    /// The string rows each break one rule: "11" is too short for ten guns, eleven ones are too
    /// long, "1x00000000" holds a character other than 0 or 1, and "0100000000" lacks the first
    /// gun.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_saved_value_out_of_range_reads_as_its_default_and_no_other_key_changes(string key, object saved, Func<object> read, object expected)
    {
        using var tw = new TestWorld();
        StaticVariables.ResetProcessState();
        // These two good values are the witnesses for the other keys. They go in before the bad
        // value, so a row for TotalCoinsA or UnlockedLevelsA overwrites its own witness, and the
        // checks below skip it.
        StaticVariables.mi_TotalCoins = 1234;
        StaticVariables.mi_UnlockedLevels = 7;
        if (saved is int number) Preferences.SetInt(key, number);
        else Preferences.SetString(key, (string)saved);

        Assert.Equal(expected, read());
        Assert.Equal(expected, read());
        if (key != "TotalCoinsA") Assert.Equal(1234, StaticVariables.mi_TotalCoins);
        if (key != "UnlockedLevelsA") Assert.Equal(7, StaticVariables.mi_UnlockedLevels);
        // The bad value was read twice above, yet one warning naming the key is expected, so
        // repeated reads must not fill the log.
        Assert.Single(tw.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(key, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("SelectedGun_SniperA", 10)]
    [InlineData("SelectedGun_AssaultA", 13)]
    [InlineData("SelectedLevelA", 20)]
    [InlineData("TotalCoinsA", int.MaxValue)]
    public void The_edges_of_each_range_are_kept(string key, int value)
    {
        using var tw = new TestWorld();
        Preferences.SetInt(key, value);
        int read = key switch
        {
            "SelectedGun_SniperA" => StaticVariables.mi_Selected_Sniper,
            "SelectedGun_AssaultA" => StaticVariables.mi_Selected_Assault,
            "SelectedLevelA" => StaticVariables.mi_CurrentLevel,
            _ => StaticVariables.mi_TotalCoins,
        };
        Assert.Equal(value, read);
    }

    // What the saved number asks for against the two rigs of each kind the fixture's scene holds.
    [Theory]
    [InlineData(1, 99)]  // out of the sniper range: read as gun 1
    [InlineData(2, 0)]   // out of the assault range
    [InlineData(1, 5)]   // in range, but this scene has no fifth rig
    public void Begin_always_brings_up_a_rifle_whatever_gun_number_was_saved(int gunType, int savedGun)
    {
        using var f = new LevelFixture(3, gunType);
        // Written after the fixture is built and before Begin, so that Begin meets this number.
        Preferences.SetInt(gunType == 1 ? "SelectedGun_SniperA" : "SelectedGun_AssaultA", savedGun);

        f.Begin();

        var rig = gunType == 1 ? f.SniperRig(1) : f.AssaultRig(1);
        Assert.True(rig.activeSelf);
        // Saved gun 5 passes the range check of 1 to 10, so this row needs a second fallback in
        // the level itself, for a number without a rig.
        Assert.Equal(1, f.Manager.mi_SelectedGun);
    }
}

/*
 * Checks the rules that StoredKeys keeps for the saved soldier choice, the newest opened mission
 * and soldier ownership, then runs won missions through the loaded scenes. The tests seed Prefs or
 * GlobalScripts.CurrLevelIndex, make one call and read the stored keys back. Both are shared
 * static state, so the order of seeding and calling matters, and the tests for absent keys need a
 * store that starts without them.
 */
using Engine.Storage;
using Game.core;
using Xunit;

namespace Game.Tests;

public sealed class StoredKeysTests : GameHostFixture
{
    /// <summary>
    /// Wrapping jumps to the opposite end and is not a modulo: -7 gives 4 and 12 gives 0, where a
    /// remainder would give 3 and 2. The two keys wrap independently of each other.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, 4, 4)]
    [InlineData(5, 5, 0, 0)]
    [InlineData(-7, 9, 4, 0)]
    [InlineData(12, -2, 0, 4)]
    [InlineData(0, 4, 0, 4)]
    [InlineData(3, 2, 3, 2)]
    public void The_soldier_index_and_its_price_index_wrap_into_0_to_4(int myPlayers, int playerPrice, int expectedPlayers, int expectedPrice)
    {
        Prefs.SetInt("MyPlayers", myPlayers);
        Prefs.SetInt("PlayerPrice", playerPrice);
        StoredKeys.WrapSoldierIndex();
        Assert.Equal(expectedPlayers, Prefs.GetInt("MyPlayers"));
        Assert.Equal(expectedPrice, Prefs.GetInt("PlayerPrice"));
    }

    [Fact]
    public void Wrapping_absent_keys_stores_nothing()
    {
        StoredKeys.WrapSoldierIndex();
        Assert.False(Prefs.HasKey("MyPlayers"));
        Assert.False(Prefs.HasKey("PlayerPrice"));
    }

    /// <summary>CurrLevelIndex after the win's raise, the stored "LevelOpen" (null: absent), what it holds after.</summary>
    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(1, null, 2)]
    [InlineData(5, 5, 6)]
    [InlineData(3, 5, 5)]
    [InlineData(1, 15, 15)]
    [InlineData(15, 15, 16)]
    public void A_win_opens_one_more_mission_only_when_the_newest_was_won(int raisedIndex, int? levelOpen, int expected)
    {
        // A null case leaves the key absent, which must then count as mission 1: raised index 1
        // stores 2.
        if (levelOpen is int lo)
        {
            Prefs.SetInt("LevelOpen", lo);
        }

        GlobalScripts.CurrLevelIndex = raisedIndex;
        StoredKeys.RaiseLevelOpen();
        Assert.Equal(expected, Prefs.GetInt("LevelOpen"));
        Assert.Equal(raisedIndex, GlobalScripts.CurrLevelIndex);
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(7, 7)]
    [InlineData(15, 15)]
    [InlineData(16, 15)]
    public void The_mission_selection_keeps_the_opened_missions_within_1_to_15(int? stored, int expected)
    {
        if (stored is int s)
        {
            Prefs.SetInt("LevelOpen", s);
        }

        Assert.Equal(expected, StoredKeys.ClampLevelOpen());
        // The clamped value must be written back as well as returned, also when the key was
        // absent.
        Assert.Equal(expected, Prefs.GetInt("LevelOpen"));
    }

    [Fact]
    public void Only_soldier_0_is_owned_until_a_car_key_holds_exactly_1()
    {
        Assert.Equal(new[] { true, false, false, false, false }, Enumerable.Range(0, 5).Select(StoredKeys.IsSoldierOwned));

        Prefs.SetInt("car2", 1);
        Prefs.SetInt("car3", 2);
        Assert.Equal(new[] { true, false, true, false, false }, Enumerable.Range(0, 5).Select(StoredKeys.IsSoldierOwned));
        // Indexes outside 0 to 4 must answer false instead of throwing.
        Assert.False(StoredKeys.IsSoldierOwned(5));
        Assert.False(StoredKeys.IsSoldierOwned(-1));
    }

    [Fact]
    public void Every_win_pays_100_also_a_replay_and_mission_15_stores_16_until_the_selection_opens()
    {
        Prefs.SetInt("Total_Currency", 250);
        Prefs.SetInt("LevelOpen", 15);
        GlobalScripts.CurrLevelIndex = 3;
        Host.Load(3);
        Scenes.GamePlayResults.Win(Host);
        // The win raises the index from 3 to 4; 4 is not the stored 15, so only the coins change.
        Assert.Equal((350, 15, 4), (Prefs.GetInt("Total_Currency"), Prefs.GetInt("LevelOpen"), GlobalScripts.CurrLevelIndex));

        GlobalScripts.CurrLevelIndex = 14;
        Host.Load(3);
        Scenes.GamePlayResults.Win(Host);
        // Here 14 becomes 15, which equals the stored value, so 16 is stored although the
        // selection allows at most 15.
        Assert.Equal((450, 16, 15), (Prefs.GetInt("Total_Currency"), Prefs.GetInt("LevelOpen"), GlobalScripts.CurrLevelIndex));
        Assert.Contains("level_started_GamePlay_Success_15", Host.Analytics.Events);

        Host.Load("KP4_LevelSelection");
        Assert.Equal(15, Prefs.GetInt("LevelOpen"));
    }
}

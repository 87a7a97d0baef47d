namespace Veer.Game.Tests;

/// <summary>Level ids, their slots in the per-level arrays, and which levels are open.</summary>
[Collection("Game state")]
public class LevelSlotTests
{
    [Theory]
    // level id, its slot (-1: none), unlocked with only level 1 completed
    [InlineData(0, -1, false)]
    [InlineData(1, 0, true)]
    [InlineData(2, 1, true)]
    [InlineData(3, 2, false)]
    [InlineData(10, 9, false)]
    [InlineData(11, -1, false)]
    public void A_level_id_has_the_slot_before_it_and_opens_once_the_level_before_is_completed(int levelId, int slot, bool unlocked)
    {
        Singleton.SetStartValues();
        Singleton.completed_levels[0] = true;
        Assert.Equal(slot >= 0, Singleton.SlotOf(levelId, out int s));
        if (slot >= 0) Assert.Equal(slot, s);
        Assert.Equal(unlocked, Singleton.IsUnlocked(levelId));
        Singleton.completed_levels[9] = true;
        Assert.Equal(levelId == 11 || unlocked, Singleton.IsUnlocked(levelId));
    }
}

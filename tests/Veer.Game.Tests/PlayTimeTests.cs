/*
 * Checks that play time summed frame by frame stays exact over long play, continues from a loaded
 * value and restarts from zero.
 */
namespace Veer.Game.Tests;

[Collection("Game state")]
public sealed class PlayTimeTests
{
    [Fact]
    public void A_hundred_and_fifty_hours_of_frames_add_up_and_a_loaded_time_is_carried_on()
    {
        Singleton.SetStartValues();
        const int fps = 60, hours = 150;
        // The total, 540,000 s, lies past 524,288, where adding 1/60 to a plain float changes
        // nothing.
        for (long i = 0; i < (long)fps * 3600 * hours; i++) Singleton.AddPlayTime(1f / fps);
        Assert.Equal(hours * 3600f, Singleton.time_played, 0.1f);

        Singleton.time_played = 5000f;   // as a load of the save file leaves it
        Singleton.AddPlayTime(0.5f);
        Assert.Equal(5000.5f, Singleton.time_played);

        Singleton.SetStartValues();
        Singleton.AddPlayTime(0.25f);
        Assert.Equal(0.25f, Singleton.time_played);
    }
}

/*
 * Changes fields of the static Singleton, then checks that creating a runtime puts them back.
 */
namespace Veer.Game.Tests;

[Collection("Game state")]
public class GameSetupTests
{
    [Fact]
    public void A_new_game_runtime_starts_from_the_shared_states_start_values()
    {
        // Each value differs from its start value, so an assertion fails if that field is not
        // reset.
        Singleton.times_pressed = 7;
        Singleton.current_level = 3;
        Singleton.attemps[0] = 5;
        Singleton.paused = true;
        Singleton.skinId = 9;
        using var dir = new TempFolder("veer-setup-");
        using var runtime = GameSetup.CreateRuntime(dir.Path, new GameLog { Echo = false });
        Assert.Equal(0, Singleton.times_pressed);
        Assert.Equal(0, Singleton.current_level);
        Assert.Equal(0, Singleton.attemps[0]);
        Assert.False(Singleton.paused);
        Assert.Equal(1, Singleton.skinId);
    }
}
